using System.Numerics;
using Velkor.Engine.Backends.Raylib;

namespace Velkor.Engine.Tests.UI;

/// <summary>
/// What the painter is given: each root canvas as one bracketed run of commands, nothing for
/// images wholly off the screen; and the rules by which a canvas may be shown from a picture of
/// it (only for the very commands it was drawn from). None of this touches the graphics device.
/// </summary>
public sealed class CanvasPaintingTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly RecordingPainter _painter = new();

    public CanvasPaintingTests() => _ui.Ui.Painter = _painter;

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Each_root_canvas_is_painted_as_one_run_in_sort_order_and_a_nested_canvas_inside_its_root()
    {
        var top = _ui.Canvas("Top", sortingOrder: 5);
        UiFixture.With<Image>(UiFixture.Element("a", top, Vector2.Zero, new Vector2(100, 100)));
        var bottom = _ui.Canvas("Bottom", sortingOrder: -1);
        var panel = UiFixture.Element("b", bottom, Vector2.Zero, new Vector2(100, 100));
        UiFixture.With<Image>(panel);
        var nested = UiFixture.Element("nested", panel, Vector2.Zero, new Vector2(50, 50));
        UiFixture.With<Canvas>(nested);
        UiFixture.With<Text>(nested).text = "hi";
        _ui.Frames(1);
        _painter.Calls.Clear();
        _ui.Ui.Draw();
        Assert.Equal(["begin", "canvas Bottom", "image", "text", "end canvas", "canvas Top", "image", "end canvas", "end"], _painter.Calls);
    }

    [Theory]
    [InlineData(0, 0, true)]          // the middle of the screen
    [InlineData(-620, 0, true)]       // mostly off to the left, its right edge still on
    [InlineData(-700, 0, false)]      // wholly off to the left
    [InlineData(700, 0, false)]       // wholly off to the right
    [InlineData(0, 2100, false)]      // above the top
    [InlineData(0, -2100, false)]     // below the bottom
    public void An_image_wholly_off_the_screen_is_not_painted_but_a_label_is(float x, float y, bool imagePainted)
    {
        var canvas = _ui.Canvas();
        // Canvas units: the 1080×1920 reference screen, so a 200-unit image is 100 pixels.
        UiFixture.With<Image>(UiFixture.Element("image", canvas, new Vector2(x, y), new Vector2(200, 200)));
        // A label may draw past its rectangle: it is always handed to the painter.
        UiFixture.With<Text>(UiFixture.Element("label", canvas, new Vector2(x, y), new Vector2(200, 200))).text = "wide text";
        _ui.Frames(1);
        _painter.Calls.Clear();
        _ui.Ui.Draw();
        Assert.Equal(imagePainted, _painter.Calls.Contains("image"));
        Assert.Contains("text", _painter.Calls);
    }

    [Fact]
    public void A_still_canvas_is_pictured_after_half_a_second_and_shown_only_while_nothing_changes()
    {
        var state = new UiPictureState();
        var plans = Frames(state, UiPictureState.StillFramesBeforePicture, _ => { });
        Assert.All(plans, p => Assert.Equal(UiPictureStep.Draw, p.Step));
        var taken = Frames(state, 1, _ => { })[0];
        Assert.Equal(new UiPicturePlan(UiPictureStep.TakePicture, Commands, 0), taken);
        Assert.Equal(new UiPicturePlan(UiPictureStep.ShowPicture, Commands, 0), Frames(state, 1, _ => { })[0]);
        // An element added on top: the picture stays, the new one is drawn over it.
        Assert.Equal(new UiPicturePlan(UiPictureStep.ShowPicture, Commands, 0), Frame(state, r => Canvas(r, extra: true)));
        // One label's text changes: drawn afresh at once, and no picture until it stands still again.
        Assert.Equal(UiPictureStep.Draw, Frame(state, r => Canvas(r, label: "10/12")).Step);
        Assert.All(Frames(state, 5, _ => { }, label: "10/12"), p => Assert.Equal(UiPictureStep.Draw, p.Step));
        Assert.Equal(Commands, state.Last.Count);
    }

    [Fact]
    public void An_element_that_keeps_moving_is_drawn_between_pictures_of_the_still_ones()
    {
        var state = new UiPictureState();
        int frame = 0;
        void Move(UiRecording r) => r.AddImage(Quad(1000 + frame++), Panel);
        var plans = Frames(state, 3 * UiPictureState.StillFramesBeforePicture, Move);
        // Commands 0 and 1 lie under the moving third one, the rest over it.
        var taken = Assert.Single(plans, p => p.Step == UiPictureStep.TakePicture);
        Assert.Equal(new UiPicturePlan(UiPictureStep.TakePicture, 2, Commands - 3), taken);
        Assert.Equal(new UiPicturePlan(UiPictureStep.ShowPicture, 2, Commands - 3), plans[^1]);
        // It stops: the pictures still hold. Then the first command changes: everything is drawn.
        Assert.Equal(UiPictureStep.ShowPicture, Frame(state, r => Canvas(r, moving: Quad(999))).Step);
        Assert.Equal(UiPictureStep.ShowPicture, Frame(state, r => Canvas(r, moving: Quad(999))).Step);
        Assert.Equal(UiPictureStep.Draw, Frame(state, r => Canvas(r, moving: Quad(999), first: Quad(-5))).Step);
    }

    [Fact]
    public void A_new_screen_size_draws_afresh_and_an_empty_canvas_draws_nothing()
    {
        var state = new UiPictureState();
        Frames(state, UiPictureState.StillFramesBeforePicture + 3, _ => { });
        Assert.True(state.Pictured);
        Canvas(state.Recording);
        Assert.Equal(UiPictureStep.Draw, state.Finish(new Vector2(1080, 1920)).Step);
        Assert.Equal(UiPictureStep.Nothing, state.Finish(new Vector2(1080, 1920)).Step);
        Assert.False(state.Pictured);
    }

    [Fact]
    public void A_small_canvas_is_never_pictured()
    {
        var state = new UiPictureState();
        for (int i = 0; i < 3 * UiPictureState.StillFramesBeforePicture; i++)
        {
            Canvas(state.Recording, count: UiPictureState.MinCommandsToPicture - 1);
            Assert.Equal(UiPictureStep.Draw, state.Finish(new Vector2(540, 960)).Step);
        }
    }

    private static readonly ImagePaint Panel = new(ImageShape.RoundedRectangle, new Color(0, 0, 0, 0.5f), 8, 0, null);

    private static UiPicturePlan Frame(UiPictureState state, Action<UiRecording> record)
    {
        record(state.Recording);
        return state.Finish(new Vector2(540, 960));
    }

    /// <summary>Frames of the test canvas; <paramref name="moving"/> records its third command.</summary>
    private static List<UiPicturePlan> Frames(UiPictureState state, int n, Action<UiRecording> moving, string label = "9/12")
    {
        var plans = new List<UiPicturePlan>();
        for (int i = 0; i < n; i++)
        {
            var third = new UiRecording();
            moving(third);
            plans.Add(Frame(state, rec => Canvas(rec, label, moving: third.Count > 0 ? third[0].Quad : null)));
        }
        return plans;
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("the quad")]
    [InlineData("the colour's alpha")]
    [InlineData("the shape")]
    [InlineData("another texture")]
    [InlineData("the texture's pixels")]
    [InlineData("a text in its place")]
    public void Any_change_to_what_an_element_draws_tells_the_recordings_apart(string change)
    {
        var texture = new UiTexture("edited", 1, 1, [255, 255, 255, 255]);
        var first = new UiRecording();
        first.AddImage(Quad(0), new ImagePaint(ImageShape.Rectangle, Color.white, 0, 0, texture));
        var paint = new ImagePaint(ImageShape.Rectangle, Color.white, 0, 0, texture);
        var next = new UiRecording();
        switch (change)
        {
            case "nothing": next.AddImage(Quad(0), paint); break;
            case "the quad": next.AddImage(Quad(1), paint); break;
            case "the colour's alpha": next.AddImage(Quad(0), paint with { Color = Color.white.WithAlpha(0.99f) }); break;
            case "the shape": next.AddImage(Quad(0), paint with { Shape = ImageShape.RoundedRectangle }); break;
            case "another texture": next.AddImage(Quad(0), paint with { Texture = new UiTexture("other", 1, 1, [255, 255, 255, 255]) }); break;
            case "the texture's pixels":
                texture.Changed();
                next.AddImage(Quad(0), paint);
                break;
            case "a text in its place": next.AddText(Quad(0), "x", Label); break;
        }
        Assert.Equal(change == "nothing", next.SameAs(first));
    }

    [Theory]
    [InlineData("the string", "9/12", 40f)]
    [InlineData("the size", "8/12", 41f)]
    public void A_label_differs_by_its_string_or_its_paint(string change, string text, float size)
    {
        var first = new UiRecording();
        first.AddText(Quad(0), "8/12", Label with { FontSize = 40 });
        var next = new UiRecording();
        // A string equal in value but not the same object is the same label.
        next.AddText(Quad(0), new string("8/12".AsSpan()), Label with { FontSize = 40 });
        Assert.True(next.SameAs(first));
        next.Clear();
        next.AddText(Quad(0), text, Label with { FontSize = size });
        Assert.False(next.SameAs(first), change);
    }

    private const int Commands = 20;
    private static readonly TextPaint Label = new(40, Color.white, TextAnchor.MiddleCenter, TextEffect.None, Color.clear, Vector2.Zero, false);

    private static UiQuad Quad(float x) => new(new Vector2(x, 0), new Vector2(x, 10), new Vector2(x + 10, 10), new Vector2(x + 10, 0));

    /// <summary>A canvas of panels and a counter label; the third panel may be somewhere else, the first too.</summary>
    private static void Canvas(UiRecording r, string label = "9/12", int count = Commands, UiQuad? moving = null, UiQuad? first = null, bool extra = false)
    {
        for (int i = 0; i < count - 1; i++)
            r.AddImage(i == 2 && moving is { } m ? m : i == 0 && first is { } f ? f : Quad(i * 12), Panel);
        r.AddText(Quad(0), label, Label);
        if (extra) r.AddImage(Quad(500), Panel);
    }

    /// <summary>Notes the calls it gets, in order.</summary>
    private sealed class RecordingPainter : IUiPainter
    {
        public List<string> Calls { get; } = [];

        public void Begin(Vector2 screenSize) => Calls.Add("begin");
        public void BeginCanvas(Canvas canvas) => Calls.Add($"canvas {canvas.name}");
        public void FillImage(in UiQuad quad, in ImagePaint paint) => Calls.Add("image");
        public void DrawText(in UiQuad quad, string text, in TextPaint paint) => Calls.Add("text");
        public void EndCanvas() => Calls.Add("end canvas");
        public void End() => Calls.Add("end");
    }
}
