/*
 * Drives a played field through the pause popup and checks that nothing in the round moves until
 * it is resumed. Most tests follow one path: build a field, start play, send a key or a window
 * event, let the popup settle, then read RoundPause, the list of open popups and the characters.
 * Settling matters because the popup comes and goes over some frames, while the pause itself can
 * begin at once. The last test leaves out the start of play to see the same key on the menu view.
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Game.Tests.InGame;

namespace Velkor.Game.Tests.Desktop;

/// <summary>The round held still by the pause popup, by the window going away, and resumed where it stood.</summary>
[Collection(GameStatics.Name)]
public sealed class PauseTests
{
    /// <summary>
    /// The pause falls between the start of a strike and its hit, the moment at which a timer that
    /// kept running would show itself as a kill.
    /// </summary>
    [Fact]
    public void A_paused_round_stays_as_it_was_for_ten_seconds_and_resumes_where_it_stopped()
    {
        // An enemy right in front, in reach of the player's strike; another far off, walking about.
        using var f = new FieldFixture([0, 2], [12, 12]);
        f.StartPlay();
        var killed = new List<Character>();
        // The event is static and outlives the field, so the handler is taken off again in the
        // finally block; otherwise later deaths would still be added to this list.
        DeadState.OnDead += killed.Add;
        try
        {
            f.Field.Player!.OnAttack(); // the hit lands half a strike (0.1 s of real time) later
            f.Send(InputEvent.Press(KeyCode.Escape));
            f.Settle();
            Assert.Equal(["Pause"], f.Popups);
            Assert.True(RoundPause.IsActive);
            // Taken only once the popup has settled, so that what follows is compared with a round
            // already at rest.
            var before = Snapshot(f);

            // Far longer than the 0.1 s the hit needs, so a strike still running would have killed
            // the near enemy by now.
            f.Seconds(10);
            Assert.Equal(before, Snapshot(f));
            Assert.Empty(killed);
            Assert.True(f.Enemy(0).gameObject.activeSelf);

            f.Send(InputEvent.Press(KeyCode.Escape)); // the back key on the popup resumes
            f.Settle();
            Assert.Empty(f.Popups);
            Assert.False(RoundPause.IsActive);
            // Enough frames for the rest of the strike to play out and its hit to land.
            f.Frames(12);
            Assert.Equal([f.Enemy(0)], killed); // the strike went on from where it stood
            Assert.Equal("1/2", GameplayUI.Instance!.enemyNumberTxt.text);
        }
        finally
        {
            DeadState.OnDead -= killed.Add;
        }
    }

    [Fact]
    public void The_edge_arrows_stand_still_while_paused_and_pulse_again_after()
    {
        using var f = new FieldFixture([7.5f, 0f]); // off the side of the view and close: its arrow pulses
        f.StartPlay();
        // Idle first, then the warp: a walking enemy would leave the spot and its arrow would move
        // for reasons of its own.
        f.Enemy(0).TrySetState(f.Enemy(0).IdleState); // it stays where it is put
        f.Enemy(0).Agent.Warp(new Vector3(7.5f, 0f, 0f));
        f.Seconds(1.5);
        var arrow = f.Field.GetComponentInChildren<EnemyArrows>()!.arrows[0];
        Assert.True(arrow.gameObject.activeSelf);
        // A local function, so each call reads the scale of that moment.
        float Pulse() => arrow.transform.localScale.X;

        f.Send(InputEvent.Press(KeyCode.Escape));
        f.Settle();
        var (scale, at) = (Pulse(), arrow.anchoredPosition);
        // Checked after each frame, not just at the end, because a running pulse could happen to
        // be back at its first scale after 40 frames. Exact equality is right here: nothing should
        // write the values at all.
        for (int i = 0; i < 40; i++)
        {
            f.Frames(1);
            Assert.Equal(scale, Pulse());
            Assert.Equal(at, arrow.anchoredPosition);
        }
        f.Send(InputEvent.Press(KeyCode.Escape));
        f.Settle();
        // Counts distinct scales. A frozen arrow gives one; more than 5 in 20 frames leaves room
        // for values that repeat as the pulse swings back.
        var seen = new HashSet<float>();
        for (int i = 0; i < 20; i++)
        {
            f.Frames(1);
            seen.Add(Pulse());
        }
        Assert.True(seen.Count > 5, "the pulse goes on once the round runs again");
    }

    [Fact]
    public void The_keys_work_the_pause_popup_and_the_settings_over_it_keep_the_round_held()
    {
        using var f = new FieldFixture([12, 12]);
        f.StartPlay();
        f.Send(InputEvent.Press(KeyCode.Escape));
        f.Settle();
        var pause = Objects.FindFirst<PausePopup>()!;
        var focus = pause.GetComponentInChildren<FocusGroup>()!;
        Assert.Same(pause.resumeBtn, focus.Focused);
        Assert.True(pause.restartBtn.gameObject.activeSelf); // in play the popup offers a restart

        f.Send(InputEvent.Press(KeyCode.DownArrow));
        Assert.Same(pause.settingsBtn, focus.Focused);
        f.Send(InputEvent.Press(KeyCode.Return));
        f.Settle();
        Assert.Equal(["Pause", "Settings"], f.Popups);
        // The round stays held while a second popup lies over the first, and closing only the
        // upper one must not release it.
        Assert.True(RoundPause.IsActive);

        f.Send(InputEvent.Press(GamepadButton.B)); // a gamepad's B is the popups' back key
        f.Settle();
        Assert.Equal(["Pause"], f.Popups);
        Assert.True(RoundPause.IsActive);
        f.Send(InputEvent.Press(GamepadButton.Start)); // Start resumes from the pause popup
        f.Settle();
        Assert.Empty(f.Popups);
        Assert.False(RoundPause.IsActive);
    }

    [Fact]
    public void The_window_going_away_pauses_and_its_return_does_not_resume()
    {
        using var f = new FieldFixture([12, 12]);
        f.StartPlay();
        f.T.Host.SetApplicationPaused(true); // focus lost or minimised
        Assert.True(RoundPause.IsActive); // at once, before the popup has come
        f.Settle();
        Assert.Equal(["Pause"], f.Popups);
        Assert.True(Objects.FindFirst<PausePopup>()!.restartBtn.gameObject.activeSelf);

        f.T.Host.SetApplicationPaused(false);
        // Gives a wrong automatic resume time to happen. Only the popup's own Resume, called
        // below, lets the round go on.
        f.Frames(60);
        Assert.True(RoundPause.IsActive);
        Assert.Equal(["Pause"], f.Popups);
        Objects.FindFirst<PausePopup>()!.Resume();
        f.Settle();
        Assert.False(RoundPause.IsActive);
    }

    /// <summary>
    /// Two things hold time here, the hit stop and the pause, and the end of one must not release
    /// the other.
    /// </summary>
    [Fact]
    public void A_hit_stop_ending_under_a_pause_leaves_the_round_paused()
    {
        using var f = new FieldFixture([12, 12]);
        f.StartPlay();
        var stop = f.Field.gameObject.AddComponent<HitStop>();
        stop.Hold(0.1f);
        f.Send(InputEvent.Press(KeyCode.Escape));
        f.Settle();
        // The hit stop lasts 0.1 s, so it runs out well within this half second while the popup is
        // still up.
        f.Seconds(0.5);
        Assert.False(stop.Holding);
        Assert.True(Time.isHeld);
        Assert.Equal(0f, Time.deltaTime);
        Objects.FindFirst<PausePopup>()!.Resume();
        f.Settle();
        f.Frames(1);
        Assert.False(Time.isHeld);
    }

    [Fact]
    public void On_the_menu_view_the_back_key_pauses_without_a_restart_and_no_press_starts_the_round()
    {
        using var f = new FieldFixture([12, 12]);
        f.Send(InputEvent.Press(KeyCode.Escape));
        f.Settle();
        Assert.False(Objects.FindFirst<PausePopup>()!.restartBtn.gameObject.activeSelf);
        f.Press(FieldFixture.Thumb); // on the shield, over the joystick's area
        f.Lift();
        // Touch and keyboard are both tried, since either could start a round from the menu view
        // were the popup not over it.
        f.Send(InputEvent.Press(KeyCode.W));
        Assert.Equal(GameState.None, f.Field.GameState);
        Assert.Same(f.Enemy(0).IdleState, f.Enemy(0).CurrentState);
    }

    /// <summary>
    /// Puts what a running round would change into one string, so a single comparison covers it and
    /// a failure shows which part differs.
    /// </summary>
    private static string Snapshot(FieldFixture f)
    {
        var parts = new List<string> { GameplayUI.Instance!.enemyNumberTxt.text, f.Field.GameState.ToString(), f.Player.CurrentState!.GetType().Name };
        parts.Add(f.Player.transform.position.ToString());
        // Reads exactly two enemies, so the field must have been built with at least two. An enemy
        // without a state leaves its name blank, whereas the player must have one.
        for (int i = 0; i < 2; i++) parts.Add($"{f.Enemy(i).transform.position} {f.Enemy(i).CurrentState?.GetType().Name} {f.Enemy(i).gameObject.activeSelf}");
        return string.Join(" | ", parts);
    }
}
