/*
 * Drives scripted pointer events through a headless UI and checks which element hears about them
 * and in what order. The constructor builds two overlapping squares and runs one frame; each Step
 * then queues a single event and runs the frame that handles it. Each square carries a recorder
 * that appends to one shared list, so comparing the whole list fixes the receivers, the sequence
 * and the absence of extra calls together. Tests that change the scene run another frame before
 * pointing, except where the change falls within a press.
 */
using System.Numerics;

namespace Velkor.Engine.Tests.UI;

public sealed class EventRoutingTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly List<string> _calls = [];
    private readonly RectTransform _below, _above;

    // Two overlapping squares at the centre of a 540×960 screen (canvas scale 0.5, so 400 units
    // are 200 px): "below" from x 120..320, "above" (a later sibling, drawn on top) from x 220..420.
    // Both span y 380..580.
    public EventRoutingTests()
    {
        var canvas = _ui.Canvas();
        _below = Square("below", canvas, new Vector2(-100, 0));
        _above = Square("above", canvas, new Vector2(100, 0));
        _ui.Frames(1);
    }

    public void Dispose() => _ui.Dispose();

    private RectTransform Square(string name, Component parent, Vector2 at)
    {
        var rt = UiFixture.Element(name, parent, at, new Vector2(400, 400));
        UiFixture.With<Image>(rt);
        // Replacing the recorder's own list with the shared one keeps the order of calls across
        // elements, not just within one.
        UiFixture.With<PointerRecorder>(rt).Calls = _calls;
        return rt;
    }

    /// <summary>
    /// x 270 lies in both squares; 200 is left of the upper square's edge at 220; (520, 100) is
    /// right of 420 and under 380, so in neither.
    /// </summary>
    private static readonly Vector2 Overlap = new(270, 480), OnlyBelow = new(200, 480), Outside = new(520, 100);

    [Fact]
    public void Down_goes_to_the_top_most_and_drag_and_up_follow_it_off_the_element()
    {
        _ui.Step(InputEvent.Down(Overlap));
        _ui.Step(InputEvent.Move(OnlyBelow));
        _ui.Step(InputEvent.Move(Outside));
        _ui.Step(InputEvent.Up(Outside));
        // Two moves give two drags, the second with the pointer over neither square. The lower
        // square stays silent although the first move ends on it, and the lift outside brings no
        // click.
        Assert.Equal(["above.Down", "above.Drag", "above.Drag", "above.Up"], _calls);
    }

    [Theory]
    [InlineData("inactive object", "below")]
    [InlineData("disabled image", "below")]
    [InlineData("no raycast target", "below")]
    [InlineData("disabled handler", "")]
    public void Switched_off_elements_receive_nothing_and_let_the_pointer_through(string how, string receiver)
    {
        switch (how)
        {
            case "inactive object": _above.gameObject.SetActive(false); break;
            case "disabled image": _above.GetComponent<Image>()!.enabled = false; break;
            case "no raycast target": _above.GetComponent<Image>()!.raycastTarget = false; break;
            case "disabled handler": _above.GetComponent<PointerRecorder>()!.enabled = false; break;
        }
        _ui.Frames(1);
        _ui.Step(InputEvent.Down(Overlap));
        _ui.Step(InputEvent.Up(Overlap));
        // A disabled handler still leaves its image as the top-most target: the pointer stops there.
        string[] expected = receiver.Length == 0 ? [] : [$"{receiver}.Down", $"{receiver}.Up", $"{receiver}.Click"];
        Assert.Equal(expected, _calls);
    }

    [Fact]
    public void An_element_switched_off_while_held_gets_no_drag_or_up()
    {
        _ui.Step(InputEvent.Down(Overlap));
        // No frame runs between this and the next move, so the held element must be found inactive
        // while that move is handled.
        _above.gameObject.SetActive(false);
        _ui.Step(InputEvent.Move(OnlyBelow));
        _ui.Step(InputEvent.Up(OnlyBelow));
        Assert.Equal(["above.Down"], _calls);
    }

    [Theory]
    [InlineData(270, 480, 270, 480, true)]   // down and up on it
    [InlineData(270, 480, 400, 560, true)]   // moved, but lifted still on it
    [InlineData(270, 480, 520, 100, false)]  // lifted outside
    [InlineData(520, 100, 270, 480, false)]  // went down outside
    [InlineData(270, 480, 150, 480, false)]  // lifted over the other element
    public void A_click_needs_down_and_up_on_the_same_element(float downX, float downY, float upX, float upY, bool clicked)
    {
        _ui.Step(InputEvent.Down(new Vector2(downX, downY)));
        _ui.Step(InputEvent.Up(new Vector2(upX, upY)));
        Assert.Equal(clicked, _calls.Contains("above.Click"));
        // Holds for the last row too: the lift at x 150 is on the lower square, but the press
        // began on the upper one.
        Assert.DoesNotContain("below.Click", _calls);
    }

    [Fact]
    public void A_higher_sorting_order_wins_over_hierarchy_order()
    {
        var top = _ui.Canvas("Top", sortingOrder: 5);
        var back = _ui.Canvas("Back", sortingOrder: -5);
        // The centre is at x 270 - 300 × 0.5 = 120 and half the width is 100 px, hence 20..220.
        Square("top", top, new Vector2(-300, 0)).SetAsFirstSiblingOfObject();
        // Takes the same place as the upper square and is created later, so its order of -5
        // against the default 0 is what puts it underneath.
        Square("back", back, new Vector2(100, 0));
        _ui.Frames(1);
        _ui.Step(InputEvent.Down(new Vector2(150, 480)));  // top (x 20..220) over below (x 120..320)
        _ui.Step(InputEvent.Up(new Vector2(150, 480)));
        _ui.Step(InputEvent.Down(Overlap));                // back's square is under the default canvas
        _ui.Step(InputEvent.Up(Overlap));
        Assert.Equal(["top.Down", "top.Up", "top.Click", "above.Down", "above.Up", "above.Click"], _calls);
    }

    [Fact]
    public void A_child_without_handlers_passes_the_events_to_its_ancestor()
    {
        var child = UiFixture.Element("child", _above, Vector2.Zero, new Vector2(100, 100));
        UiFixture.With<Image>(child);
        _ui.Frames(1);
        // The point is also past the lower square's right edge at 320, so only the child and its
        // parent are under it.
        _ui.Step(InputEvent.Down(new Vector2(330, 480)));  // inside the child (x 295..345)
        _ui.Step(InputEvent.Up(new Vector2(330, 480)));
        Assert.Equal(["above.Down", "above.Up", "above.Click"], _calls);
    }

    [Fact]
    public void Over_ui_answers_for_each_pointer_in_the_current_frame()
    {
        var events = _ui.Ui.Events;
        _ui.Step(InputEvent.Down(Overlap, finger: 0));
        Assert.True(events.IsPointerOverGameObject(0));
        Assert.False(events.IsPointerOverGameObject(1));
        _ui.Step(InputEvent.Move(Outside, finger: 0));
        // The answer follows the pointer's present place, not the element it pressed: finger 0 is
        // still down here.
        Assert.False(events.IsPointerOverGameObject(0));
        _ui.Step(InputEvent.Up(finger: 0));
        _ui.Frames(1);
        Assert.False(events.IsPointerOverGameObject(0));
    }

    [Fact]
    public void Two_fingers_each_keep_their_own_element()
    {
        _ui.Step(InputEvent.Down(OnlyBelow, finger: 0));
        _ui.Step(InputEvent.Down(new Vector2(400, 480), finger: 1));
        // Neither lift gives a position, yet both clicks are expected, so each finger has to count
        // as still on the element it pressed.
        _ui.Step(InputEvent.Up(finger: 0));
        _ui.Step(InputEvent.Up(finger: 1));
        Assert.Equal(["below.Down", "above.Down", "below.Up", "below.Click", "above.Up", "above.Click"], _calls);
    }

    [Fact]
    public void A_cancelled_touch_gets_its_up_but_no_click()
    {
        _ui.Step(InputEvent.Down(Overlap, finger: 0));
        // The finger never left the element, so the kind of event alone withholds the click.
        _ui.Step(new InputEvent(InputEventKind.Cancel, Finger: 0));
        Assert.Equal(["above.Down", "above.Up"], _calls);
    }
}

internal static class RectTransformTestExtensions
{
    public static void SetAsFirstSiblingOfObject(this RectTransform rt) => rt.transform.SetAsFirstSibling();
}
