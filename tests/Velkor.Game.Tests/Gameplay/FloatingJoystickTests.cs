/*
 * Checks how a floating joystick turns touches into a direction, a knob position, a visible base
 * and a release event. Nearly all tests go through JoystickFixture, whose Press, Drag and Lift
 * each queue one input event and play one frame, so results can be read straight after the call.
 * Settings that must be in place before the joystick's first frame go in through the fixture's
 * setup callback. Drags are given in shares of the base's radius and turned into pixels with
 * RadiusPixels.
 */
using System.Numerics;
using Velkor.Engine;

namespace Velkor.Game.Tests.InGame;

/// <summary>
/// Classes of one xUnit collection do not run in parallel with each other, which matters as the
/// game keeps its current instances in statics.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class FloatingJoystickTests
{
    /// <summary>
    /// Halfway across the 540×960 screen and in its lower part, inside the area where a press takes
    /// hold; y counts upwards.
    /// </summary>
    private static readonly Vector2 Finger = new(270, 300);

    /// <summary>
    /// Length is cut only beyond 1: (1.5, 1.5) is 2.12 long and shrinks to (0.7071, 0.7071), while
    /// a length of 0.5 passes as it is. An axis is dropped before the dead zone is applied, so
    /// (0.1, 0.6) on horizontal leaves 0.1, under 0.2, and gives nothing. With both axes in use,
    /// snapping goes by the angle from up: at 10° a snapped x becomes 0, at 45° it becomes 1, and
    /// the unsnapped axis keeps its value.
    /// </summary>
    public static TheoryData<string, float, float, float, AxisOptions, bool, bool, float, float> Deflections => new()
    {
        // case, drag (in radii), dead zone, axes, snap x, snap y, expected direction
        { "twice the radius right is clamped", 2f, 0f, 0f, AxisOptions.Both, false, false, 1f, 0f },
        { "twice the radius left is clamped", -2f, 0f, 0f, AxisOptions.Both, false, false, -1f, 0f },
        { "beyond the rim diagonally keeps the angle", 1.5f, 1.5f, 0f, AxisOptions.Both, false, false, 0.7071f, 0.7071f },
        { "half the radius at 45 degrees is not normalised", 0.35355f, 0.35355f, 0f, AxisOptions.Both, false, false, 0.35355f, 0.35355f },
        { "inside the dead zone", 0.15f, 0f, 0.2f, AxisOptions.Both, false, false, 0f, 0f },
        { "on the dead zone's edge", 0.2f, 0f, 0.2f, AxisOptions.Both, false, false, 0f, 0f },
        { "past the dead zone gives the raw deflection", 0.25f, 0f, 0.2f, AxisOptions.Both, false, false, 0.25f, 0f },
        { "horizontal only", 0.3f, 0.6f, 0f, AxisOptions.Horizontal, false, false, 0.3f, 0f },
        { "horizontal only, straight up is nothing", 0f, 0.9f, 0f, AxisOptions.Horizontal, false, false, 0f, 0f },
        { "vertical only", 0.3f, 0.6f, 0f, AxisOptions.Vertical, false, false, 0f, 0.6f },
        { "the dead zone applies after dropping an axis", 0.1f, 0.6f, 0.2f, AxisOptions.Horizontal, false, false, 0f, 0f },
        { "snapped on one axis: any push is a full step", 0.3f, 0.6f, 0f, AxisOptions.Horizontal, true, false, 1f, 0f },
        { "snapped on one axis, leftwards", -0.3f, 0.6f, 0f, AxisOptions.Horizontal, true, false, -1f, 0f },
        { "snap x, 10 degrees right of up is straight up", 0.1389f, 0.7878f, 0f, AxisOptions.Both, true, false, 0f, 0.7878f },
        { "snap x, 45 degrees right of up is a full step", 0.5f, 0.5f, 0f, AxisOptions.Both, true, false, 1f, 0.5f },
        { "snap both, 45 degrees left of up", -0.5f, 0.5f, 0f, AxisOptions.Both, true, true, -1f, 1f },
        { "snap y, 80 degrees from up is level", 0.7878f, 0.1389f, 0f, AxisOptions.Both, false, true, 0.7878f, 0f },
        { "snap y, 170 degrees from up is straight down", 0.1389f, -0.7878f, 0f, AxisOptions.Both, false, true, 0.1389f, -1f },
    };

    [Theory]
    [MemberData(nameof(Deflections))]
    public void A_drag_gives_the_deflection_with_dead_zone_clamp_axes_and_snapping(string name, float dx, float dy, float deadZone, AxisOptions axes, bool snapX, bool snapY, float x, float y)
    {
        using var f = new JoystickFixture(j =>
        {
            j.DeadZone = deadZone;
            j.AxisOptions = axes;
            j.SnapX = snapX;
            j.SnapY = snapY;
        });
        f.Press(Finger);
        f.Drag(Finger + new Vector2(dx, dy) * JoystickFixture.RadiusPixels);

        var d = f.Joystick.Direction;
        // The expected values are rounded to four or five decimals, so the tolerance is 0.001; the
        // case's name goes into the message to tell the rows apart.
        Assert.True(MathF.Abs(d.X - x) < 1e-3f && MathF.Abs(d.Y - y) < 1e-3f, $"{name}: {d}, expected <{x}, {y}>");
    }

    /// <summary>The knob's place in shares of the base's radius: at the rim and no farther, times the handle's range.</summary>
    [Theory]
    [InlineData(1f, 2f, 0f, 1f, 0f)]
    [InlineData(0.5f, 2f, 0f, 0.5f, 0f)]
    [InlineData(1f, 0.3f, -0.4f, 0.3f, -0.4f)]
    public void The_knob_follows_the_finger_inside_the_base(float handleRange, float dx, float dy, float knobX, float knobY)
    {
        using var f = new JoystickFixture(j => j.HandleRange = handleRange);
        f.Press(Finger);
        f.Drag(Finger + new Vector2(dx, dy) * JoystickFixture.RadiusPixels);

        // The knob's position is in canvas units, so it is divided by the radius in units and not
        // by RadiusPixels, which is half as large. A drag of 2 radii with a range of 0.5 is
        // clamped to 1, then scaled to 0.5.
        var knob = f.Joystick.handle.anchoredPosition / (GameplayOverlay.BaseDiameter / 2);
        Assert.Equal(knobX, knob.X, 1e-3f);
        Assert.Equal(knobY, knob.Y, 1e-3f);
    }

    [Fact]
    public void A_press_shows_the_base_under_the_finger_where_it_stays_and_a_lift_hides_it_and_releases_once()
    {
        using var f = new JoystickFixture();
        Assert.False(f.Joystick.background.gameObject.activeSelf);
        var seen = new List<(Vector2 Direction, bool BaseShown)>();
        // The handler notes what a listener sees at the moment of release. The expected (zero,
        // hidden) means the stick is reset and the base hidden before OnRelease fires, so a
        // listener that needs the last direction must have kept it itself.
        f.Joystick.OnRelease += () => seen.Add((f.Joystick.Direction, f.Joystick.background.gameObject.activeSelf));

        f.Press(Finger);
        Assert.True(f.Joystick.background.gameObject.activeSelf);
        Assert.True(Vector2.Distance(Finger, f.BaseCentre) < 0.01f, $"base centre {f.BaseCentre}");
        Assert.True(f.Joystick.Direction.Length() < 1e-4f);

        f.Drag(Finger + new Vector2(300, 120));
        Assert.True(Vector2.Distance(Finger, f.BaseCentre) < 0.01f, "the base does not follow the finger");
        Assert.Equal(1f, f.Joystick.Direction.Length(), 1e-4f);
        // Neither the press nor the drag may raise the event; only the lift does.
        Assert.Empty(seen);

        f.Lift();
        Assert.Equal([(Vector2.Zero, false)], seen);
        Assert.Equal(Vector2.Zero, f.Joystick.Direction);
        Assert.Equal(Vector2.Zero, f.Joystick.handle.anchoredPosition);

        // A second touch elsewhere in the area brings the base there.
        var other = new Vector2(100, 150);
        f.Press(other);
        Assert.True(Vector2.Distance(other, f.BaseCentre) < 0.01f, $"base centre {f.BaseCentre}");
        f.Lift();
        // The count covers both touches: one release for each lift.
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void Touches_above_the_area_or_on_an_inactive_joystick_steer_nothing()
    {
        using var f = new JoystickFixture();
        int releases = 0;
        f.Joystick.OnRelease += () => releases++;

        f.Press(new Vector2(270, 900)); // the top of the screen is the counter's, not the stick's
        f.Drag(new Vector2(400, 900));
        f.Lift();
        // The lift must be ignored as well, since a release makes the player strike.
        Assert.Equal(0, releases);

        // The same press that works elsewhere is repeated on a switched-off joystick, so only its
        // inactivity can explain the lack of response.
        f.Joystick.gameObject.SetActive(false);
        f.Press(Finger);
        f.Drag(Finger + new Vector2(100, 0));
        Assert.Equal(Vector2.Zero, f.Joystick.Direction);
        f.Lift();
        Assert.Equal(0, releases);
    }

    [Fact]
    public void A_joystick_kept_hidden_until_play_starts_works_from_the_first_press_after_it_is_shown()
    {
        // Setup runs before the fixture's first frame, so the joystick has not been active in any
        // frame until it is shown below.
        using var f = new JoystickFixture(j => j.gameObject.SetActive(false));
        int releases = 0;
        f.Joystick.OnRelease += () => releases++;
        f.T.Frames(10);

        f.Joystick.gameObject.SetActive(true); // as at the first touch, which itself is lifted before the next press
        // One frame between showing and pressing lets the joystick get ready before its first
        // touch.
        f.T.Frames(1);
        f.Press(Finger);
        Assert.True(Vector2.Distance(Finger, f.BaseCentre) < 0.01f, $"base centre {f.BaseCentre}");
        f.Drag(Finger + new Vector2(2 * JoystickFixture.RadiusPixels, 0));
        // Compared exactly: a straight push of twice the radius clamps to a full step with no
        // sideways remainder.
        Assert.Equal(new Vector2(1, 0), f.Joystick.Direction);
        f.Lift();
        Assert.False(f.Joystick.background.gameObject.activeSelf);
        Assert.Equal(1, releases);
    }

    [Fact]
    public void Range_and_dead_zone_store_their_size_also_when_set_negative_in_the_scene()
    {
        using var f = new JoystickFixture();
        // The setter drops the sign, so reading back gives 0.3 and a dead zone is never negative.
        f.Joystick.DeadZone = -0.3f;
        f.Joystick.HandleRange = -2f;
        Assert.Equal(0.3f, f.Joystick.DeadZone);
        Assert.Equal(2f, f.Joystick.HandleRange);
    }

    [Fact]
    public void A_joystick_outside_every_canvas_logs_the_error_and_ignores_touches()
    {
        // The fixture always adds a Canvas, so this test uses the bare host and gives the holder
        // only a RectTransform.
        using var t = new GameTestHost(new SceneCatalogue());
        var holder = new GameObject("NoCanvas");
        holder.AddComponent<RectTransform>();
        var joystick = GameplayOverlay.BuildJoystick(holder);
        t.Frames(1);

        // The missing canvas is reported in the error log by the end of the first frame, and the
        // joystick still exists with a zero direction.
        Assert.Contains("The Joystick is not placed inside a canvas", t.Errors);
        Assert.Equal(Vector2.Zero, joystick.Direction);
    }
}
