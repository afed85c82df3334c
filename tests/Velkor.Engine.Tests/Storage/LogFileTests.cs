/*
 * Checks that the log file rotates, keeps its wording and never brings down the run that writes to
 * it. Some tests drive `LogFile` directly, others through an `EngineHost`. Disk failures come from
 * `FillingStream`, passed in through the `open` parameter, or from unusual things placed at the
 * log's path. Tests that read a file back first dispose the log or the host that wrote it.
 */
namespace Velkor.Engine.Tests.Storage;

public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-log-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string LogPath => Path.Combine(_dir, "velkor.log");

    [Fact]
    public void The_file_rotates_at_its_size_keeping_three_old_files()
    {
        // Each line has 49 characters and a line end, so 100 lines come to at least 5000 bytes.
        // Four files of up to 1000 bytes can't hold that, so the oldest lines must be dropped.
        using (var log = new LogFile(LogPath, "velkor", rotateAt: 1000))
            for (int i = 0; i < 100; i++) log.WriteLine($"line {i:000} " + new string('x', 40));

        Assert.Equal(["velkor.log", "velkor.log.1", "velkor.log.2", "velkor.log.3"], Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
        Assert.All(Directory.GetFiles(_dir), f => Assert.InRange(new FileInfo(f).Length, 1, 1000));
        // The newest line is in the unnumbered file, and ".1" is the file rotated out just before
        // it.
        Assert.EndsWith("line 099 " + new string('x', 40), File.ReadAllLines(LogPath)[^1]);
        Assert.StartsWith("line 0", File.ReadAllLines(LogPath + ".1")[0]);
    }

    [Fact]
    public void A_write_that_fails_mid_run_turns_the_file_off_and_never_throws()
    {
        var disk = new FillingStream(capacity: 300);
        using var log = new LogFile(LogPath, "velkor", open: _ => disk);
        // Fifty lines of at least 35 characters need 1750 bytes or more, so the 300-byte disk
        // fills early and the remaining calls reach a log that has failed.
        for (int i = 0; i < 50; i++) log.WriteLine($"line {i} of a run that fills its disk");
        Assert.False(log.IsOn);
        // The lower bound shows that the file did work before it failed.
        Assert.InRange(disk.Written, 1, 300);
    }

    [LinuxFact]
    public void A_log_whose_folder_cannot_be_made_is_off_from_the_start()
    {
        // A plain file where the parent folder should be makes creating the folder fail.
        File.WriteAllText(Path.Combine(_dir, "file"), "");
        using var underAFile = new LogFile(Path.Combine(_dir, "file", "velkor.log"), "velkor");
        underAFile.WriteLine("no folder here");
        Assert.False(underAFile.IsOn);
    }

    [LinuxFact]
    public void A_link_in_place_of_the_log_or_a_folder_in_place_of_an_old_one_is_moved_aside_and_never_written_through()
    {
        File.CreateSymbolicLink(LogPath, "/dev/full"); // written through, every line would fail: ENOSPC
        // Rotation will need this name for an old log, but a folder already occupies it.
        Directory.CreateDirectory(LogPath + ".2");
        // Sixty lines of 50 bytes come to 3000, enough for three files of 1000, so rotation
        // reaches ".2" and meets the folder.
        using (var log = new LogFile(LogPath, "velkor", rotateAt: 1000))
            for (int i = 0; i < 60; i++) log.WriteLine($"line {i:000} " + new string('x', 40));

        Assert.Equal("/dev/full", new FileInfo(LogPath + ".bad").LinkTarget);
        Assert.True(Directory.Exists(LogPath + ".2.bad"));
        // A null `LinkTarget` shows that the new files are real ones and not links.
        Assert.All(["", ".1", ".2"], n => Assert.True(File.Exists(LogPath + n) && new FileInfo(LogPath + n).LinkTarget is null, n));
        Assert.EndsWith("line 059 " + new string('x', 40), File.ReadAllLines(LogPath)[^1]);
    }

    [Fact]
    public void A_line_written_from_its_interpolation_reads_as_the_string_would_in_the_file_and_to_captures()
    {
        var captured = new List<LogEntry>();
        using (var host = new EngineHost(new HostOptions { DataDirectory = _dir }, new SceneCatalogue()))
        {
            host.Log.AddSink(captured.Add);
            string name = "Enemy 3", longer = new('y', 300);
            double at = 2.5;
            // Widths both ways, a format, a value that is no number, and a line longer than the buffer it starts in.
            Log.Info($"{name} died carrying {17} pixels at {at:0.00} [{42,5}|{7,-3}|{null}|{true}] {longer}");
        }
        // An ordinary interpolated string with the same formats gives the expected text. The
        // bracketed part becomes "[   42|7  ||True]": 42 padded on the left to five, 7 padded on
        // the right to three, and null as nothing.
        string expected = $"Enemy 3 died carrying {17} pixels at {2.5:0.00} [{42,5}|{7,-3}|{null}|{true}] {new string('y', 300)}";
        Assert.Equal([expected], captured.Select(e => e.Message));
        // The file has the line as the entry words it: "[    0.000 #     0] info: ...".
        string hostLog = Path.Combine(_dir, AppName.Unnamed.LogFile);
        // The host was disposed above, so its log is complete when it is read here.
        Assert.Equal(captured[0].ToString(), File.ReadAllLines(hostLog).Single(l => l.Contains("died carrying", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_host_whose_log_file_fails_mid_run_keeps_running_and_counting()
    {
        using var host = new EngineHost(new HostOptions { DataDirectory = _dir }, new SceneCatalogue());
        var file = new LogFile(LogPath, "velkor", open: _ => new FillingStream(capacity: 500));
        host.Log.OpenFile(file);
        host.Start();
        // Each frame logs one warning and one exception, far more than 500 bytes over 30 frames.
        // The totals must still reach 30 each, which shows that counting goes on after the file is
        // off.
        for (int frame = 0; frame < 30; frame++)
        {
            host.RunFrame();
            Log.Warning($"warning {frame}");
            try
            {
                // The exception is really thrown and caught, so it carries a stack trace as one
                // from a game hook would.
                throw new InvalidOperationException("a fault in a game hook");
            }
            catch (InvalidOperationException e)
            {
                Log.Exception(e, "a catch block");
            }
        }
        host.Quit();
        Assert.False(file.IsOn);
        Assert.Equal(30, host.Log.Warnings);
        Assert.Equal(30, host.Log.Exceptions);
        Assert.Equal(30, host.Time.frameCount);
    }

    /// <summary>A disk with room for <c>capacity</c> bytes: the write that does not fit fails as ENOSPC does.</summary>
    private sealed class FillingStream(long capacity) : MemoryStream
    {
        /// <summary>
        /// Counts only bytes that were accepted. It is kept apart from `Length`, which throws once
        /// a `MemoryStream` is closed, so a test can read it at any time.
        /// </summary>
        public long Written { get; private set; }

        /// <summary>
        /// Sends span writes through the array overload, so one capacity check covers both.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

        public override void Write(byte[] buffer, int offset, int count)
        {
            // The check comes before anything is stored, so a refused write leaves no partial
            // data. A write that fills the disk exactly still fits.
            if (Length + count > capacity) throw new IOException("No space left on device", 28);
            base.Write(buffer, offset, count);
            Written += count;
        }
    }
}
