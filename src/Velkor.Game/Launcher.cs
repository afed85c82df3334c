using Velkor.Engine;

namespace Velkor;

/// <summary>Command line to host: parses, builds the host the options ask for, runs it, returns the exit code.</summary>
public static class Launcher
{
    public static int Run(string[] args, TextWriter? errors = null)
    {
        errors ??= Console.Error;
        var commandLine = new HostCommandLine("Velkor: a one-thumb arena brawler.");
        var sceneOption = new System.CommandLine.Option<string?>("--scene") { Description = "Load this scene first (development; default GameManager)." };
        commandLine.Command.Options.Add(sceneOption);
        var parsed = commandLine.Parse(args);
        string? startScene = parsed.GetValue(sceneOption);
        if (startScene is not null && !BuildScenes.Create().Contains(startScene))
        {
            errors.WriteLine($"velkor: --scene must name a scene of the build ({string.Join(", ", BuildScenes.Create().Names)}), not '{startScene}'.");
            return ExitCodes.BadCommandLine;
        }
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in HostCommandLine.Errors(parsed)) errors.WriteLine($"velkor: {error}");
            errors.WriteLine("velkor: see --help for the options.");
            return ExitCodes.BadCommandLine;
        }
        if (parsed.Action is not null) return parsed.Invoke(); // --help, --version

        var options = commandLine.ToOptions(parsed);
        List<InputEvent>? script = null;
        if (options.InputScriptPath is { } scriptPath)
        {
            try
            {
                script = InputScript.Load(scriptPath);
            }
            catch (InputScriptException e)
            {
                errors.WriteLine($"velkor: --input-script: {e.Message}");
                return ExitCodes.BadCommandLine;
            }
        }
        IHostPlatform? window = null;
        if (!options.Headless)
        {
            window = Velkor.Engine.Backends.WindowPlatform.TryOpen(options, out string? why);
            if (window is null)
            {
                errors.WriteLine($"velkor: {why}");
                return ExitCodes.NoDisplay;
            }
        }
        using var host = new EngineHost(options, BuildScenes.Create(startScene), window);
        Graphics.Install(host);
        // A script feeds the engine's input directly, in a window too.
        var scripted = script is null ? null : new ScriptedInputSource(script);
        PlatformServices.Install(host, window is null ? new PlatformBackends { Input = scripted } : Velkor.Engine.Backends.UiRaylibBackends.Create(host.Log, scripted));
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true; // quit the clean way: hooks, flushes and the report
            host.RequestQuit();
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            host.Log.Write(LogLevel.Info, $"Velkor starting ({(options.Headless ? $"headless, step {options.Step:0.#####} s" : $"window {options.WindowWidth}x{options.WindowHeight}")}, seed {options.Seed}, data in {host.DataDirectory}).");
            host.Run();
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
        return host.Log.Exceptions > 0 ? ExitCodes.Failure : ExitCodes.Ok;
    }
}
