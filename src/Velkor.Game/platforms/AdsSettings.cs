using System.Text.Json;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// How the local ad-mediation stand-in behaves, and whether the build allows a banner. Read from
/// <c>ads.json</c> in the data directory; the command line's options override the file.
/// </summary>
public sealed record AdsSettings
{
    public const string FileName = "ads.json";

    /// <summary>Chance from 0 to 1 that a load (interstitial, video, banner) finds an ad.</summary>
    public double Fill { get; init; } = 1.0;

    /// <summary>Seconds a load takes.</summary>
    public double Latency { get; init; } = 1.0;

    /// <summary>Every show fails, as when the platform cannot present the ad.</summary>
    public bool FailShow { get; init; }

    /// <summary>The build allows the banner (off by default).</summary>
    public bool BannerAllowed { get; init; }

    /// <summary>The settings of <c>ads.json</c> in <paramref name="dataDirectory"/>; a missing file gives the defaults, a damaged one the defaults and a warning.</summary>
    public static AdsSettings Load(string dataDirectory, Action<string> warn)
    {
        string path = Path.Combine(dataDirectory, FileName);
        var file = BoundedFile.Read(path, BoundedFile.SmallLimit);
        if (file.Outcome == FileReadOutcome.Missing) return new AdsSettings();
        try
        {
            if (!file.WasRead) throw new FormatException(file.Problem);
            using var doc = JsonDocument.Parse(file.Text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("it is not a JSON object");
            var settings = new AdsSettings();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                settings = p.Name switch
                {
                    "fill" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out double fill) && fill is >= 0 and <= 1 => settings with { Fill = fill },
                    "latency" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out double latency) && latency >= 0 && double.IsFinite(latency) => settings with { Latency = latency },
                    "failShow" when p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False => settings with { FailShow = p.Value.GetBoolean() },
                    "bannerAllowed" when p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False => settings with { BannerAllowed = p.Value.GetBoolean() },
                    "fill" or "latency" or "failShow" or "bannerAllowed" => throw new FormatException($"\"{p.Name}\" has the value {p.Value.GetRawText()}"),
                    _ => throw new FormatException($"\"{p.Name}\" is not a setting (fill, latency, failShow, bannerAllowed)"),
                };
            }
            return settings;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            warn($"The ad settings '{path}' cannot be used ({e.Message}); the defaults are used.");
            return new AdsSettings();
        }
    }

    public override string ToString() => FormattableString.Invariant($"fill {Fill:0.##}, latency {Latency:0.##} s{(FailShow ? ", shows fail" : "")}{(BannerAllowed ? ", banner allowed" : "")}");
}

