using Velkor.Engine;

namespace Velkor.Game.Tests;

/// <summary>A failure before the window shows a box only to a player nobody's terminal would reach.</summary>
[Collection(GameStatics.Name)]
public sealed class StartupAlertTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-alert-").FullName;

    public StartupAlertTests() => GameTestHost.ResetStatics();

    public void Dispose()
    {
        GameTestHost.ResetStatics();
        Directory.Delete(_dir, recursive: true);
    }

    private sealed class RecordingBox : IMessageBox
    {
        public List<(string Title, string Text)> Shown { get; } = [];

        public bool ShowError(string title, string text)
        {
            Shown.Add((title, text));
            return true;
        }
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, false)]
    public void An_unusable_folder_is_shown_in_a_box_exactly_when_a_window_was_asked_for_and_no_terminal_is_attached(bool terminal, bool headless, bool shown)
    {
        string file = Path.Combine(_dir, "file");
        File.WriteAllText(file, "");
        var box = new RecordingBox();
        var errors = new StringWriter();
        string[] args = headless ? ["--headless", "--data-dir", file] : ["--data-dir", file];

        Assert.Equal(ExitCodes.UnusableFolder, Launcher.Run(args, errors, alert: new StartupAlert(() => terminal, box)));

        Assert.Contains(file, errors.ToString());
        Assert.Equal(shown ? 1 : 0, box.Shown.Count);
        if (!shown) return;
        // In the system's language, whichever the machine that runs the tests has.
        Assert.Equal(Texts.StartupTitle, box.Shown[0].Title);
        Assert.StartsWith(StartupFailure.Wrap(GameLanguage.Format(Texts.StartupUnusableFolder, file)), box.Shown[0].Text);
        Assert.All(box.Shown[0].Text.Split('\n'), l => Assert.True(l.Length <= 72 || !l.Contains(' '), l));
        Assert.Contains(GameLanguage.Format(Texts.StartupDetails, ""), box.Shown[0].Text);
    }

    [Fact]
    public void A_folder_held_by_another_run_tells_the_player_to_close_it()
    {
        var box = new RecordingBox();
        using var held = FolderLock.TryTake(_dir, Launcher.App, out _);

        Assert.Equal(ExitCodes.FolderInUse, Launcher.Run(["--data-dir", _dir], TextWriter.Null, alert: new StartupAlert(() => false, box)));

        Assert.Equal(StartupFailure.Wrap(Texts.StartupFolderInUse), Assert.Single(box.Shown).Text.Split("\n\n")[0]);
    }
}
