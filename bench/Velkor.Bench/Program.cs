/*
 * Chooses between whole-frame scenarios and micro-benchmarks, and returns the process exit code.
 * The scenario receives the full argument array and picks its own options out of it. Usage
 * mistakes go to standard error with code 2, leaving standard output to the figures.
 */
using BenchmarkDotNet.Running;
using Velkor.Bench;

// `--scenario NAME [--json]` runs one whole-frame scenario and prints its figures;
// anything else goes to BenchmarkDotNet's micro-benchmarks.
int at = Array.IndexOf(args, "--scenario");
if (at < 0)
{
    BenchmarkSwitcher.FromAssembly(typeof(IScenario).Assembly).Run(args);
    return 0;
}
if (at + 1 >= args.Length)
{
    Console.Error.WriteLine($"bench: --scenario needs a name: {string.Join(", ", ScenarioCatalogue.Names)}");
    return 2;
}
string name = args[at + 1];
var scenario = ScenarioCatalogue.Find(name);
if (scenario is null)
{
    Console.Error.WriteLine($"bench: no scenario '{name}'; there are: {string.Join(", ", ScenarioCatalogue.Names)}");
    return 2;
}
ScenarioResult result;
// Malformed option values surface as ArgumentException from ScenarioArgs; other exceptions are not
// caught here.
try
{
    result = scenario.Run(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine($"bench: {name}: {e.Message}");
    return 2;
}
Console.WriteLine(args.Contains("--json") ? result.ToJson() : result.ToText());
return 0;
