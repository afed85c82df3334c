/*
 * Declares the command-line options of the services and turns their parsed values into an
 * OutsidePlatforms. AddTo must register them on the command before it is parsed; CreatePlatforms
 * then reads that result. Platforms it does not set keep the defaults of OutsidePlatforms.
 */
using System.CommandLine;
using Velkor.Engine;

namespace Velkor;

/// <summary>The command-line options of the services' stand-ins: remote configuration and ad mediation.</summary>
public sealed class ServiceOptions
{
    public Option<string?> RemoteConfig { get; } = new("--remote-config")
    {
        Description = "Fetch the remote configuration from FILE or an http(s) URL (default: remote-config.json in the data directory).",
    };

    public Option<bool> RemoteConfigFail { get; } = new("--remote-config-fail") { Description = "Every remote-configuration fetch fails." };

    /// <summary>
    /// Nullable, so an absent option differs from an explicit 0. The range pattern also rejects
    /// NaN.
    /// </summary>
    public Option<double?> AdsFill { get; } = HostCommandLine.Number<double>("--ads-fill", "Chance from 0 to 1 that an ad load finds an ad (default 1, or ads.json).", f => f is >= 0 and <= 1, "a number from 0 to 1");

    public Option<bool> AdsFailShow { get; } = new("--ads-fail-show") { Description = "Every ad show fails." };

    public Option<double?> AdsLatency { get; } = HostCommandLine.Number<double>("--ads-latency", "Seconds an ad load takes (default 1, or ads.json).", s => s >= 0 && double.IsFinite(s), "a number of seconds, 0 or more");

    public void AddTo(Command command)
    {
        command.Options.Add(RemoteConfig);
        command.Options.Add(RemoteConfigFail);
        command.Options.Add(AdsFill);
        command.Options.Add(AdsFailShow);
        command.Options.Add(AdsLatency);
    }

    /// <summary>
    /// The stand-ins as the options set them up: the ad settings from <c>ads.json</c> under the
    /// options, the remote-configuration source, the analytics check's answer and who closes the test ads.
    /// </summary>
    public OutsidePlatforms CreatePlatforms(ParseResult parsed, string dataDirectory, int? analyticsStatus, AdViewer viewer, Action<string> warn)
    {
        // The file's settings come first and each given option replaces one value, so the command
        // line wins over ads.json.
        var ads = AdsSettings.Load(dataDirectory, warn);
        // The pattern matches any non-null number: "--ads-fill 0" sets Fill to 0, while leaving
        // the option out keeps the loaded value.
        if (parsed.GetValue(AdsFill) is { } fill) ads = ads with { Fill = fill };
        if (parsed.GetValue(AdsLatency) is { } latency) ads = ads with { Latency = latency };
        // The flag can only switch failing on; without it the loaded FailShow stands.
        if (parsed.GetValue(AdsFailShow)) ads = ads with { FailShow = true };
        // AdMediation is not set here: its getter builds the local one at first read from the
        // AdsSettings and AdScreen given below. A blank remote source becomes null, which makes
        // LocalRemoteConfig read its default file in the data directory.
        return new OutsidePlatforms
        {
            Analytics = new LocalAnalyticsPlatform { Status = analyticsStatus },
            AdsSettings = ads,
            AdScreen = new TestAdScreen { Viewer = viewer },
            RemoteConfig = new LocalRemoteConfig
            {
                Source = string.IsNullOrWhiteSpace(parsed.GetValue(RemoteConfig)) ? null : parsed.GetValue(RemoteConfig),
                FailFetch = parsed.GetValue(RemoteConfigFail),
            },
        };
    }
}
