using System.Numerics;

namespace Velkor.Engine.Tests.UI;

/// <summary>A focus group laid out on screen: the keys move the focus by where the controls stand.</summary>
public sealed class FocusTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Two tabs over a grid of two rows of two places, a full-width button under it, a small
    /// control at the end of the next row (as a slider stands at a row's end) and a last wide one:
    /// <code>
    ///   [tab1]      [tab2]
    ///   [a1] [a2]
    ///   [b1] [b2]
    ///   [   wide   ]
    ///            [knob]
    ///   [  bottom  ]
    /// </code>
    /// </summary>
    private Dictionary<string, Button> Layout(FocusGroup focus)
    {
        var canvas = _ui.Canvas();
        var places = new (string Name, Vector2 At, Vector2 Size)[]
        {
            ("a1", new(-100, 100), new(180, 80)), ("a2", new(100, 100), new(180, 80)),
            ("b1", new(-100, 0), new(180, 80)), ("b2", new(100, 0), new(180, 80)),
            ("wide", new(0, -120), new(500, 100)),
            ("knob", new(230, -230), new(80, 60)), ("bottom", new(0, -340), new(500, 80)),
            ("tab1", new(-200, 260), new(160, 80)), ("tab2", new(200, 260), new(160, 80)),
        };
        var buttons = new Dictionary<string, Button>();
        foreach (var (name, at, size) in places)
        {
            var rt = UiFixture.Element(name, canvas, at, size);
            UiFixture.With<Image>(rt);
            buttons[name] = UiFixture.With<Button>(rt);
            focus.items.Add(buttons[name]);
        }
        return buttons;
    }

    [Theory]
    [InlineData("a1", KeyCode.RightArrow, "a2")]
    [InlineData("a2", KeyCode.RightArrow, "a2")] // the row's end: left and right keep to the row
    [InlineData("b1", KeyCode.LeftArrow, "b1")]
    [InlineData("a1", KeyCode.DownArrow, "b1")]
    [InlineData("b2", KeyCode.UpArrow, "a2")]
    [InlineData("b2", KeyCode.DownArrow, "wide")]
    [InlineData("wide", KeyCode.UpArrow, "b1")] // level with both, the nearer across wins; b1 comes first
    [InlineData("a2", KeyCode.UpArrow, "tab2")] // nothing level above: the nearest tab
    [InlineData("tab1", KeyCode.DownArrow, "a1")]
    [InlineData("tab1", KeyCode.RightArrow, "tab2")]
    [InlineData("wide", KeyCode.DownArrow, "knob")] // the next row, however far to the side, before the one after it
    [InlineData("knob", KeyCode.DownArrow, "bottom")]
    public void The_keys_move_the_focus_to_the_nearest_control_their_way(string from, KeyCode key, string to)
    {
        var holder = new GameObject("Menu");
        holder.AddComponent<RectTransform>();
        var focus = holder.AddComponent<FocusGroup>();
        focus.spatial = true;
        var buttons = Layout(focus);
        _ui.Frames(1);
        focus.Focus(buttons[from]);
        _ui.Pointer.Enqueue(InputEvent.Press(key));
        _ui.Frames(1);
        Assert.Same(buttons[to], focus.Focused);
    }
}
