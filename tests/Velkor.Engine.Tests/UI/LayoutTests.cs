/*
 * Checks the way from canvas units to screen pixels and back: how a canvas scales to its window,
 * where anchors, pivot, position and size put a rectangle, and how screen points convert to local
 * ones. Each test builds its own fixture and sets up the canvas and elements. Where scale or
 * screen quads are read, a frame has to run first, and again after the window changes size.
 * Positions in the elements are in canvas units with y pointing up; expected corners are in
 * pixels.
 */
using System.Numerics;

namespace Velkor.Engine.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / reference width and height / reference height. For
    /// 720×1600 that is min(720/1080, 1600/1920) = 0.6667; for 1280×720 in Expand mode it is
    /// min(1280/1080, 720/1920) = 0.375.
    /// </summary>
    [Theory]
    [InlineData(ScreenMatchMode.ExpandToOrientation, 540, 960, 0.5f)]
    [InlineData(ScreenMatchMode.ExpandToOrientation, 360, 640, 0.3333f)]
    [InlineData(ScreenMatchMode.ExpandToOrientation, 1080, 1920, 1f)]
    [InlineData(ScreenMatchMode.ExpandToOrientation, 1280, 720, 0.6667f)]  // landscape: the reference turned on its side fits
    [InlineData(ScreenMatchMode.ExpandToOrientation, 1920, 1080, 1f)]
    [InlineData(ScreenMatchMode.ExpandToOrientation, 720, 1600, 0.6667f)]  // a tall phone: the width fits
    [InlineData(ScreenMatchMode.ExpandToOrientation, 1000, 1000, 0.5208f)] // square: the longer reference side fits
    [InlineData(ScreenMatchMode.Expand, 1280, 720, 0.375f)]                // the portrait reference itself, whatever the window
    public void The_canvas_fits_the_reference_turned_to_the_window(ScreenMatchMode mode, float width, float height, float scale)
    {
        using var ui = new UiFixture(width, height);
        var canvas = ui.Canvas();
        canvas.screenMatchMode = mode;
        ui.Frames(1);
        Assert.Equal(scale, canvas.scaleFactor, 3);
        var size = canvas.rectTransform.Size;
        // The comparison is strict, so a square window keeps the portrait reference: 1000/1920 =
        // 0.5208.
        bool turned = mode == ScreenMatchMode.ExpandToOrientation && width > height;
        var reference = turned ? new Vector2(1920, 1080) : new Vector2(1080, 1920);
        // The side that does not limit the scale gets more units than the reference: at 720×1600
        // the canvas is 1080×2400. The half unit allows for rounding.
        Assert.True(size.X >= reference.X - 0.5f && size.Y >= reference.Y - 0.5f, $"canvas {size} must hold the reference {reference}");
        // Canvas size times scale must give back the window, so the canvas fills it and leaves no
        // bars.
        Assert.Equal(width, size.X * canvas.scaleFactor, 2);
        Assert.Equal(height, size.Y * canvas.scaleFactor, 2);
    }

    /// <summary>
    /// The bottom-left corner is anchor × screen + (position - pivot × size) × scale. In the last
    /// row the scale is 0.5, so the pivot is at (270 + 10, 480 - 10) = (280, 470); taking off (0.25
    /// × 100, 0.75 × 200) gives (255, 320).
    /// </summary>
    public static TheoryData<float, float, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Placements => new()
    {
        // screen, anchor, pivot, anchored position, size (units) -> expected screen bottom-left and top-right
        { 540, 960, new(0, 0), new(0, 0), new(100, 200), new(300, 100), new(50, 100), new(200, 150) },
        { 1080, 1920, new(1, 1), new(1, 1), new(-10, -10), new(100, 100), new(970, 1810), new(1070, 1910) },
        { 1280, 720, new(0.5f, 0), new(0.5f, 0), new(0, 40), new(400, 200), new(506.6667f, 26.6667f), new(773.3333f, 160) },
        { 1280, 720, new(0, 1), new(0, 1), new(0, 0), new(1080, 100), new(0, 653.3333f), new(720, 720) },
        { 540, 960, new(0.5f, 0.5f), new(0.25f, 0.75f), new(20, -20), new(200, 400), new(255, 320), new(355, 520) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivots_and_positions_place_the_rectangle_on_the_screen(float w, float h, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Vector2 bottomLeft, Vector2 topRight)
    {
        using var ui = new UiFixture(w, h);
        var canvas = ui.Canvas();
        var rt = UiFixture.Element("e", canvas, position, size, anchor, pivot);
        var image = UiFixture.With<Image>(rt);
        ui.Frames(1);

        var quad = image.ScreenQuad;
        AssertClose(bottomLeft, quad.BottomLeft);
        AssertClose(topRight, quad.TopRight);
        // The pivot's world point is its screen point (no camera), and converting back lands on the pivot.
        var pivotScreen = RectTransformUtility.WorldToScreenPoint(null, rt.transform.position);
        AssertClose(bottomLeft + (topRight - bottomLeft) * pivot, pivotScreen);
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, pivotScreen, null, out var local));
        AssertClose(Vector2.Zero, local);
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, topRight, null, out var corner));
        // Local points are measured from the pivot in units. In the last row the corner is (355 -
        // 280, 520 - 470) / 0.5 = (150, 100) from it.
        AssertClose(rt.rect.max, corner);
    }

    [Fact]
    public void Stretched_children_follow_a_resized_window_and_keep_their_margins()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        // The negative size only makes sense with the stretched anchors set next: size is then
        // added to the parent's, so the panel is 40 units smaller each way, a margin of 20 on each
        // side.
        var panel = UiFixture.Element("panel", canvas, Vector2.Zero, new Vector2(-40, -40));
        panel.anchorMin = Vector2.Zero;
        panel.anchorMax = Vector2.One;
        var corner = UiFixture.Element("corner", panel, new Vector2(-10, -10), new Vector2(50, 50), anchor: Vector2.One, pivot: Vector2.One);
        var image = UiFixture.With<Image>(corner);
        ui.Frames(1);
        AssertClose(new Vector2(540 - 10 - 5, 960 - 10 - 5), image.ScreenQuad.TopRight); // (20 + 10 units) × 0.5

        ui.Ui.SetScreenSize(new Vector2(1280, 720));
        ui.Frames(1);
        // The new scale is 2/3, so the same 30 units are now 20 px and the corner lands on (1260,
        // 700).
        AssertClose(new Vector2(1280 - 30 * 2 / 3f, 720 - 30 * 2 / 3f), image.ScreenQuad.TopRight);
        Assert.Equal(new Vector2(-10, -10), corner.anchoredPosition);
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var rt = UiFixture.Element("e", canvas, new Vector2(10, 20), new Vector2(100, 100), anchor: Vector2.Zero);
        rt.transform.localPosition += new Vector3(5, -5, 0);
        // No frame has run since the move, so the anchored position must already reflect it when
        // read.
        Assert.Equal(new Vector2(15, 15), rt.anchoredPosition);
    }

    [Fact]
    public void A_camera_canvas_covers_the_screen_and_converts_through_the_camera()
    {
        using var ui = new UiFixture(1280, 720);
        var camera = new GameObject("camera").AddComponent<Camera>();
        // The camera is off the origin and turned, so the expected corners come out only if the
        // canvas is placed in front of it and turned with it.
        camera.transform.SetPositionAndRotation(new Vector3(3, 2, -10), Quaternion.CreateFromYawPitchRoll(0.3f, -0.2f, 0));
        camera.fieldOfView = 60;
        var canvas = ui.Canvas();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = camera;
        canvas.planeDistance = 5;
        var rt = UiFixture.Element("e", canvas, new Vector2(100, 50), new Vector2(200, 200), anchor: Vector2.Zero, pivot: Vector2.Zero);
        var image = UiFixture.With<Image>(rt);
        ui.Frames(1);

        // Same placement as an overlay would give: 2/3 px per unit from the bottom-left corner.
        AssertClose(new Vector2(66.6667f, 33.3333f), image.ScreenQuad.BottomLeft, 0.05f);
        AssertClose(new Vector2(200f, 166.6667f), image.ScreenQuad.TopRight, 0.05f);
        var screen = RectTransformUtility.WorldToScreenPoint(camera, rt.transform.position);
        AssertClose(new Vector2(66.6667f, 33.3333f), screen, 0.05f);
        // The point is (200, 150) units from the screen's corner; less the pivot at (100, 50) that
        // leaves (100, 100), the middle of the element.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(133.3333f, 100f), camera, out var local));
        AssertClose(new Vector2(100, 100), local, 0.1f);
    }

    [Fact]
    public void A_rectangle_seen_edge_on_cannot_convert()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var rt = UiFixture.Element("e", canvas, Vector2.Zero, new Vector2(100, 100));
        // A quarter turn about the vertical axis makes the rectangle's plane parallel to the line
        // of sight, so a screen point has no single place on it. The conversion must then return
        // false and a zero point.
        rt.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(270, 480), null, out var local));
        Assert.Equal(Vector2.Zero, local);
    }

    private static void AssertClose(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
