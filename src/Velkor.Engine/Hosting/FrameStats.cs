using System.Diagnostics;
using System.Text.Json;

namespace Velkor.Engine;

/// <summary>Frame times of a run, for the report and the bench scenarios.</summary>
public sealed class FrameStats
{
    private const int Capacity = 1 << 20; // about five hours at 60 frames a second
    private readonly List<double> _frameMs = [];

    public int Frames { get; private set; }
    public double WallSeconds { get; set; }

    public void Add(double ms)
    {
        Frames++;
        if (_frameMs.Count < Capacity) _frameMs.Add(ms);
    }

    /// <summary>The q-quantile (0..1) of recorded frame times, nearest rank.</summary>
    public double Percentile(double q) => Percentile(_frameMs, q);

    public double Max => _frameMs.Count == 0 ? 0 : _frameMs.Max();

    public static double Percentile(IReadOnlyList<double> values, double q)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}

public sealed partial class EngineHost
{
    /// <summary>The JSON summary of the run; modules add their own keys.</summary>
    public Dictionary<string, object?> BuildReport()
    {
        using var process = Process.GetCurrentProcess();
        var report = new Dictionary<string, object?>
        {
            ["frames"] = Stats.Frames,
            ["wall_seconds"] = Math.Round(Stats.WallSeconds, 3),
            ["frame_ms"] = new Dictionary<string, double>
            {
                ["p50"] = Math.Round(Stats.Percentile(0.50), 4),
                ["p95"] = Math.Round(Stats.Percentile(0.95), 4),
                ["max"] = Math.Round(Stats.Max, 4),
            },
            ["errors"] = Log.Errors,
            ["warnings"] = Log.Warnings,
            ["exceptions"] = Log.Exceptions,
            ["peak_working_set_mb"] = Math.Round(process.PeakWorkingSet64 / (1024.0 * 1024.0), 1),
            ["seed"] = Random.Seed,
        };
        foreach (var m in _modules)
            if (m is IReportContributor c) c.AddToReport(report);
        return report;
    }

    public void WriteReport(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            string temp = full + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(BuildReport(), ReportJson));
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write(LogLevel.Error, $"The report could not be written to '{path}': {e.Message}");
        }
    }

    private static readonly JsonSerializerOptions ReportJson = new() { WriteIndented = true };
}
