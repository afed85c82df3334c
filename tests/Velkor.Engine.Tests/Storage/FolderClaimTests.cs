namespace Velkor.Engine.Tests.Storage;

public sealed class FolderClaimTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-claim-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Data and settings share one folder, so a single path decides the outcome.
    /// </summary>
    private static HostOptions Options(string data) => new() { DataDirectory = data, ConfigDirectory = data };

    [LinuxTheory]
    [InlineData("a file", "Not a directory")]
    [InlineData("under a file", "Not a directory")]
    [InlineData("/dev/null", "Not a directory")]
    [InlineData("a name too long", "File name too long")]
    [InlineData("/proc/self/velkor", "")]
    public void An_unusable_data_folder_is_refused_with_its_name_and_the_systems_reason(string what, string reason)
    {
        // This plain file serves two cases: as the data folder itself, and as the parent of one.
        File.WriteAllText(Path.Combine(_dir, "file"), "");
        string folder = what switch
        {
            "a file" => Path.Combine(_dir, "file"),
            "under a file" => Path.Combine(_dir, "file", "velkor"),
            "a name too long" => Path.Combine(_dir, new string('n', 300)),
            _ => what,
        };

        Assert.Null(DataFolderClaim.TryClaim(Options(folder), out var refusal));

        Assert.Equal(ExitCodes.UnusableFolder, refusal!.ExitCode);
        Assert.Contains(folder, refusal.Message);
        Assert.Contains(reason, refusal.Message);
        Assert.Contains("--data-dir", refusal.Message);
    }

    [LinuxTheory]
    [InlineData(NativeFiles.EACCES, "Permission denied")]
    [InlineData(NativeFiles.EROFS, "Read-only file system")]
    public void A_folder_that_is_there_is_never_made_again_and_one_that_cannot_be_made_says_why(int error, string reason)
    {
        var asked = new List<string>();
        // Takes the place of mkdir: it notes each path it is asked to make and returns the given
        // error number.
        int Refuse(string level)
        {
            asked.Add(level);
            return error;
        }

        // Some file systems answer a mkdir of a folder that is there with EACCES, not EEXIST.
        Assert.Null(FolderCheck.Make(_dir, Refuse));
        Assert.Empty(asked);
        // Both "a" and "b" are missing. The parent is tried first, and its failure ends the
        // attempt, so the message names "a" and "b" is never asked for.
        Assert.Equal($"{reason} ({Path.Combine(_dir, "a")})", FolderCheck.Make(Path.Combine(_dir, "a", "b"), Refuse));
        Assert.Equal([Path.Combine(_dir, "a")], asked);
    }

    [Fact]
    public void A_folder_is_made_when_missing_and_its_probe_file_is_gone_afterwards()
    {
        string folder = Path.Combine(_dir, "a", "b");
        using (var claim = DataFolderClaim.TryClaim(Options(folder), out var refusal))
        {
            Assert.Null(refusal);
            Assert.NotNull(claim);
        }
        // The claim has been disposed by now. Its lock file stays in the folder, and nothing else
        // may.
        Assert.Equal([AppName.Unnamed.LockFile], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [LinuxFact]
    public void A_second_run_on_a_folder_in_use_is_refused_naming_the_folder_and_the_first_runs_process()
    {
        string settings = Path.Combine(_dir, "settings");
        var options = new HostOptions { DataDirectory = _dir, ConfigDirectory = settings };
        // Both claims come from this one process, so the lock must also hold within a process, and
        // the process named in the refusal is the test's own.
        using (var first = DataFolderClaim.TryClaim(options, out _))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderClaim.TryClaim(options, out var refusal));
            Assert.Equal(ExitCodes.FolderInUse, refusal!.ExitCode);
            Assert.Contains(_dir, refusal.Message);
            Assert.Contains($"process {Environment.ProcessId}", refusal.Message);
            // The settings folder of another data folder is held too.
            Assert.Null(DataFolderClaim.TryClaim(Options(settings), out refusal));
            Assert.Equal(ExitCodes.FolderInUse, refusal!.ExitCode);
        }
        // The first claim ended with the block above, so the same folders can be claimed again
        // even though the lock file may still be there.
        using var again = DataFolderClaim.TryClaim(options, out var none);
        Assert.NotNull(again);
    }

    [Fact]
    public void No_data_folder_at_all_is_refused_with_a_request_for_data_dir()
    {
        // The settings folder is usable, so the missing data folder is the only cause of the
        // refusal.
        Assert.Null(DataFolderClaim.TryClaim(new HostOptions { DataDirectory = null, ConfigDirectory = _dir }, out var refusal));
        Assert.Equal(ExitCodes.UnusableFolder, refusal!.ExitCode);
        Assert.Contains("--data-dir", refusal.Message);
    }
}
