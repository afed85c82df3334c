using Velkor.Engine;

namespace Velkor.Game.Tests;

/// <summary>
/// A headless host for game tests, with the game's statics reset before and after: every service
/// accessor unresolved, the boot flag down, fresh platform stand-ins.
/// </summary>
internal sealed class GameTestHost : IDisposable
{
    public GameTestHost(SceneCatalogue catalogue, double step = 1.0 / 60.0)
    {
        ResetStatics();
        Log = [];
        Host = new EngineHost(new HostOptions { Step = step }, catalogue);
        Host.Log.AddSink(Log.Add);
    }

    public EngineHost Host { get; }
    public List<LogEntry> Log { get; }

    public IEnumerable<string> Warnings => Log.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);
    public IEnumerable<string> Errors => Log.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Host.RunFrame();
    }

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
    }

    public static void ResetStatics()
    {
        Singleton<GameManager>.ResetStatics();
        Singleton<EventManager>.ResetStatics();
        Singleton<SceneManager>.ResetStatics();
        Singleton<Config>.ResetStatics();
        Singleton<Adjust>.ResetStatics();
        GameManager.ResetFirebaseOk();
        Platforms.Reset();
    }
}
