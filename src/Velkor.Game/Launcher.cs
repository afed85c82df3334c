using Velkor.Engine;
using Velkor.Engine.Backends.Raylib;

namespace Velkor;

/// <summary>Command line to host: parses, builds the host the options ask for, runs it, returns the exit code.</summary>
public static class Launcher
{
    /// <summary>The game's name on the machine: its window, its folders, its log and lock files, its lines on standard error.</summary>
    public static AppName App { get; } = new("Velkor", "velkor");

    /// <param name="scenes">The scene catalogue for a start-up scene name (null: the boot scene); by default the build's own.</param>
    /// <param name="alert">How a failure before the window reaches a player with no terminal; none writes only the line.</param>
    public static int Run(string[] args, TextWriter? errors = null, Func<string?, SceneCatalogue>? scenes = null, StartupAlert? alert = null)
    {
        errors ??= Console.Error;
        scenes ??= BuildScenes.Create;
        var commandLine = new HostCommandLine(App, "Velkor: a one-thumb arena brawler.");
        var sceneOption = new System.CommandLine.Option<string?>("--scene") { Description = "Load this scene first (development; default GameManager)." };
        sceneOption.Validators.Add(r =>
        {
            string? name = r.Tokens.Count > 0 ? r.Tokens[0].Value : null;
            var catalogue = scenes(null);
            if (name is not null && !catalogue.Contains(name))
                r.AddError($"--scene must name a scene of the build ({string.Join(", ", catalogue.Names)}), not '{name}'.");
        });
        commandLine.Command.Options.Add(sceneOption);
        var analyticsStatus = new System.CommandLine.Option<string?>("--analytics-status")
        {
            Description = "Status the local analytics dependency check reports: a number (0 = available) or 'never'.",
        };
        analyticsStatus.Validators.Add(r =>
        {
            string? text = r.Tokens.Count > 0 ? r.Tokens[0].Value : null;
            if (text is not null && text != "never" && !int.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out _))
                r.AddError($"--analytics-status must be a whole number or 'never', not '{text}'.");
        });
        commandLine.Command.Options.Add(analyticsStatus);
        var autoplay = new System.CommandLine.Option<bool>("--autoplay") { Description = "The built-in pilot plays, through the same input path as the mouse." };
        var rounds = HostCommandLine.Number<int>("--rounds", "With --autoplay: quit after N rounds.", n => n > 0, "a whole number greater than 0");
        var level = HostCommandLine.Number<int>("--level", "Start at level N for this run, without changing the saved profile (development).", n => n >= 1, "a whole number of 1 or more");
        commandLine.Command.Options.Add(autoplay);
        commandLine.Command.Options.Add(rounds);
        commandLine.Command.Options.Add(level);
        var serviceOptions = new ServiceOptions();
        serviceOptions.AddTo(commandLine.Command);
        var parsed = commandLine.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in HostCommandLine.Errors(parsed)) errors.WriteLine($"{App.FileName}: {error}");
            errors.WriteLine($"{App.FileName}: see --help for the options.");
            return ExitCodes.BadCommandLine;
        }
        if (parsed.Action is not null) return parsed.Invoke(); // --help, --version

        var options = commandLine.ToOptions(parsed);
        // The system's language from the first word on, the failures before the window too; the settings may choose another.
        GameLanguage.Use(GameLanguage.Choose("", options.Languages));
        string? startScene = parsed.GetValue(sceneOption);
        int? status = parsed.GetValue(analyticsStatus) switch
        {
            null => DependencyStatus.Available,
            "never" => null,
            { } number => int.Parse(number, System.Globalization.CultureInfo.InvariantCulture),
        };
        List<InputEvent>? script = null;
        if (options.InputScriptPath is { } scriptPath)
        {
            try
            {
                script = InputScript.Load(scriptPath);
            }
            catch (InputScriptException e)
            {
                errors.WriteLine($"{App.FileName}: --input-script: {e.Message}");
                return ExitCodes.BadCommandLine;
            }
        }
        // Before the window: a run that cannot keep its files, or whose folder another run holds, stops here.
        using var folders = DataFolderClaim.TryClaim(options, out var refusal);
        if (refusal is not null) return StartupFailure.Report(refusal.ExitCode, refusal.Message, errors, alert, options);
        IHostPlatform? window = null;
        if (!options.Headless)
        {
            window = WindowPlatform.TryOpen(options, out string? why, icon: Icons.WindowIcon,
                startFailed: line => StartupFailure.Report(ExitCodes.NoDisplay, line, errors, alert, options));
            if (window is null) return StartupFailure.Report(ExitCodes.NoDisplay, why ?? "cannot open a window", errors, alert, options);
        }
        // In a window, where a person watches, the code of play compiles on a worker thread while the start-up scene shows.
        if (window is not null) CodeWarmUp.Start(typeof(Launcher).Assembly);
        using var host = new EngineHost(options, scenes(startScene), window);
        // Headless, nobody watches the test ads, so they close themselves; in a window a person closes them.
        var platforms = serviceOptions.CreatePlatforms(parsed, host.DataDirectory, status, window is null ? AdViewer.Automatic : AdViewer.Person,
            message => host.Log.Write(LogLevel.Warning, message));
        var scripted = script is null ? null : new ScriptedInputSource(script);
        var backends = window is null ? new PlatformBackends { Input = scripted } : UiRaylibBackends.Create(host.Log, scripted, GameLanguage.Characters());
        GameModules.Install(host, platforms, backends, parsed.GetValue(autoplay) ? [new Autopilot(parsed.GetValue(rounds))] : null, new LevelChoice(parsed.GetValue(level)));
        // Ctrl+C, SIGTERM and SIGHUP quit the clean way: hooks, flushes and the report.
        using var signals = QuitSignals.Register(host.RequestQuit);
        host.Log.Write(LogLevel.Info, $"{App.Title} starting ({(options.Headless ? $"headless, step {options.Step:0.#####} s" : $"window {options.WindowWidth}x{options.WindowHeight}")}, seed {options.Seed}, data in {host.DataDirectory}).");
        host.Run();
        if (host.Unkept.Count > 0)
        {
            host.Log.Write(LogLevel.Error, $"Not kept on disk at the end of the run: {string.Join(", ", host.Unkept)}; see the warnings above.");
            return ExitCodes.NotKept;
        }
        return host.Log.Exceptions > 0 ? ExitCodes.Failure : ExitCodes.Ok;
    }
}
