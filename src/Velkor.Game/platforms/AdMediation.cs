namespace Velkor;

/// <summary>An error the ad-mediation platform reports with a failed load or show.</summary>
public sealed record AdError(int Code, string Description)
{
    public override string ToString() => $"{Code}: {Description}";
}

/// <summary>The placement a rewarded video was watched under, with its reward.</summary>
public sealed record AdPlacement(string PlacementName, string RewardName, int RewardAmount);

/// <summary>Banner sizes of the platform; smart adapts to the screen's width.</summary>
public enum BannerSize
{
    Smart = 0,
    Banner = 1,
    Large = 2,
}

public enum BannerPosition
{
    Bottom = 0,
    Top = 1,
}

/// <summary>
/// The ad-mediation SDK: start-up, interstitials, rewarded videos and banners, with their events.
/// The events arrive on the main thread.
/// </summary>
public interface IAdMediation
{
    string AdvertiserId { get; }

    void SetUserId(string userId);

    void Init(string appKey);

    void LoadInterstitial();

    bool IsInterstitialReady();

    /// <summary>Shows the loaded interstitial under a placement name; may throw when the platform refuses.</summary>
    void ShowInterstitial(string placementName);

    bool IsRewardedVideoAvailable();

    void ShowRewardedVideo();

    void LoadBanner(BannerSize size, BannerPosition position);

    /// <summary>Displays the loaded banner; may throw.</summary>
    void DisplayBanner();

    /// <summary>Hides the banner; may throw.</summary>
    void HideBanner();

    void OnApplicationPause(bool paused);

    event Action<AdError>? RewardedVideoAdShowFailed;
    event Action? RewardedVideoAdOpened;
    event Action? RewardedVideoAdClosed;
    event Action? RewardedVideoAdStarted;
    event Action? RewardedVideoAdEnded;
    event Action<AdPlacement>? RewardedVideoAdRewarded;
    event Action<AdPlacement>? RewardedVideoAdClicked;
    event Action<bool>? RewardedVideoAvailabilityChanged;

    event Action? InterstitialAdReady;
    event Action<AdError>? InterstitialAdLoadFailed;
    event Action? InterstitialAdOpened;
    event Action? InterstitialAdClosed;
    event Action? InterstitialAdShowSucceeded;
    event Action<AdError>? InterstitialAdShowFailed;
    event Action? InterstitialAdClicked;

    event Action? BannerAdLoaded;
    event Action<AdError>? BannerAdLoadFailed;
    event Action? BannerAdClicked;
}
