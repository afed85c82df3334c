using BenchmarkDotNet.Running;
using Velkor.Bench.Scenarios;

// Whole-frame scenarios: --scenario NAME [--json] [options of the scenario]; anything else goes to BenchmarkDotNet.
var scenarios = new Dictionary<string, Func<string[], int>>(StringComparer.Ordinal)
{
    [RenderArena.Name] = RenderArena.Run,
    [UiEvents.Name] = UiEvents.Run,
};

int at = Array.IndexOf(args, "--scenario");
if (at < 0)
{
    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    return 0;
}
if (at + 1 >= args.Length || !scenarios.TryGetValue(args[at + 1], out var run))
{
    Console.Error.WriteLine($"velkor-bench: --scenario needs one of: {string.Join(", ", scenarios.Keys)}.");
    return 2;
}
return run([.. args[..at], .. args[(at + 2)..]]);
