/*
 * Boots a game with a start-up scene and a Gameplay scene, and checks what lets it move from one
 * to the other. Boot gives the host an analytics double whose dependency check stays pending until
 * a test sets its result, so the test decides when the check ends and with which status. The
 * opened list, GameManager and SceneManager then show whether gameplay was opened. The last test
 * leaves the game out and measures LocalAnalyticsPlatform's delay in frames.
 */
using Velkor.Engine;

namespace Velkor.Game.Tests.Frame;

/// <summary>
/// xUnit runs the classes of one collection one after another. They reach static singletons, so
/// hosts alive at the same time could see each other's state.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class BootTests
{
    /// <summary>A dependency check the test completes by hand.</summary>
    private sealed class ManualAnalytics : IAnalyticsPlatform
    {
        public readonly TaskCompletionSource<int> Check = new();
        public bool CollectionEnabled { get; private set; }
        public Task<int> CheckAndFixDependenciesAsync() => Check.Task;
        public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;
        public void LogEvent(string name) { }
        public void LogEvent(string name, AnalyticsParameter[] parameters) { }
        public void SetUserId(string userId) { }
    }

    private static (GameTestHost, ManualAnalytics, List<string>) Boot()
    {
        var opened = new List<string>();
        var catalogue = new SceneCatalogue()
            .Add("GameManager", StartupScene.Build, startup: true)
            .Add("Gameplay", _ => { new GameObject("Gameplay").AddComponent<Gameplay>(); opened.Add("Gameplay loaded"); });
        var analytics = new ManualAnalytics();
        var t = new GameTestHost(catalogue, platforms: new OutsidePlatforms { Analytics = analytics });
        t.Host.Start();
        // Gets the start-up scene running, with the check still pending, before the test takes
        // over.
        t.Frames(3);
        return (t, analytics, opened);
    }

    [Theory]
    [InlineData(-1)]   // never completes
    [InlineData(2)]    // completes, not available
    public void Without_an_available_status_the_game_stays_on_the_start_up_scene(int status)
    {
        var (t, analytics, opened) = Boot();
        // A deconstructed tuple cannot be a using declaration, so the host is bound a second time
        // to have it disposed when the test ends.
        using var _ = t;
        // -1 skips the call, so the check stays pending through all 100 frames; 2 completes it
        // with a status other than Available.
        if (status >= 0) analytics.Check.SetResult(status);
        t.Frames(100);
        Assert.False(GameManager.FirebaseOk);
        Assert.False(analytics.CollectionEnabled);
        Assert.True(GameManager.Instance!.enabled);
        Assert.Empty(opened);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void An_available_status_starts_the_services_and_opens_gameplay_once_on_the_next_frame()
    {
        var (t, analytics, opened) = Boot();
        using var _ = t;
        // The asserts follow with no frame between, so the flag and the collection switch must be
        // set while SetResult runs.
        analytics.Check.SetResult(DependencyStatus.Available);
        Assert.True(GameManager.FirebaseOk);
        Assert.True(analytics.CollectionEnabled);
        t.Frames(1);                       // the boot sees the flag; the manager starts the open in the same frame
        Assert.False(GameManager.Instance!.enabled);
        Assert.True(SceneManager.Instance!.IsBusy);
        t.Frames(30);
        // The whole list is compared, so a second open would add an entry and fail.
        Assert.Equal(["Gameplay loaded"], opened);
        Assert.Equal(["Gameplay"], SceneManager.Instance!.VisibleScenes.Select(s => s.gameObject.name));
    }

    [Fact]
    public async Task The_local_stand_in_completes_on_a_worker_thread_after_its_delay_in_host_time()
    {
        var analytics = new LocalAnalyticsPlatform { Delay = 0.5 };
        using var t = new GameTestHost(new SceneCatalogue(), platforms: new OutsidePlatforms { Analytics = analytics });
        int callerThread = Environment.CurrentManagedThreadId, completedOn = -1;
        t.Frames(1);
        var check = analytics.CheckAndFixDependenciesAsync();
        // ExecuteSynchronously runs this on the thread that completes the check, which is how
        // completedOn learns that thread.
        var observed = check.ContinueWith(_ => completedOn = Environment.CurrentManagedThreadId, TaskContinuationOptions.ExecuteSynchronously);
        // At 60 frames a second, 0.5 s is 30 frames: still pending after 29, complete after one
        // more.
        t.Frames(29);
        Assert.False(check.IsCompleted);
        t.Frames(1);
        Assert.True(check.IsCompletedSuccessfully);
        Assert.Equal(DependencyStatus.Available, await check);
        // A task reads as completed before its continuations have finished, so wait for this one
        // before reading completedOn.
        await observed;
        Assert.NotEqual(callerThread, completedOn);
    }
}
