/*
 * Checks which outcome BoundedFile.Read gives for each kind of path: read, missing, too large, not
 * a file or unreadable. Ordinary files are made in a temporary folder for each test, while devices
 * and /proc entries supply the cases that only a Linux kernel can produce. The tests also pin down
 * IsNoFile, which is true for a file over the limit but false for one the system failed to read.
 */
namespace Velkor.Engine.Tests.Storage;

public sealed class BoundedFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-bounded-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string At(string name) => Path.Combine(_dir, name);

    [Fact]
    public void A_regular_file_within_the_limit_is_read_whole_and_its_byte_order_mark_dropped()
    {
        // Three bytes of mark and seven of text make exactly 10, so the limit is inclusive and the
        // mark counts towards it, though not in Text.
        File.WriteAllBytes(At("ten"), [0xEF, 0xBB, 0xBF, .. "1234567"u8]);
        var read = BoundedFile.Read(At("ten"), maxBytes: 10);
        Assert.Equal(FileReadOutcome.Read, read.Outcome);
        Assert.Equal("1234567", read.Text);
        Assert.Equal(FileReadOutcome.Missing, BoundedFile.Read(At("none"), 10).Outcome);
        // A missing parent folder gives the same outcome as a missing file.
        Assert.Equal(FileReadOutcome.Missing, BoundedFile.Read(At("none/under"), 10).Outcome);
    }

    [Fact]
    public void A_file_one_byte_over_the_limit_is_too_large()
    {
        File.WriteAllBytes(At("eleven"), new byte[11]);
        var read = BoundedFile.Read(At("eleven"), maxBytes: 10);
        Assert.Equal(FileReadOutcome.TooLarge, read.Outcome);
        Assert.True(read.IsNoFile);
        Assert.Contains("10 bytes", read.Problem);
    }

    [LinuxTheory]
    [InlineData("folder", "a folder")]
    [InlineData("fifo", "a FIFO")]
    [InlineData("/dev/zero", "a character device")]
    [InlineData("/dev/null", "a character device")]
    [InlineData("link to /dev/zero", "a character device")]
    [InlineData("link to itself", "Too many levels of symbolic links")]
    public void Something_that_is_no_regular_file_is_refused_at_once_without_reading(string what, string problem)
    {
        // Links are followed before the kind is judged, so a link to a device is reported as the
        // device. Device paths pass through unchanged.
        string path = what switch
        {
            "folder" => Directory.CreateDirectory(At("folder")).FullName,
            "fifo" => LinuxFiles.MakeFifo(At("fifo")), // a plain open would wait here for a writer, for ever
            "link to /dev/zero" => File.CreateSymbolicLink(At("zero"), "/dev/zero").FullName,
            "link to itself" => File.CreateSymbolicLink(At("loop"), At("loop")).FullName,
            _ => what,
        };
        var read = BoundedFile.Read(path, BoundedFile.SmallLimit);
        Assert.Equal(FileReadOutcome.NotAFile, read.Outcome);
        Assert.Contains(problem, read.Problem);
    }

    [LinuxFact]
    public void A_file_the_system_fails_to_read_is_unreadable_not_damaged()
    {
        // Reading our own memory from address 0 fails with EIO: a real I/O error on a regular file.
        var read = BoundedFile.Read("/proc/self/mem", BoundedFile.SmallLimit);
        Assert.Equal(FileReadOutcome.Unreadable, read.Outcome);
        Assert.False(read.IsNoFile);

        if (!OperatingSystem.IsLinux() || Environment.IsPrivilegedProcess) return; // root reads whatever the mode says
        File.WriteAllText(At("secret"), "x");
        // With no permission bits even the owner can't open the file. Dispose can still delete it,
        // since that depends on the folder's permissions.
        File.SetUnixFileMode(At("secret"), UnixFileMode.None);
        Assert.Equal(FileReadOutcome.Unreadable, BoundedFile.Read(At("secret"), 10).Outcome);
    }

    [LinuxFact]
    public void A_file_under_proc_that_reports_no_size_is_read_up_to_the_limit()
    {
        // The reported size is 0 here, so a reader that trusted it would return no text and miss
        // "Pid:".
        var read = BoundedFile.Read("/proc/self/status", BoundedFile.SmallLimit);
        Assert.Equal(FileReadOutcome.Read, read.Outcome);
        Assert.Contains("Pid:", read.Text);
    }
}
