using Velkor.Engine;

namespace Velkor.Game.Tests.Data;

[Collection(GameStatics.Name)]
public sealed class ProfileSaverTests : IDisposable
{
    private readonly List<LogEntry> _log = [];
    private readonly EngineHost _host = new(new HostOptions(), new SceneCatalogue());
    private int _writes;
    private bool _diskFull;
    private readonly ProfileSaver _saver;

    public ProfileSaverTests()
    {
        _host.Log.AddSink(_log.Add);
        _saver = new ProfileSaver(() =>
        {
            // Counted before the throw, so _writes is the number of attempts and not of successes.
            _writes++;
            if (_diskFull) throw new IOException("No space left on device");
        });
    }

    public void Dispose() => _host.Dispose();

    private int Warnings => _log.Count(e => e.Level == LogLevel.Warning);

    [Fact]
    public void Nothing_to_save_writes_nothing()
    {
        for (int frame = 0; frame < 10; frame++) _saver.Update(frame / 60.0);
        _saver.Flush();
        Assert.Equal(0, _writes);
    }

    [Fact]
    public void Three_changes_in_a_frame_give_one_write_in_the_next_update()
    {
        _saver.RequestSave();
        _saver.RequestSave();
        _saver.RequestSave();
        Assert.Equal(0, _writes);
        _saver.Update(0.1);
        _saver.Update(0.2);
        Assert.Equal(1, _writes);
        Assert.False(_saver.Pending);
    }

    [Fact]
    public void A_failed_write_is_retried_once_a_second_with_one_warning_a_minute_at_most()
    {
        _diskFull = true;
        _saver.RequestSave();
        for (int frame = 0; frame <= 150; frame++) _saver.Update(frame / 60.0); // 2.5 s
        Assert.Equal(3, _writes); // at 0, 1 and 2 s
        Assert.Equal(1, Warnings);

        _saver.RequestSave(); // a change while failing waits for the retry too
        // About 2.52 s, still short of the retry due at 3 s.
        _saver.Update(151 / 60.0);
        Assert.Equal(3, _writes);

        _diskFull = false;
        _saver.Update(3.0);
        Assert.Equal(4, _writes);
        Assert.False(_saver.Pending);

        _diskFull = true; // a new run of failures within the minute is held back
        _saver.RequestSave();
        // A success came between, so this write is tried at once. It fails, but its warning is
        // held back because the last one was at 0 s.
        _saver.Update(3.1);
        Assert.Equal(1, Warnings);
        _diskFull = false;
        // More than a second after the failure at 3.1 s, so the retry is due and clears the
        // pending change.
        _saver.Update(4.2);

        _diskFull = true; // and one after it warns, counting the one held back
        _saver.RequestSave();
        // More than 60 s after the warning at 0 s, so this failure may warn again.
        _saver.Update(63.2);
        Assert.Equal(2, Warnings);
        Assert.Contains("1 more like it", _log.Last(e => e.Level == LogLevel.Warning).Message);
    }

    [Fact]
    public void Quitting_writes_a_change_of_the_last_frame()
    {
        _saver.Update(1.0);
        _saver.RequestSave();
        _saver.Flush();
        Assert.Equal(1, _writes);
        // Nothing is pending any more, so a second flush must not write.
        _saver.Flush();
        Assert.Equal(1, _writes);
    }

    [Fact]
    public void Quitting_does_not_wait_for_the_retry_timer()
    {
        _diskFull = true;
        _saver.RequestSave();
        _saver.Update(0);
        _diskFull = false;
        // The retry would be due at 1 s. Flush takes no time and tries at once, which makes two
        // attempts with the failed one.
        _saver.Flush();
        Assert.Equal(2, _writes);
        Assert.False(_saver.Pending);
    }
}
