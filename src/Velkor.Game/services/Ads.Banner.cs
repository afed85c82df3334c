using Velkor.Engine;

namespace Velkor;

// The banner at the bottom of the screen, under the VIP flag and the remote switch.
public sealed partial class Ads
{
    /// <summary>Seconds of real time before a banner that failed to load is asked for again.</summary>
    public const float BannerRetryDelay = 10f;

    public void HideBanner()
    {
        try
        {
            _platform.HideBanner();
        }
        catch (Exception e)
        {
            Log.Info($"Hiding the banner failed: {e.Message}");
        }
    }

    private bool CanShowBanner =>
        !(Profile.Instance?.Vip ?? false) && (Config.Instance?.BannerEnabled ?? false) && _state == State.Initialized && _isBannerReady;

    private void LoadBanner()
    {
        if (!(Config.Instance?.BannerEnabled ?? false) || _isBannerReady) return;
        _platform.LoadBanner(BannerSize.Smart, BannerPosition.Bottom);
    }

    private void ShowBanner()
    {
        if (!BannerAllowed || !CanShowBanner) return;
        try
        {
            _platform.DisplayBanner();
        }
        catch (Exception e)
        {
            Log.Info($"Displaying the banner failed: {e.Message}");
        }
        Analytics.Instance?.LogEvent("ad_bn_shown");
    }

    private void OnBannerLoaded()
    {
        Analytics.Instance?.LogEvent("ad_bn_loaded");
        _isBannerReady = true;
        ShowBanner();
    }

    private void OnBannerLoadFailed(AdError error)
    {
        Analytics.Instance?.LogEvent("ad_bn_load_failed");
        _isBannerReady = false;
        // Without a retry an allowed banner would stay away for the rest of the run.
        if (BannerAllowed) Velkor.Engine.Tweening.Tween.DelayedCall(BannerRetryDelay, LoadBanner, realTime: true);
    }

    private void OnBannerClicked() => Analytics.Instance?.LogEvent("ad_bn_clicked");
}
