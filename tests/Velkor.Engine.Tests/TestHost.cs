/*
 * Gives tests an engine host they step by hand and a behaviour that shows which hooks the engine
 * called. Create builds the host and installs its modules, RunFrames then steps it, and each
 * Recorder on an object notes its hooks as they arrive.
 */
using Velkor.Engine;

namespace Velkor.Engine.Tests;

/// <summary>A headless host on a stepped clock of 1/60 s with the engine's modules, and a scene catalogue a test can fill.</summary>
internal static class TestHost
{
    public static EngineHost Create(SceneCatalogue? catalogue = null, double step = 1.0 / 60.0, List<LogEntry>? log = null, PlatformBackends? backends = null,
        IEnumerable<object>? modules = null, IHostPlatform? platform = null)
    {
        var host = new EngineHost(new HostOptions { Step = step }, catalogue ?? new SceneCatalogue(), platform);
        // The sink goes in before the modules, so what they log while being installed reaches the
        // list too.
        if (log is not null) host.Log.AddSink(log.Add);
        EngineModules.Install(host, backends, modules);
        return host;
    }

    public static void RunFrames(this EngineHost host, int frames)
    {
        for (int i = 0; i < frames; i++) host.RunFrame();
    }
}

/// <summary>Writes every hook it receives into a shared list as "name.Hook".</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>
    /// Each recorder starts with its own list; give several the same one to see the order of hooks
    /// across objects.
    /// </summary>
    public List<string> Calls = [];
    public string Label = "";
    public Action<Recorder>? OnAwake, OnUpdate;

    private void Note(string hook) => Calls.Add($"{(Label.Length > 0 ? Label : name)}.{hook}");

    /// <summary>
    /// The note comes before the callback, so hooks the callback sets off are listed after Awake.
    /// </summary>
    protected internal override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationQuit() => Note("OnApplicationQuit");
}
