using Velkor.Engine;

namespace Velkor;

/// <summary>Command line to host: parses, builds the host the options ask for, runs it, returns the exit code.</summary>
public static class Launcher
{
    public static int Run(string[] args, TextWriter? errors = null)
    {
        errors ??= Console.Error;
        var commandLine = new HostCommandLine("Velkor: a one-thumb arena brawler.");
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
        var serviceOptions = new ServiceOptions();
        serviceOptions.AddTo(commandLine.Command);
        var parsed = commandLine.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in HostCommandLine.Errors(parsed)) errors.WriteLine($"velkor: {error}");
            errors.WriteLine("velkor: see --help for the options.");
            return ExitCodes.BadCommandLine;
        }
        if (parsed.Action is not null) return parsed.Invoke(); // --help, --version

        var options = commandLine.ToOptions(parsed);
        string? status = parsed.GetValue(analyticsStatus);
        Platforms.Analytics = new LocalAnalyticsPlatform
        {
            Status = status switch
            {
                null => DependencyStatus.Available,
                "never" => null,
                _ => int.Parse(status, System.Globalization.CultureInfo.InvariantCulture),
            },
        };
        using var host = new EngineHost(options, BuildScenes.Create());
        serviceOptions.Apply(parsed, host.DataDirectory, message => host.Log.Write(LogLevel.Warning, message));
        host.AddModule(new GameReport());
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
