using System.Diagnostics;
using Velkor.Engine.Tweening;

namespace Velkor.Engine;

/// <summary>
/// All engine state of one run: clock, scenes, objects, routines, log, random generator and the
/// modules installed before the first frame. A test creates one, installs its modules, steps it
/// with <see cref="RunFrame"/> and disposes it; the engine's static facades (<see cref="Time"/>,
/// <see cref="Log"/>, ...) read the host of the current flow of work.
/// </summary>
public sealed partial class EngineHost : IDisposable
{
    private static readonly AsyncLocal<EngineHost?> CurrentLocal = new();

    private readonly List<object> _modules = [];
    private readonly List<IFrameStartStage> _frameStart = [];
    private readonly List<IInputStage> _input = [];
    private readonly List<IFixedStepStage> _fixed = [];
    private readonly List<ITweenStage> _tweens = [];
    private readonly List<ILateStage> _late = [];
    private readonly List<IDrawStage> _draw = [];
    private readonly List<IFrameEndStage> _frameEnd = [];
    private readonly List<IQuitStage> _quit = [];
    private readonly List<string> _unkept = [];
    private volatile bool _quitRequested;
    private bool _installed, _started, _quitDone, _disposed, _paused;

    public EngineHost(HostOptions options, SceneCatalogue catalogue, IHostPlatform? platform = null)
    {
        Options = options;
        Platform = platform ?? new HeadlessPlatform(options.Step);
        Time = new TimeState(Platform.Clock);
        Log = new EngineLog(() => (Time.realtimeSinceStartup, Time.frameCount)) { MinimumLevel = options.LogLevel, ToStandardError = options.LogToStandardError };
        Random = new RandomSource(options.Seed);
        Scenes = new SceneSystem(this, catalogue);
        Behaviours = new BehaviourRegistry(this);
        Routines = new RoutineScheduler(this);
        Copier = new ObjectCopier(this);
        Stats = new FrameStats();
        DataDirectory = options.DataDirectory ?? Path.Combine(Path.GetTempPath(), options.App.FileName + "-" + Environment.ProcessId);
        // Without folders of its own (a test) the settings stay in memory, so this is only a name.
        ConfigDirectory = options.ConfigDirectory ?? DataDirectory;
        if (options.DataDirectory is not null)
        {
            // The start-up claim made and checked the folder; one gone since is a warning, not a crash.
            if (FolderCheck.Make(DataDirectory) is { } problem) Log.Write(LogLevel.Warning, $"The data folder {DataDirectory} cannot be made ({problem}); nothing of this run can be kept there.");
            else Log.OpenFile(new LogFile(Path.Combine(DataDirectory, options.App.LogFile), options.App.FileName));
        }
        MakeCurrent();
    }

    /// <summary>
    /// The host of this flow of work. Threads and tasks started from a host's frame carry it with
    /// them; a thread that does not has no host, and work that completes there captures its host
    /// and posts back to it.
    /// </summary>
    public static EngineHost Current => CurrentOrNull ?? throw new InvalidOperationException("No engine host is running in this flow of work.");

    public static EngineHost? CurrentOrNull => CurrentLocal.Value is { _disposed: false } h ? h : null;

    public HostOptions Options { get; }
    public IHostPlatform Platform { get; }
    public TimeState Time { get; }
    public EngineLog Log { get; }
    public RandomSource Random { get; }
    public SceneSystem Scenes { get; }
    public FrameStats Stats { get; }
    public string DataDirectory { get; }
    public string ConfigDirectory { get; }
    /// <summary>True from the start of the quit path on: what is not on disk by then is not kept.</summary>
    public bool IsQuitting { get; private set; }
    public bool IsPaused => _paused;

    /// <summary>What this run had to keep and could not write by its end ("the profile", "the settings", "the report"), in the order noted.</summary>
    public IReadOnlyList<string> Unkept => _unkept;

    /// <summary>Notes that <paramref name="what"/> could not be written by the end of the run, so its exit code can say so.</summary>
    public void NoteUnkept(string what)
    {
        ArgumentException.ThrowIfNullOrEmpty(what);
        if (!_unkept.Contains(what)) _unkept.Add(what);
    }

    internal BehaviourRegistry Behaviours { get; }
    internal RoutineScheduler Routines { get; }
    internal ObjectCopier Copier { get; }

    /// <summary>Makes this host the one the static facades read, for this flow of work.</summary>
    public void MakeCurrent()
    {
        // Setting an AsyncLocal allocates; a frame loop that is already current must not.
        if (CurrentLocal.Value != this) CurrentLocal.Value = this;
    }

    /// <summary>
    /// Installs the host's modules, once, before the first frame. Within each frame stage they run
    /// in the order of <paramref name="modules"/> (draw stages by their <see cref="IDrawStage.DrawOrder"/>,
    /// the list order breaking ties); nothing joins later.
    /// </summary>
    public void Install(IEnumerable<object> modules)
    {
        ArgumentNullException.ThrowIfNull(modules);
        if (_installed) throw new InvalidOperationException("The host's modules are installed already.");
        if (_started) throw new InvalidOperationException("Modules are installed before the host starts.");
        _installed = true;
        foreach (var module in modules) Register(module);
        ResolveEngineModules();
        // A stable sort: equal orders keep the list's order.
        var byOrder = _draw.OrderBy(static d => d.DrawOrder).ToList();
        _draw.Clear();
        _draw.AddRange(byOrder);
        foreach (var m in _modules)
            if (m is IModuleInstalled installed) installed.OnInstalled(this);
    }

    /// <summary>The modules in the order they were installed.</summary>
    public IReadOnlyList<object> Modules => _modules;

    private void Register(object module)
    {
        ArgumentNullException.ThrowIfNull(module);
        if (_modules.Contains(module)) throw new ArgumentException($"{module.GetType().Name} is listed twice.", nameof(module));
        _modules.Add(module);
        if (module is IFrameStartStage fs) _frameStart.Add(fs);
        if (module is IInputStage i) _input.Add(i);
        if (module is IFixedStepStage f) _fixed.Add(f);
        if (module is ITweenStage t) _tweens.Add(t);
        if (module is ILateStage l) _late.Add(l);
        if (module is IDrawStage d) _draw.Add(d);
        if (module is IFrameEndStage e) _frameEnd.Add(e);
        if (module is IQuitStage q) _quit.Add(q);
    }

    /// <summary>The first installed module of a type; a host without one is a set-up error.</summary>
    public T Module<T>() where T : class => GetModule<T>() ?? throw NotInstalled<T>();

    /// <summary>Asks for the start-up scene; it loads in the first frame.</summary>
    public void Start()
    {
        if (_started) return;
        _started = true;
        _installed = true; // a host started without modules stays without them
        if (Scenes.Catalogue.StartupScene is { } startup) Scenes.LoadSceneAsync(startup, LoadSceneMode.Single);
    }

    /// <summary>Asks for the clean quit path at the end of the current frame. Safe from any thread.</summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>One frame, in the engine's fixed order.</summary>
    public void RunFrame()
    {
        if (_quitDone) throw new InvalidOperationException("The host has quit.");
        MakeCurrent();
        _installed = true;
        long begin = Stopwatch.GetTimestamp();

        // 1. Clock
        Time.BeginFrame();
        RunStages(_frameStart, static s => s.FrameStart(), "frame start");
        // 2. Window events, input, UI routing
        Platform.PollEvents(this);
        RunStages(_input, static s => s.PollInput(), "input");
        // 3. Scene loads and unloads that are due; sceneLoaded after their creation hooks
        Scenes.CompleteDue();
        // 4. Start
        Behaviours.RunStarts();
        // 5. Fixed steps: FixedUpdate, then physics and its contact callbacks
        int steps = Time.DueFixedSteps(maxSteps: 8);
        for (int s = 0; s < steps; s++)
        {
            float dt = Time.BeginFixedStep();
            Behaviours.RunFixedUpdate();
            foreach (var stage in _fixed) GuardStep(stage, dt);
            Time.EndFixedStep();
        }
        // 6. Update
        Behaviours.RunUpdate();
        // 7. Routines, then tweens and delayed calls
        Routines.StepAll();
        RunStages(_tweens, static s => s.UpdateTweens(), "tweens");
        // 8. LateUpdate, then the camera brain and other late stages
        Behaviours.RunLateUpdate();
        RunStages(_late, static s => s.AfterLateUpdate(), "late update");
        // 9. Draw, then read the finished picture
        Platform.BeginDraw();
        RunStages(_draw, static s => s.Draw(), "draw");
        RunStages(_frameEnd, static s => s.EndOfFrame(), "end of frame");
        Platform.EndDraw();
        // 10. Destroyed objects are torn down, children first
        Behaviours.TearDownDestroyed();

        Stats.Add(Stopwatch.GetElapsedTime(begin).TotalMilliseconds);
    }

    /// <summary>
    /// Runs frames until a quit request, the end of <see cref="HostOptions.Frames"/> or
    /// <see cref="HostOptions.Seconds"/>, then takes the quit path and writes the report.
    /// </summary>
    public void Run()
    {
        Start();
        var wall = Stopwatch.StartNew();
        while (!_quitRequested)
        {
            RunFrame();
            if (Options.Frames is { } frames && Time.frameCount >= frames) break;
            if (Options.Seconds is { } seconds && Time.realtimeSinceStartup >= seconds - 1e-9) break;
            if (!_quitRequested) Platform.WaitForNextFrame(Time.targetFrameRate);
        }
        Quit();
        Stats.WallSeconds = wall.Elapsed.TotalSeconds;
        if (Options.ReportPath is { } path) WriteReport(path);
    }

    /// <summary>Focus lost or window minimised (true), and back (false).</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        foreach (var b in LiveBehaviours())
            if (b.Hooks.Pause && b.isActiveAndEnabled) Invoke(b, paused ? static x => x.OnApplicationPause(true) : static x => x.OnApplicationPause(false), "OnApplicationPause");
    }

    /// <summary>The clean quit path: every OnApplicationQuit, the modules' quit stages, then every object is destroyed.</summary>
    public void Quit()
    {
        if (_quitDone) return;
        MakeCurrent();
        IsQuitting = true;
        foreach (var b in LiveBehaviours())
            if (b.Hooks.Quit && b.isActiveAndEnabled) Invoke(b, static x => x.OnApplicationQuit(), "OnApplicationQuit");
        RunStages(_quit, static s => s.OnQuit(), "quit");
        Behaviours.TearDownDestroyed();
        Scenes.DestroyAll();
        _quitDone = true;
        Log.Write(LogLevel.Info, $"Quit after {Time.frameCount} frames.");
    }

    public void Dispose()
    {
        if (_disposed) return;
        if (_started && !_quitDone) Quit();
        foreach (var m in _modules)
            if (m is IDisposable d) Guard(d.Dispose, "dispose");
        Platform.Dispose();
        Log.Dispose();
        _disposed = true;
        if (CurrentLocal.Value == this) CurrentLocal.Value = null;
    }

    /// <summary>Calls a hook; an exception is logged and counted, and the frame goes on.</summary>
    internal void Invoke(Behaviour behaviour, Action<Behaviour> hook, string hookName)
    {
        try
        {
            hook(behaviour);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{hookName} of {behaviour}");
        }
    }

    private void Guard(Action action, string where)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, where);
        }
    }

    // Static lambdas keep the per-frame walk free of delegate allocations.
    private void RunStages<T>(List<T> stages, Action<T> call, string where)
    {
        for (int i = 0; i < stages.Count; i++)
        {
            try
            {
                call(stages[i]);
            }
            catch (Exception e)
            {
                Log.Exception(e, where);
            }
        }
    }

    private void GuardStep(IFixedStepStage stage, float dt)
    {
        try
        {
            stage.FixedStep(dt);
        }
        catch (Exception e)
        {
            Log.Exception(e, "fixed step");
        }
    }

    private List<Behaviour> LiveBehaviours()
    {
        var results = new List<Behaviour>();
        foreach (var root in Scenes.AllRoots()) root.GetComponentsInChildren(results, includeInactive: true);
        return results;
    }
}
