namespace Velkor.Bench.Scenarios;

/// <summary>The drawing of a standard round, windowed: see <see cref="Run"/>.</summary>
internal static class RenderArena
{
    public const string Name = "render-arena";

    public static int Run(string[] args)
    {
        Console.Error.WriteLine("render-arena: not built yet.");
        return 1;
    }
}
