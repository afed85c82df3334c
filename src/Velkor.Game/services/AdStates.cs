namespace Velkor;

/// <summary>The outcome of a rewarded-video request, as its caller receives it.</summary>
public enum RewardedVideoState
{
    /// <summary>Closed before its end, or refused because another video is in progress.</summary>
    Closed = 0,

    /// <summary>No video was available; nothing was shown.</summary>
    NotReady = 1,

    /// <summary>The platform failed to show the video.</summary>
    Failed = 2,

    /// <summary>Watched to the end: the caller grants the reward.</summary>
    Watched = 3,
}

/// <summary>The outcome of the current or last interstitial load.</summary>
public enum InterstitialState
{
    NotReady = 0,
    LoadFailed = 1,
    Available = 2,
}
