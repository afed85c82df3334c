using Velkor.Engine;
using Velkor.Game.Tests.InGame;

namespace Velkor.Game.Tests.Desktop;

/// <summary>The Controls page of the settings, worked by the keys, a gamepad and the mouse; what it keeps, and what the next start reads back.</summary>
[Collection(GameStatics.Name)]
public sealed class ControlsPageTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("velkor-controls-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private FieldFixture Start() => new(FieldFixture.Catalogue(FieldFixture.Level([12, 12])), _data);

    private static void Click(FieldFixture f, Component element)
    {
        f.Press(RectTransformUtility.WorldToScreenPoint(null, element.transform.position));
        f.Lift();
    }

    /// <summary>The gear of the menu view, then the Tab key to the Controls page.</summary>
    private static (SettingsPopup Popup, ControlsPage Page, FocusGroup Focus) OpenControls(FieldFixture f)
    {
        Click(f, Objects.FindFirst<OverlayMenuButtons>()!.gearBtn);
        f.Settle();
        var popup = Objects.FindFirst<SettingsPopup>()!;
        f.Tap(InputEvent.Press(KeyCode.Tab));
        Assert.Equal(1, popup.pages.Shown);
        return (popup, popup.controls, popup.pages.focus);
    }

    private static BindingCell Cell(ControlsPage page, PlayAction action, bool gamepad = false, int slot = 0) =>
        page.cells.Single(c => c.action == action && c.gamepad == gamepad && (gamepad || c.keySlot == slot));

    [Fact]
    public void Keys_and_a_gamepad_rebind_refusals_name_the_holder_and_the_next_start_reads_them_back()
    {
        // A hand-edited file: one entry no action has, one that is good.
        File.WriteAllText(Path.Combine(_data, SettingsStore.FileName), """{"string": {"Bindings": "Jump=K; Strike=J"}}""");
        using (var f = Start())
        {
            Assert.Contains(f.T.Warnings, w => w.Contains("\"Jump=K\"") && w.Contains("Bindings"));
            var bindings = PlayInput.Bindings;
            Assert.Equal([KeyCode.J], bindings.Keys(PlayAction.Strike));
            var hint = Objects.FindFirst<KeysHint>()!;
            Assert.Equal(("W A S D to run", "J to strike"), (hint.text.text, hint.strikeText!.text));

            var (popup, page, focus) = OpenControls(f);
            Assert.Same(popup.pages.tabs[1], focus.Focused);
            f.Tap(InputEvent.Press(KeyCode.DownArrow)); // from the tab to Move up's first key
            Assert.Same(Cell(page, PlayAction.MoveUp).button, focus.Focused);
            f.Tap(InputEvent.Press(KeyCode.Return));
            Assert.Same(Cell(page, PlayAction.MoveUp), page.Listening);
            Assert.Equal(ControlsText.ListenForKey(PlayAction.MoveUp), page.message.text);
            f.Tap(InputEvent.Press(KeyCode.I));
            Assert.Null(page.Listening);
            Assert.Equal("I", Cell(page, PlayAction.MoveUp).label.text);
            Assert.Equal("Move up: I", page.message.text);
            Assert.Equal(("I A S D to run", "J to strike"), (hint.text.text, hint.strikeText!.text)); // the first touch's lines follow at once

            f.Tap(InputEvent.Press(KeyCode.RightArrow)); // the arrow keys move across the row
            Assert.Same(Cell(page, PlayAction.MoveUp, slot: 1).button, focus.Focused);
            f.Tap(InputEvent.Press(KeyCode.Return));
            f.Tap(InputEvent.Press(KeyCode.D));
            Assert.Equal("D is taken by Move right: nothing changed", page.message.text);
            Assert.Equal([KeyCode.I, KeyCode.UpArrow], bindings.Keys(PlayAction.MoveUp));

            f.Tap(InputEvent.Press(KeyCode.Return));
            f.Tap(InputEvent.Press(KeyCode.F11));
            Assert.Equal("F11 is one of the window's keys: nothing changed", page.message.text);
            f.Tap(InputEvent.Press(KeyCode.Return));
            f.Tap(InputEvent.Press(KeyCode.Escape)); // stops the listening, and leaves the popup up
            f.Settle();
            Assert.Null(page.Listening);
            Assert.Equal(["Settings"], f.Popups);

            // A gamepad: the pad place takes the next button, B too (which would close the popup elsewhere).
            f.Tap(InputEvent.Press(GamepadButton.DpadRight));
            Assert.Same(Cell(page, PlayAction.MoveUp, gamepad: true).button, focus.Focused);
            f.Tap(InputEvent.Press(GamepadButton.A));
            Assert.Same(Cell(page, PlayAction.MoveUp, gamepad: true), page.Listening);
            f.Tap(InputEvent.Press(GamepadButton.B));
            f.Settle();
            Assert.Equal(["Settings"], f.Popups);
            Assert.Equal(GamepadButton.B, bindings.Button(PlayAction.MoveUp));
            f.Tap(InputEvent.Press(GamepadButton.A));
            f.Tap(InputEvent.Press(GamepadButton.Start));
            Assert.Equal("START is taken by Pause: nothing changed", page.message.text);

            // The shoulder button turns to the comfort page, whose switches the D-pad and A work.
            f.Tap(InputEvent.Press(GamepadButton.RightShoulder));
            Assert.Equal(2, popup.pages.Shown);
            Assert.False(page.isActiveAndEnabled);
            f.Tap(InputEvent.Press(GamepadButton.DpadDown));
            Assert.Same(popup.reduceMotionToggle.button, focus.Focused);
            f.Tap(InputEvent.Press(GamepadButton.A));
            Assert.True(DesktopSettings.Instance!.ReduceMotion);

            f.Tap(InputEvent.Press(KeyCode.Escape));
            f.Settle();
            Assert.Empty(f.Popups);
        }

        using (var again = Start())
        {
            Assert.DoesNotContain(again.T.Warnings, w => w.Contains("Bindings")); // the file was written afresh, whole
            var bindings = PlayInput.Bindings;
            Assert.Equal([KeyCode.I, KeyCode.UpArrow], bindings.Keys(PlayAction.MoveUp));
            Assert.Equal(GamepadButton.B, bindings.Button(PlayAction.MoveUp));
            Assert.Equal([KeyCode.J], bindings.Keys(PlayAction.Strike));
            Assert.True(DesktopSettings.Instance!.ReduceMotion);

            // The mouse: RESET TO DEFAULTS, and the defaults are no entry at all.
            var (_, page, _) = OpenControls(again);
            Click(again, page.resetBtn);
            Assert.True(bindings.IsDefault);
            Assert.Equal(Texts.ResetDone, page.message.text);
            Assert.Equal("W", Cell(page, PlayAction.MoveUp).label.text);
            Assert.False(PlayerPrefs.HasKey(DesktopSettings.OptionBindings));
        }
    }

    [Fact]
    public void A_place_left_waiting_gives_up_after_a_while_and_a_click_elsewhere_stops_it()
    {
        using var f = Start();
        var (_, page, _) = OpenControls(f);
        var strike = Cell(page, PlayAction.Strike);
        Click(f, strike);
        Assert.Same(strike, page.Listening);
        Assert.Equal(ControlsText.Waiting, strike.label.text);
        f.Seconds(page.listenSeconds + 0.1);
        Assert.Null(page.Listening);
        Assert.Equal(ControlsText.NothingPressed(PlayAction.Strike), page.message.text);
        Assert.Equal("SPACE", strike.label.text);

        Click(f, strike);
        f.Press(FieldFixture.AboveTheStick); // beside the panel
        Assert.Null(page.Listening);
        f.Lift();
        Assert.True(PlayInput.Bindings.IsDefault);
    }
}
