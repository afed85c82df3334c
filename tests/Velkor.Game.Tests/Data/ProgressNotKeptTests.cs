using Velkor.Engine;

namespace Velkor.Game.Tests.Data;

/// <summary>
/// Runs that cannot keep what they must: the player is told once on screen when the progress will
/// not reach the disk, and the run ends with an exit code of its own.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class ProgressNotKeptTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-not-kept-").FullName;
    private readonly List<string> _mounts = [];

    public ProgressNotKeptTests() => GameTestHost.ResetStatics();

    public void Dispose()
    {
        foreach (string mount in _mounts) Tmpfs.Unmount(mount);
        GameTestHost.ResetStatics();
        Directory.Delete(_dir, recursive: true);
    }

    private string Data => Path.Combine(_dir, "data");

    private string LogText => File.ReadAllText(Path.Combine(Data, "velkor.log"));

    [Fact]
    public void A_report_that_cannot_be_written_ends_the_run_with_its_own_exit_code()
    {
        File.WriteAllText(Path.Combine(_dir, "file"), "");
        var errors = new StringWriter();

        int exit = Launcher.Run(["--headless", "--frames", "2", "--data-dir", Data, "--report", Path.Combine(_dir, "file", "report.json")], errors);

        Assert.Equal(ExitCodes.NotKept, exit);
        Assert.Contains("Not kept on disk at the end of the run: the report", LogText);
    }

    // A folder that is a mount point cannot be renamed (EBUSY): a name the save needs, taken for good.
    [TmpfsTheory]
    [InlineData("save.dat")]     // found by the start, which then writes no save this run
    [InlineData("save.dat.tmp")] // found by every save
    public void A_name_the_save_needs_taken_for_good_is_told_once_on_screen_and_ends_the_run_with_its_own_exit_code(string name)
    {
        string taken = Directory.CreateDirectory(Path.Combine(Data, name)).FullName;
        Tmpfs.Mount(taken, "size=64k");
        _mounts.Add(taken);

        int exit = Launcher.Run(["--headless", "--frames", "600", "--autoplay", "--data-dir", Data], new StringWriter());

        Assert.Equal(ExitCodes.NotKept, exit);
        string log = LogText;
        Assert.Single(log.Split('\n'), line => line.EndsWith("Toast: " + Texts.ProgressNotKept, StringComparison.Ordinal));
        Assert.Contains("Not kept on disk at the end of the run: the profile", log);
        Assert.Contains(name, log);
        Assert.Empty(Directory.EnumerateFileSystemEntries(taken));
    }
}
