using System.Diagnostics;
using Velkor.Engine;

namespace Velkor.Bench.Scenarios;

/// <summary>
/// The build's start-up scene before and after the services start (remote configuration, analytics,
/// attribution, ads with an interstitial loaded and a video available): the cost of the running
/// services in an idle frame, what they allocate, and the cost of one analytics event once the
/// primary platform may be used.
/// </summary>
public sealed class ServicesScenario : IScenario
{
    public string Name => "services";

    public ScenarioResult Run(string[] args)
    {
        const int frames = 3000, events = 300;
        string dir = Directory.CreateTempSubdirectory("velkor-bench-services-").FullName;
        try
        {
            var check = new ManualCheck();
            using var host = new EngineHost(new HostOptions { DataDirectory = dir }, BuildScenes.Create());
            GameModules.Install(host, new OutsidePlatforms { Analytics = check });
            host.Start();
            var waiting = Measure.Frames(host, frames);              // the boot polls; no service runs
            check.Complete();
            host.RunFrames(600);                                     // configuration copied twice, ads started, first interstitial loaded
            var running = Measure.Frames(host, frames);
            long allocated = Measure.Allocated(() => host.RunFrames(frames));

            var analytics = Analytics.Instance!;
            var times = new List<double>(events);
            for (int i = 0; i < events; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                analytics.LogEvent("ad_rw_clicked", "place", "bench");
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000);
            }
            return new ScenarioResult(Name)
                .With("frames", frames)
                .With("before_services_median_ms", Measure.Median(waiting))
                .With("services_median_ms", Measure.Median(running))
                .With("services_p95_ms", Measure.P95(running))
                .With("services_cost_us_per_frame", (Measure.Median(running) - Measure.Median(waiting)) * 1000)
                .With("services_allocated_bytes_per_frame", (double)allocated / frames)
                .With("log_event_median_us", Measure.Median(times))
                .With("log_event_p95_us", Measure.P95(times));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>The local analytics platform, except that its dependency check answers when told to.</summary>
    private sealed class ManualCheck : IAnalyticsPlatform
    {
        private readonly TaskCompletionSource<int> _check = new();
        private readonly LocalAnalyticsPlatform _local = new();

        public void Complete() => _check.SetResult(DependencyStatus.Available);

        public Task<int> CheckAndFixDependenciesAsync() => _check.Task;
        public void SetAnalyticsCollectionEnabled(bool enabled) => _local.SetAnalyticsCollectionEnabled(enabled);
        public bool CollectionEnabled => _local.CollectionEnabled;
        public void LogEvent(string name) => _local.LogEvent(name);
        public void LogEvent(string name, AnalyticsParameter[] parameters) => _local.LogEvent(name, parameters);
        public void SetUserId(string userId) => _local.SetUserId(userId);
    }
}
