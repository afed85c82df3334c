/*
 * Starts the game's real scenes on a test host and exposes each local platform so that a test can
 * read what reached it. The constructor builds the host, subscribes and starts it; the test then
 * advances time with RunUntil or T.Frames.
 */
using Velkor.Engine;

namespace Velkor.Game.Tests.Services;

/// <summary>The whole build started the normal way, with the local stand-ins; the analytics check answers after <paramref name="checkDelay"/> seconds.</summary>
internal sealed class BootedGame : IDisposable
{
    public readonly GameTestHost T;
    public readonly LocalAnalyticsPlatform Analytics;
    public readonly LocalDesignAnalytics Design = new();
    public readonly LocalAttributionPlatform Attribution = new();
    public readonly LocalAdMediation Mediation = new();
    public readonly List<double> ConfigsLoaded = [];

    public BootedGame(double checkDelay = 0.25, string? dataDirectory = null, LocalRemoteConfig? remoteConfig = null)
    {
        Analytics = new LocalAnalyticsPlatform { Delay = checkDelay };
        T = new GameTestHost(BuildScenes.Create(), dataDirectory: dataDirectory, platforms: new OutsidePlatforms
        {
            Analytics = Analytics,
            DesignAnalytics = Design,
            Attribution = Attribution,
            AdMediation = Mediation,
            RemoteConfig = remoteConfig ?? new LocalRemoteConfig(),
        });
        // Subscribed after the host is built, which provides the EventManager, and before Start,
        // so no announcement is missed.
        EventManager.Instance!.Subscribe(EventType.ConfigsLoaded, _ => ConfigsLoaded.Add(Now));
        T.Host.Start();
    }

    public double Now => T.Host.Time.realtimeSinceStartup;

    public string DataDirectory => T.Host.DataDirectory;

    /// <summary>
    /// Stops within 1e-9 of the target, so a rounding error in the clock doesn't cost an extra
    /// frame. A time already passed runs none.
    /// </summary>
    public void RunUntil(double seconds)
    {
        while (Now < seconds - 1e-9) T.Host.RunFrame();
    }

    /// <summary>Presses a key for one frame, through the engine's input.</summary>
    public void Press(KeyCode key)
    {
        var input = new ScriptedInputSource();
        T.Host.Module<InputSystem>().Source = input;
        input.Enqueue(InputEvent.Press(key));
        T.Frames(1);
    }

    public void Dispose() => T.Dispose();
}
