/*
 * Checks Bindings, which maps the actions of play to keys and gamepad buttons, and the hint text
 * made from it. Rebinding tests start from the defaults, ask for one change and compare the
 * outcome, the holder of a conflicting input and the resulting map. Parsing tests go through
 * Format and Parse, the two directions of the stored text, and use Format as the way to compare
 * whole maps. The rule behind both is that a key or button serves one action at a time.
 */
using Velkor.Engine;

namespace Velkor.Game.Tests.Desktop;

/// <summary>The player's keys and buttons: what a rebinding takes or refuses, and how the stored text is read back.</summary>
public sealed class BindingsTests
{
    /// <summary>
    /// The outcomes follow from the defaults: W and UpArrow move up, Space and Return strike, and
    /// Pause has no key of its own. So Return is refused to MoveLeft because it sits in Strike's
    /// second place. Reserved keys name no holder, since no action has them.
    /// </summary>
    public static TheoryData<PlayAction, int, KeyCode, RebindOutcome, PlayAction?> KeyRebinds => new()
    {
        // action, key place, key → outcome, the action that holds the key
        { PlayAction.MoveUp, 0, KeyCode.I, RebindOutcome.Bound, null },
        { PlayAction.MoveUp, 1, KeyCode.I, RebindOutcome.Bound, null },
        { PlayAction.Pause, 0, KeyCode.P, RebindOutcome.Bound, null },
        { PlayAction.MoveUp, 0, KeyCode.W, RebindOutcome.Unchanged, null },
        { PlayAction.Strike, 0, KeyCode.W, RebindOutcome.Taken, PlayAction.MoveUp },
        { PlayAction.MoveUp, 1, KeyCode.W, RebindOutcome.Taken, PlayAction.MoveUp }, // its own other place
        { PlayAction.MoveLeft, 0, KeyCode.Return, RebindOutcome.Taken, PlayAction.Strike },
        { PlayAction.MoveDown, 0, KeyCode.Escape, RebindOutcome.Reserved, null },
        { PlayAction.Strike, 1, KeyCode.F11, RebindOutcome.Reserved, null },
    };

    [Theory]
    [MemberData(nameof(KeyRebinds))]
    public void A_key_takes_its_place_unless_the_game_keeps_it_or_another_place_has_it(PlayAction action, int slot, KeyCode key, RebindOutcome outcome, PlayAction? holder)
    {
        var bindings = new Bindings();
        // The formatted text is a snapshot of the whole map, so comparing it later catches a
        // change to any action, not just the one asked for.
        string before = bindings.Format();
        int changes = 0;
        bindings.Changed += () => changes++;

        var result = bindings.Rebind(action, slot, key);

        Assert.Equal(outcome, result.Outcome);
        Assert.Equal(holder, result.TakenBy);
        if (outcome == RebindOutcome.Bound)
        {
            // Both directions are checked, because the lookup from key to action must follow the
            // change of place.
            Assert.Equal(key, bindings.Keys(action)[slot]);
            Assert.Equal(action, bindings.ActionOf(key));
            Assert.Equal(1, changes);
        }
        else
        {
            Assert.Equal(before, bindings.Format()); // a refusal changes nothing
            Assert.Equal(0, changes);
        }
    }

    [Theory]
    [InlineData(PlayAction.Strike, GamepadButton.X, RebindOutcome.Bound, null)]
    [InlineData(PlayAction.Pause, GamepadButton.B, RebindOutcome.Bound, null)]
    [InlineData(PlayAction.Pause, GamepadButton.Start, RebindOutcome.Unchanged, null)]
    [InlineData(PlayAction.Strike, GamepadButton.Start, RebindOutcome.Taken, PlayAction.Pause)]
    [InlineData(PlayAction.MoveUp, GamepadButton.DpadDown, RebindOutcome.Taken, PlayAction.MoveDown)]
    public void A_button_takes_an_action_unless_another_has_it(PlayAction action, GamepadButton button, RebindOutcome outcome, PlayAction? holder)
    {
        var bindings = new Bindings();
        var result = bindings.Rebind(action, button);
        Assert.Equal(new RebindResult(outcome, holder), result);
        // An action has one button, so a bound one replaces the default. After Taken the old
        // button must still be there, which a fresh Bindings supplies; for Unchanged the requested
        // button is already the default.
        Assert.Equal(outcome == RebindOutcome.Taken ? new Bindings().Button(action) : button, bindings.Button(action));
    }

    [Fact]
    public void A_reset_brings_back_the_defaults_and_the_stored_text_reads_back_the_same()
    {
        var bindings = new Bindings();
        Assert.True(bindings.IsDefault);
        bindings.Rebind(PlayAction.Strike, 0, KeyCode.J);
        bindings.Rebind(PlayAction.Pause, 0, KeyCode.P);
        bindings.Rebind(PlayAction.Strike, GamepadButton.X);
        Assert.False(bindings.IsDefault);

        var dropped = new List<string>();
        var read = Bindings.Parse(bindings.Format(), dropped);
        Assert.Empty(dropped);
        Assert.Equal(bindings.Format(), read.Format());
        // Only place 0 was rebound: J replaces Space, and Return stays in place 1.
        Assert.Equal([KeyCode.J, KeyCode.Return], read.Keys(PlayAction.Strike));

        // Counting starts after the rebinds, so the total of 1 comes from the first reset alone.
        int changes = 0;
        bindings.Changed += () => changes++;
        bindings.Reset();
        Assert.True(bindings.IsDefault);
        bindings.Reset(); // nothing left to reset: no change told
        Assert.Equal(1, changes);
    }

    /// <summary>
    /// An accepted entry replaces the action's whole set of defaults, button included: "Strike=J"
    /// leaves Strike without Return and without a pad button. A dropped entry takes nothing, so in
    /// "Strike=A B C", one key too many, A stays with MoveLeft. When two entries collide the
    /// earlier one wins: MoveUp keeps Q and MoveDown falls back to its defaults.
    /// </summary>
    public static TheoryData<string, string, int> StoredTexts => new()
    {
        // the stored text → how the actions read back ("=" entries of Format), entries dropped
        { "", Bindings.Defaults.Format(), 0 },
        { "MoveUp=I Pad.Y", "MoveUp=I Pad.Y; MoveDown=S DownArrow Pad.DpadDown; MoveLeft=A LeftArrow Pad.DpadLeft; MoveRight=D RightArrow Pad.DpadRight; Strike=Space Return Pad.A; Pause=Pad.Start", 0 },
        // A key an entry takes is given up by the defaults of an action the text leaves out.
        { "Strike=W Pad.DpadUp", "MoveUp=UpArrow; MoveDown=S DownArrow Pad.DpadDown; MoveLeft=A LeftArrow Pad.DpadLeft; MoveRight=D RightArrow Pad.DpadRight; Strike=W Pad.DpadUp; Pause=Pad.Start", 0 },
        // Entry by entry: each bad one costs its own action only, which keeps its defaults.
        { "Jump=K; Strike=J", "MoveUp=W UpArrow Pad.DpadUp; MoveDown=S DownArrow Pad.DpadDown; MoveLeft=A LeftArrow Pad.DpadLeft; MoveRight=D RightArrow Pad.DpadRight; Strike=J; Pause=Pad.Start", 1 },
        { "MoveUp=Escape; MoveDown=F3; Strike=Nope; Pause=5", Bindings.Defaults.Format(), 4 },
        { "Strike=A,B; MoveUp=Pad.A,B", Bindings.Defaults.Format(), 2 }, // no two names or-ed into a third
        { "MoveUp=Q; MoveDown=Q; Strike=A B C; Pause=Pad.B Pad.X", "MoveUp=Q; MoveDown=S DownArrow Pad.DpadDown; MoveLeft=A LeftArrow Pad.DpadLeft; MoveRight=D RightArrow Pad.DpadRight; Strike=Space Return Pad.A; Pause=Pad.Start", 3 },
        { "Strike=J; Strike=K; garbage", "MoveUp=W UpArrow Pad.DpadUp; MoveDown=S DownArrow Pad.DpadDown; MoveLeft=A LeftArrow Pad.DpadLeft; MoveRight=D RightArrow Pad.DpadRight; Strike=J; Pause=Pad.Start", 2 },
        { "Pause=P Pad.Back", "MoveUp=W UpArrow Pad.DpadUp; MoveDown=S DownArrow Pad.DpadDown; MoveLeft=A LeftArrow Pad.DpadLeft; MoveRight=D RightArrow Pad.DpadRight; Strike=Space Return Pad.A; Pause=P Pad.Back", 0 },
        { "Pause=P Q", Bindings.Defaults.Format(), 1 }, // the pause action has one key beside the back key
    };

    [Theory]
    [MemberData(nameof(StoredTexts))]
    public void The_stored_text_is_read_entry_by_entry(string text, string expected, int droppedCount)
    {
        var dropped = new List<string>();
        var bindings = Bindings.Parse(text, dropped);
        // Format lists the actions in a fixed order whatever the order of the entries in the text,
        // so the comparison is exact.
        Assert.Equal(expected, bindings.Format());
        Assert.Equal(droppedCount, dropped.Count);
        // Whatever the text, no key or button does two things.
        var keys = Bindings.Actions.SelectMany(bindings.Keys).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // An action may have no button after parsing, as MoveUp does after "MoveUp=Q"; OfType
        // leaves those nulls out, or two actions without a button would count as a duplicate.
        var buttons = Bindings.Actions.Select(bindings.Button).OfType<GamepadButton>().ToList();
        Assert.Equal(buttons.Count, buttons.Distinct().Count());
    }

    [Fact]
    public void The_first_touch_line_names_the_keys_actually_bound()
    {
        var bindings = new Bindings();
        // The hint uses the key in the first place of each move, in the order up, left, down,
        // right; the arrow keys in the second place are not named.
        Assert.Equal(("W A S D to run", "Space to strike"), ControlsText.Hint(bindings, gamepad: false));
        Assert.Equal(("Left stick to run", "A to strike"), ControlsText.Hint(bindings, gamepad: true));

        // I, J, K and L are free by default, so these rebinds succeed in any order. The pad's move
        // line names the stick and stays the same, while its strike line follows the new button.
        bindings.Rebind(PlayAction.MoveUp, 0, KeyCode.I);
        bindings.Rebind(PlayAction.MoveLeft, 0, KeyCode.J);
        bindings.Rebind(PlayAction.MoveDown, 0, KeyCode.K);
        bindings.Rebind(PlayAction.MoveRight, 0, KeyCode.L);
        bindings.Rebind(PlayAction.Strike, 0, KeyCode.LeftShift);
        bindings.Rebind(PlayAction.Strike, GamepadButton.RightShoulder);
        Assert.Equal(("I J K L to run", "L shift to strike"), ControlsText.Hint(bindings, gamepad: false));
        Assert.Equal(("Left stick to run", "RB to strike"), ControlsText.Hint(bindings, gamepad: true));
    }
}
