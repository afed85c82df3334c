/*
 * Drives the settings popup by pointer, keys and gamepad in a running game, then starts a second
 * game on the same data directory to see the choices return. The first fixture must be disposed
 * before the second is built, and both before the directory is deleted. Focus moves down the popup
 * one row per tap, so the order of the taps matters: a row added or moved shifts all that follow
 * it.
 */
using Velkor.Engine;
using Velkor.Game.Tests.InGame;

namespace Velkor.Game.Tests.Desktop;

/// <summary>The settings popup: every switch takes effect at once, is kept, and comes back at the next start.</summary>
[Collection(GameStatics.Name)]
public sealed class SettingsTests
{
    [Fact]
    public void The_settings_are_worked_by_keys_take_effect_at_once_and_come_back_at_the_next_start()
    {
        string data = Directory.CreateTempSubdirectory("velkor-settings-").FullName;
        try
        {
            using (var f = new FieldFixture(FieldFixture.Catalogue(FieldFixture.Level([12, 12])), data))
            {
                var sound = SoundManager.Instance!;
                // The music has to be playing now, or its silence after the switch would prove
                // nothing.
                Assert.True(sound.IsMusicPlaying(GameSounds.MenuMusic));
                var gear = Objects.FindFirst<OverlayMenuButtons>()!.gearBtn;
                f.Press(RectTransformUtility.WorldToScreenPoint(null, gear.transform.position)); // the gear of the menu view
                f.Lift();
                f.Settle();
                Assert.Equal(["Settings"], f.Popups);
                Assert.Equal(GameState.None, f.Field.GameState); // the gear's press does not start the round
                Assert.True(RoundPause.IsActive);

                f.Tap(InputEvent.Press(KeyCode.DownArrow)); // Sfx -> Music
                f.Tap(InputEvent.Press(KeyCode.Return));
                Assert.False(Preference.Instance!.MusicOn);
                Assert.False(sound.IsMusicPlaying(GameSounds.MenuMusic)); // off stops the music at once
                f.Tap(InputEvent.Press(KeyCode.Return));
                Assert.True(sound.IsMusicPlaying(GameSounds.MenuMusic)); // on starts the menu's again
                // A third press leaves the music off. That differs from the state at the start, so
                // the second game can show that it was stored.
                f.Tap(InputEvent.Press(KeyCode.Return));

                // Vibration is passed over without a change on the way to Volume.
                f.Tap(InputEvent.Press(GamepadButton.DpadDown)); // -> Vibration
                f.Tap(InputEvent.Press(KeyCode.DownArrow)); // -> Volume
                f.Tap(InputEvent.Press(KeyCode.LeftArrow));
                f.Tap(InputEvent.Press(KeyCode.LeftArrow));
                // Compared to three decimals, because stepping a float need not land exactly on
                // 0.8.
                Assert.Equal(0.8f, AudioListener.volume, 3);
                f.Tap(InputEvent.Press(KeyCode.DownArrow)); // -> Fullscreen
                f.Tap(InputEvent.Press(GamepadButton.A));
                Assert.True(Screen.fullScreen);
                f.Tap(InputEvent.Press(KeyCode.DownArrow)); // -> Show frame rate
                f.Tap(InputEvent.Press(KeyCode.Return));
                Assert.True(DesktopSettings.Instance!.frameRateLabel!.activeSelf);

                f.Tap(InputEvent.Press(KeyCode.Escape));
                f.Settle();
                Assert.Empty(f.Popups);
                Assert.False(RoundPause.IsActive);
                // The fallback of 1 would be returned if nothing had been stored, so 0 proves the
                // key was written.
                Assert.Equal(0, PlayerPrefs.GetInt(Preference.OptionMusic, 1));
            }

            // The next start reads them back.
            using var again = new FieldFixture(FieldFixture.Catalogue(FieldFixture.Level([12, 12])), data);
            Assert.False(Preference.Instance!.MusicOn);
            // Sfx was focused but never switched, so it must still be on; a mix-up with the stored
            // music choice would show here.
            Assert.True(Preference.Instance.SfxOn);
            Assert.Equal(0.8f, AudioListener.volume, 3);
            Assert.True(Screen.fullScreen);
            Assert.True(DesktopSettings.Instance!.frameRateLabel!.activeSelf);
            // The stored choice must hold from the start: the menu music played at this point in
            // the first game.
            Assert.False(SoundManager.Instance!.IsMusicPlaying(GameSounds.MenuMusic));
        }
        finally
        {
            // The second fixture is disposed on leaving the try block, so the directory is removed
            // after both games have ended.
            Directory.Delete(data, recursive: true);
        }
    }
}
