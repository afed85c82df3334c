using System.Numerics;
using Velkor.Engine;
using Velkor.Game.Tests.InGame;
using static Velkor.Game.Tests.Progress.Rounds;

namespace Velkor.Game.Tests.Scenes;

/// <summary>
/// The popups' panels make room for larger text rather than shrink it: a setting's label breaks
/// onto a second line at its size and its row grows, the panel widens where the window has room
/// and keeps its size as the pages turn, a button not offered leaves no gap, and the keys still
/// reach every control of every page.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class PanelLayoutTests
{
    [Theory]
    [InlineData(540, 960, "fr")]
    [InlineData(540, 960, "de")]
    [InlineData(1280, 720, "fr")]
    [InlineData(1280, 720, "ru")]
    public void At_the_largest_text_size_the_settings_rows_grow_to_hold_their_words_and_the_keys_reach_every_control(int width, int height, string language)
    {
        using var f = new FieldFixture(FieldFixture.Level([0, 2]));
        var ui = f.T.Host.Module<UiSystem>();
        ui.SetScreenSize(new Vector2(width, height));
        DesktopSettings.Instance!.Language = language;
        DesktopSettings.Instance.TextSize = TextSize.Larger;
        f.Frames(2); // the overlay laid out for the window
        Click(f, Objects.FindFirst<OverlayMenuButtons>()!.gearBtn);
        f.Settle();
        f.Seconds(0.5);
        var popup = Objects.FindFirst<SettingsPopup>()!;
        var focus = popup.pages.focus;
        bool landscape = width > height;
        // Before the Controls page is first shown: the panel's height, which no page turned changes.
        var panel = popup.pages.GetComponent<RectTransform>()!;
        float panelHeight = panel.sizeDelta.Y;

        foreach (int page in (ReadOnlySpan<int>)[0, 2])
        {
            popup.pages.Show(page);
            focus.Focus(popup.pages.tabs[page]);
            f.Frames(1);
            var rows = popup.pages.pages[page].GetComponentsInChildren<SettingRow>();
            foreach (var row in rows)
            {
                var label = row.label.Layout;
                Assert.Equal(72f, label.FontSize, 0.01f); // 48 half as large again: no row's label shrinks
                if (landscape) Assert.Equal(1, label.LineCount); // a landscape window has room to widen the panel
                Assert.True(row.Rect.sizeDelta.Y >= label.Height + 28f - 0.01f, $"\"{row.label.text}\" in {label.LineCount} lines stands in a row {row.Rect.sizeDelta.Y} tall");
                if (label.LineCount > 1) Assert.True(row.Rect.sizeDelta.Y > SettingRow.MinHeight, "a label of two lines grows its row");
            }
            // Down from the tab goes through the page's rows in order, then to Back.
            var expected = rows.Select(r => (Behaviour?)r.GetComponentInChildren<Slider>() ?? r.GetComponent<Button>()!).Append(popup.backBtn).ToList();
            foreach (var control in expected)
            {
                f.Tap(InputEvent.Press(KeyCode.DownArrow));
                Assert.Same(control, focus.Focused);
            }
        }

        // The key grid: every place reached by the arrows, along each row and down the columns.
        popup.pages.Show(1);
        focus.Focus(popup.pages.tabs[1]);
        f.Frames(1);
        Assert.Equal(panelHeight, panel.sizeDelta.Y, 0.01f);
        var grid = popup.GetComponentInChildren<KeyGrid>()!;
        Assert.All(grid.names, name => Assert.Equal(60f, name.Layout.FontSize, 0.01f));
        f.Tap(InputEvent.Press(KeyCode.DownArrow));
        var reached = new HashSet<Behaviour>();
        for (int row = 0; row < Bindings.Actions.Length; row++)
        {
            for (int step = 0; step < 2; step++)
            {
                reached.Add(focus.Focused!);
                f.Tap(InputEvent.Press(KeyCode.RightArrow));
            }
            reached.Add(focus.Focused!);
            f.Tap(InputEvent.Press(KeyCode.LeftArrow));
            f.Tap(InputEvent.Press(KeyCode.LeftArrow));
            f.Tap(InputEvent.Press(KeyCode.DownArrow));
        }
        var places = popup.controls.cells.Select(c => (Behaviour)c.button).ToHashSet();
        Assert.True(places.SetEquals(reached), $"missed {string.Join(", ", places.Except(reached).Select(p => p.name))}; also reached {string.Join(", ", reached.Except(places).Select(p => p.name))}");
        Assert.Same(popup.controls.resetBtn, focus.Focused);
    }

    [Fact]
    public void A_button_not_offered_leaves_no_gap_in_the_pause_popup()
    {
        using var f = new FieldFixture([12, 12]);
        DesktopSettings.Instance!.TextSize = TextSize.Larger;
        f.Send(InputEvent.Press(KeyCode.Escape)); // on the menu view: no Restart
        f.Settle();
        var pause = Objects.FindFirst<PausePopup>()!;
        float Bottom(Button b) => -b.GetComponent<RectTransform>()!.anchoredPosition.Y + b.GetComponent<RectTransform>()!.sizeDelta.Y / 2;
        float Top(Button b) => -b.GetComponent<RectTransform>()!.anchoredPosition.Y - b.GetComponent<RectTransform>()!.sizeDelta.Y / 2;
        Assert.False(pause.restartBtn.gameObject.activeSelf);
        Assert.Equal(Bottom(pause.settingsBtn) + 40f, Top(pause.quitBtn), 0.01f);
        float without = pause.panel.sizeDelta.Y;

        pause.Init(new PauseOptions(CanRestart: true));
        f.Frames(1);
        Assert.Equal(Bottom(pause.restartBtn) + 40f, Top(pause.quitBtn), 0.01f);
        Assert.Equal(without + pause.restartBtn.GetComponent<RectTransform>()!.sizeDelta.Y + 40f, pause.panel.sizeDelta.Y, 0.01f);
    }
}
