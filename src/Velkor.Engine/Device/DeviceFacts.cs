using System.Net.NetworkInformation;

namespace Velkor.Engine;

/// <summary>How the device reaches the network.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

/// <summary>
/// Facts about the device that a phone's system would answer: its API level, whether an app is
/// installed, how it reaches the network. On the desktop they come from the settings store
/// (keys <see cref="ApiLevelKey"/>, <see cref="InstalledAppsKey"/>, <see cref="NetworkKey"/>) and,
/// for the network, from the machine's interfaces unless overridden.
/// </summary>
public sealed class DeviceFacts
{
    public const int DefaultApiLevel = 34;
    public const string ApiLevelKey = "device.apiLevel";

    /// <summary>Comma-separated bundle ids that count as installed (none by default).</summary>
    public const string InstalledAppsKey = "device.installedApps";

    /// <summary>"none", "carrier" or "lan" overrides what the interfaces say.</summary>
    public const string NetworkKey = "device.network";

    private readonly EngineHost _host;

    public DeviceFacts(EngineHost host) => _host = host;

    /// <summary>Set by a test (or a stand-in) to fix the answer whatever the settings and interfaces say.</summary>
    public NetworkReachability? NetworkOverride { get; set; }

    /// <summary>Reads the machine's interfaces; replaceable for tests.</summary>
    public Func<NetworkReachability> ReadInterfaces { get; set; } = ReachabilityFromInterfaces;

    private SettingsStore Settings => _host.Module<SettingsStore>();

    public int ApiLevel => Settings.GetInt(ApiLevelKey, DefaultApiLevel);

    /// <summary>Whether an app with this bundle id is installed; false for an empty id.</summary>
    public bool IsAppInstalled(string? bundleId)
    {
        if (string.IsNullOrWhiteSpace(bundleId)) return false;
        foreach (var id in Settings.GetString(InstalledAppsKey).Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            if (string.Equals(id, bundleId, StringComparison.Ordinal)) return true;
        return false;
    }

    public NetworkReachability Reachability
    {
        get
        {
            if (NetworkOverride is { } fixedAnswer) return fixedAnswer;
            switch (Settings.GetString(NetworkKey).Trim().ToLowerInvariant())
            {
                case "none": return NetworkReachability.NotReachable;
                case "carrier": return NetworkReachability.ReachableViaCarrierDataNetwork;
                case "lan": return NetworkReachability.ReachableViaLocalAreaNetwork;
                case "": break;
                case var other:
                    _host.Log.Write(LogLevel.Warning, $"The setting {NetworkKey} is \"{other}\"; it must be none, carrier or lan. The interfaces decide.");
                    break;
            }
            try
            {
                return ReadInterfaces();
            }
            catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or IOException)
            {
                _host.Log.Write(LogLevel.Warning, $"The network interfaces cannot be read ({e.Message}); reporting no network.");
                return NetworkReachability.NotReachable;
            }
        }
    }

    /// <summary>An interface that is up and not a loopback counts: mobile broadband as carrier data, anything else as a local network.</summary>
    public static NetworkReachability ReachabilityFromInterfaces()
    {
        var best = NetworkReachability.NotReachable;
        foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (nic.OperationalStatus != OperationalStatus.Up) continue;
            switch (nic.NetworkInterfaceType)
            {
                case NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel:
                    continue;
                case NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp:
                    if (best == NetworkReachability.NotReachable) best = NetworkReachability.ReachableViaCarrierDataNetwork;
                    break;
                default:
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        return best;
    }
}
