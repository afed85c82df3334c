using System.Text.Json;
using Velkor.Bench;

// Whole-frame scenarios: `--scenario NAME [--json]`. Each scenario measures itself and
// reports its figures; --json prints them as one JSON object.
var scenarios = new Dictionary<string, Func<IReadOnlyDictionary<string, double>>>(StringComparer.Ordinal)
{
    ["ui-events"] = UiEventsScenario.Run,
};

string? name = null;
bool json = false;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--scenario" && i + 1 < args.Length) name = args[++i];
    else if (args[i] == "--json") json = true;
}
if (name is null || !scenarios.TryGetValue(name, out var run))
{
    Console.Error.WriteLine($"usage: --scenario NAME [--json]; scenarios: {string.Join(", ", scenarios.Keys)}");
    return 2;
}
var figures = run();
if (json) Console.WriteLine(JsonSerializer.Serialize(new Dictionary<string, object> { ["scenario"] = name, ["figures"] = figures }));
else
    foreach (var (key, value) in figures) Console.WriteLine($"{name} {key} = {value:0.###}");
return 0;
