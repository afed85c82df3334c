namespace Velkor;

/// <summary>How the device reaches the network, as a phone's system reports it.</summary>
public enum NetworkAccess
{
    NotReachable = 0,
    CarrierDataNetwork = 1,
    LocalAreaNetwork = 2,
}

/// <summary>The device's network reachability.</summary>
public interface INetworkReachability
{
    NetworkAccess Reachability { get; }
}

/// <summary>A fixed answer: a local network unless told otherwise (airplane mode is <see cref="NetworkAccess.NotReachable"/>).</summary>
public sealed class FixedNetworkReachability(NetworkAccess reachability = NetworkAccess.LocalAreaNetwork) : INetworkReachability
{
    public NetworkAccess Reachability { get; set; } = reachability;
}
