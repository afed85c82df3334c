using Velkor.Engine;

namespace Velkor.Game.Tests;

/// <summary>
/// A headless host for game tests, with the game's statics reset before and after: every service
/// accessor unresolved, the boot flag down, fresh platform stand-ins.
/// </summary>
internal sealed class GameTestHost : IDisposable
{
    private readonly string? _ownDirectory;

    /// <param name="dataDirectory">The persistent data directory, for a test that starts the game twice on the same files; without one, each host gets a fresh folder of its own that goes with it.</param>
    /// <param name="platforms">The outside platforms' stand-ins; by default the local ones.</param>
    /// <param name="backends">The devices; by default the headless twins.</param>
    /// <param name="platform">The window's stand-in; by default the headless one.</param>
    /// <param name="modules">Further modules, at frame start before the platforms.</param>
    /// <param name="levels">Which level the run plays; by default the profile's.</param>
    /// <param name="languages">The system's languages, most wanted first; by default none, which the game reads as English.</param>
    public GameTestHost(SceneCatalogue catalogue, double step = 1.0 / 60.0, string? dataDirectory = null, OutsidePlatforms? platforms = null, PlatformBackends? backends = null, IHostPlatform? platform = null, IEnumerable<object>? modules = null, LevelChoice? levels = null, IReadOnlyList<string>? languages = null)
    {
        ResetStatics();
        Log = [];
        if (dataDirectory is null) dataDirectory = _ownDirectory = Directory.CreateTempSubdirectory("velkor-test-").FullName;
        Host = new EngineHost(new HostOptions { App = Launcher.App, Step = step, DataDirectory = dataDirectory, Languages = languages ?? [] }, catalogue, platform);
        Host.Log.AddSink(Log.Add);
        Platforms = platforms ?? new OutsidePlatforms();
        GameModules.Install(Host, Platforms, backends, modules, levels);
    }

    /// <summary>The stand-ins the host was installed with.</summary>
    public OutsidePlatforms Platforms { get; }

    public EngineHost Host { get; }
    public List<LogEntry> Log { get; }

    public IEnumerable<string> Warnings => Log.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);
    public IEnumerable<string> Errors => Log.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    /// <summary>
    /// Runs frames until the scene manager is idle with nothing queued, at most
    /// <paramref name="maxFrames"/>; returns how many ran.
    /// </summary>
    public int SettleScenes(int maxFrames)
    {
        int frames = 0;
        do
        {
            Frames(1);
            frames++;
        } while (SceneManager.Instance is { } manager && (manager.IsBusy || manager.QueuedActions > 0) && frames < maxFrames);
        return frames;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Host.RunFrame();
    }

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
        if (_ownDirectory is not null && Directory.Exists(_ownDirectory)) Directory.Delete(_ownDirectory, recursive: true);
    }

    /// <summary>Every static of the game's and the engine's that registered a reset, back to where a fresh process has it.</summary>
    public static void ResetStatics() => StaticResets.ResetAll();
}
