using System.Diagnostics;
using System.Text.Json;

namespace Velkor.Engine;

/// <summary>
/// Frame times of a whole run, for the report: a histogram with buckets 1 % wide from 1 µs to
/// 10 s, so percentiles hold to 1 % however long the run, and recording never allocates.
/// </summary>
public sealed class FrameStats
{
    private const double Growth = 1.01;
    private static readonly double LogGrowth = Math.Log(Growth);
    private readonly long[] _buckets = new long[1 + (int)Math.Ceiling(Math.Log(1e7) / Math.Log(Growth))];

    public int Frames { get; private set; }
    public double WallSeconds { get; set; }
    public double Max { get; private set; }

    /// <summary>The frame in which the first scene after the start-up scene was shown; -1 until then.</summary>
    public int LoadedAtFrame { get; private set; } = -1;

    /// <summary>The longest frame after <see cref="LoadedAtFrame"/>: a hitch in play, not the cost of loading.</summary>
    public double MaxAfterLoad { get; private set; }

    /// <summary>Frames from here on count for <see cref="MaxAfterLoad"/> (the first scene was shown in <paramref name="frame"/>).</summary>
    public void MarkLoaded(int frame) => LoadedAtFrame = frame;

    public void Add(double ms)
    {
        Frames++;
        if (ms > Max) Max = ms;
        if (LoadedAtFrame >= 0 && Frames > LoadedAtFrame && ms > MaxAfterLoad) MaxAfterLoad = ms;
        double us = Math.Max(ms * 1000.0, 1.0);
        int bucket = Math.Min((int)(Math.Log(us) / LogGrowth), _buckets.Length - 1);
        _buckets[bucket]++;
    }

    /// <summary>The q-quantile (0..1) of recorded frame times in milliseconds (the bucket's upper edge, at most the maximum).</summary>
    public double Percentile(double q)
    {
        if (Frames == 0) return 0;
        long rank = Math.Max(1, (long)Math.Ceiling(q * Frames));
        long seen = 0;
        for (int i = 0; i < _buckets.Length; i++)
        {
            seen += _buckets[i];
            if (seen >= rank) return Math.Min(Math.Pow(Growth, i + 1) / 1000.0, Max);
        }
        return Max;
    }

    /// <summary>Nearest-rank percentile of a list of samples.</summary>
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
                ["p99"] = Math.Round(Stats.Percentile(0.99), 4),
                ["max"] = Math.Round(Stats.Max, 4),
                ["max_after_load"] = Math.Round(Stats.MaxAfterLoad, 4),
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
            AtomicFileWriter.Default.Write(Path.GetFullPath(path), JsonSerializer.SerializeToUtf8Bytes(BuildReport(), ReportJson.Default.DictionaryStringObject));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Write(LogLevel.Error, $"The report could not be written to '{path}': {e.Message}");
            NoteUnkept("the report");
        }
    }
}
