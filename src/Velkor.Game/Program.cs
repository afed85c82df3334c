using Velkor;
using Velkor.Engine;

var commandLine = new HostCommandLine("Velkor: a one-thumb arena brawler.");
var parsed = commandLine.Parse(args);
if (parsed.Errors.Count > 0)
{
    foreach (var error in HostCommandLine.Errors(parsed)) Console.Error.WriteLine($"velkor: {error}");
    Console.Error.WriteLine("velkor: see --help for the options.");
    return ExitCodes.BadCommandLine;
}
if (parsed.Action is not null) return parsed.Invoke(); // --help, --version

var options = commandLine.ToOptions(parsed);
using var host = new EngineHost(options, BuildScenes.Create());
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true; // quit the clean way: hooks, flushes and the report
    host.RequestQuit();
};
host.Log.Write(LogLevel.Info, $"Velkor starting (headless, step {options.Step:0.#####} s, seed {options.Seed}, data in {host.DataDirectory}).");
host.Run();
return host.Log.Exceptions > 0 ? ExitCodes.Failure : ExitCodes.Ok;
