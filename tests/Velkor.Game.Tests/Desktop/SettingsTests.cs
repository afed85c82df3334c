/*
 * Walks through the settings popup with keys and gamepad buttons, then builds a second game on the
 * same data directory to see what was kept. The steps form one chain: each press moves the focus
 * or changes a value from where the last one left it, so inserting, removing or reordering a press
 * shifts all that follow. The values left standing at the end of the first game, music off, volume
 * 0.8, fullscreen, German, the largest text and the frame rate shown, are the ones the second game
 * is checked for.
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
            // The block ends the first game before the second is built, so what the second one
            // knows must come from the data directory and not from objects still alive.
            using (var f = new FieldFixture(FieldFixture.Catalogue(FieldFixture.Level([12, 12])), data))
            {
                var sound = SoundManager.Instance!;
                Assert.True(sound.IsMusicPlaying(GameSounds.MenuMusic));
                var gear = Objects.FindFirst<OverlayMenuButtons>()!.gearBtn;
                // The press goes to the gear's place on the screen, so it takes the same path as a
                // real click.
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
                // The third press leaves music off, the opposite of how the game began, so the
                // checks after the restart can tell a kept value from a default.
                f.Tap(InputEvent.Press(KeyCode.Return));

                f.Tap(InputEvent.Press(GamepadButton.DpadDown)); // -> Vibration
                f.Tap(InputEvent.Press(KeyCode.DownArrow)); // -> Volume
                f.Tap(InputEvent.Press(KeyCode.LeftArrow));
                f.Tap(InputEvent.Press(KeyCode.LeftArrow));
                // Compared to three decimals, because stepping a float volume need not land on 0.8
                // exactly.
                Assert.Equal(0.8f, AudioListener.volume, 3);
                f.Tap(InputEvent.Press(KeyCode.DownArrow)); // -> Fullscreen
                f.Tap(InputEvent.Press(GamepadButton.A));
                Assert.True(Screen.fullScreen);
                var popup = Objects.FindFirst<SettingsPopup>()!;
                // The label is looked up before the language changes and the same object is read
                // again afterwards, which shows that an open popup is retranslated without being
                // built anew. The class name is written in full because the helper method below is
                // also called Texts.
                var general = Texts(popup, nameof(global::Velkor.Texts.TabGeneral));
                Assert.Equal("GENERAL", general.text);
                Assert.Equal("Auto (English)", popup.languageChoice.value.text); // no system language: English
                f.Tap(InputEvent.Press(KeyCode.DownArrow)); // -> Language: English, Español, Deutsch
                // From Auto the three steps pass English and Español and stop at Deutsch.
                for (int i = 0; i < 3; i++) f.Tap(InputEvent.Press(KeyCode.RightArrow));
                Assert.Equal("de", DesktopSettings.Instance!.Language);
                Assert.Equal("Deutsch", popup.languageChoice.value.text);
                Assert.Equal("ALLGEMEIN", general.text); // the popup speaks it at once
                Assert.Equal("Ziehen zum Bewegen", Texts(GameplayUI.Instance!, nameof(global::Velkor.Texts.DragToMove)).text); // and the menu view under it
                Assert.Equal(("W A S D zum Laufen", "Leertaste zum Zuschlagen"), ControlsText.Hint(PlayInput.Bindings, gamepad: false));
                // Return steps forward like the right arrow. The step back below matters too: it
                // leaves German as the language to be stored.
                f.Tap(InputEvent.Press(KeyCode.Return)); // the next one: Français
                Assert.Equal("fr", GameLanguage.Current);
                f.Tap(InputEvent.Press(GamepadButton.DpadLeft)); // and back
                Assert.Equal("de", GameLanguage.Current);

                // The pages count from 0: Tab goes from the general page to the controls, the
                // shoulder button on to page 2.
                f.Tap(InputEvent.Press(KeyCode.Tab));
                f.Tap(InputEvent.Press(GamepadButton.RightShoulder)); // -> COMFORT, its tab focused
                Assert.Equal(2, popup.pages.Shown);
                f.Tap(InputEvent.Press(KeyCode.DownArrow)); // -> Reduce motion
                f.Tap(InputEvent.Press(KeyCode.DownArrow)); // -> Flashes
                f.Tap(InputEvent.Press(KeyCode.DownArrow)); // -> Text size: Normal, Large, Larger
                f.Tap(InputEvent.Press(KeyCode.RightArrow));
                f.Tap(InputEvent.Press(KeyCode.RightArrow));
                Assert.Equal(TextSize.Larger, DesktopSettings.Instance.TextSize);
                // The size is named in German, since the language chosen on the first page holds
                // on this one as well.
                Assert.Equal("Größer", popup.textSizeChoice.value.text);
                Assert.Equal(new TextScale(1.5f, DesktopSettings.TitleSize), f.T.Host.Module<UiSystem>().TextScale);
                f.Tap(InputEvent.Press(KeyCode.DownArrow)); // -> Show frame rate
                f.Tap(InputEvent.Press(KeyCode.Return));
                Assert.True(DesktopSettings.Instance.frameRateLabel!.activeSelf);

                f.Tap(InputEvent.Press(KeyCode.Escape));
                f.Settle();
                Assert.Empty(f.Popups);
                Assert.False(RoundPause.IsActive);
                // The fallback of 1 stands for music on, so reading 0 proves that an entry was
                // really written.
                Assert.Equal(0, PlayerPrefs.GetInt(Preference.OptionMusic, 1));
            }

            // The next start reads them back.
            using var again = new FieldFixture(FieldFixture.Catalogue(FieldFixture.Level([12, 12])), data);
            Assert.False(Preference.Instance!.MusicOn);
            // Sound effects were passed over without a press, so they must still be on: storing
            // the music switch has not touched its neighbour.
            Assert.True(Preference.Instance.SfxOn);
            Assert.Equal(0.8f, AudioListener.volume, 3);
            Assert.True(Screen.fullScreen);
            Assert.True(DesktopSettings.Instance!.frameRateLabel!.activeSelf);
            Assert.Equal(("de", TextSize.Larger), (GameLanguage.Current, DesktopSettings.Instance.TextSize));
            // A label of the second game's own view, which was never switched by hand: the stored
            // language is already applied when the game has started.
            Assert.Equal("NOCHMAL", Texts(GameplayUI.Instance!, nameof(global::Velkor.Texts.Retry)).text);
            // The stored switch also has to keep the menu music from starting, not merely show as
            // off.
            Assert.False(SoundManager.Instance!.IsMusicPlaying(GameSounds.MenuMusic));
        }
        finally
        {
            // The second game is declared inside the try block and so is disposed before its
            // directory is deleted, also when an assertion fails.
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The label under <paramref name="root"/> that shows the game's text <paramref name="key"/>.</summary>
    private static Text Texts(Component root, string key) =>
        root.GetComponentsInChildren<Translated>(includeInactive: true).First(t => t.key == key).GetComponent<Text>()!;
}
