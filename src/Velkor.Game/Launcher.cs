using Velkor.Engine;

namespace Velkor;

/// <summary>Command line to host: parses, builds the host the options ask for, runs it, returns the exit code.</summary>
public static class Launcher
{
    public static int Run(string[] args, TextWriter? errors = null)
    {
        errors ??= Console.Error;
        var commandLine = new HostCommandLine("Velkor: a one-thumb arena brawler.");
        var parsed = commandLine.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in HostCommandLine.Errors(parsed)) errors.WriteLine($"velkor: {error}");
            errors.WriteLine("velkor: see --help for the options.");
            return ExitCodes.BadCommandLine;
        }
        if (parsed.Action is not null) return parsed.Invoke(); // --help, --version

        var options = commandLine.ToOptions(parsed);
        using var host = new EngineHost(options, BuildScenes.Create());
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true; // quit the clean way: hooks, flushes and the report
            host.RequestQuit();
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            host.Log.Write(LogLevel.Info, $"Velkor starting (headless, step {options.Step:0.#####} s, seed {options.Seed}, data in {host.DataDirectory}).");
            host.Run();
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
        return host.Log.Exceptions > 0 ? ExitCodes.Failure : ExitCodes.Ok;
    }
}
