/*
 * Decides when an interstitial may appear and keeps the next one loading. ShowInterstitial tests
 * the capping, then either hands a ready ad to the platform or starts a load and lets the caller
 * go on. Platform events drive the rest: a failed load is retried, a successful show restarts the
 * capping, and a close begins the next load. _requestingInterstitial marks a load under way and
 * _showingInterstitial one to be shown on arrival; either blocks a new request.
 */
using System.Globalization;
using Velkor.Engine;

namespace Velkor;

// Interstitials: one kept loaded with retries, shown when the capping allows.
public sealed partial class Ads
{
    /// <summary>
    /// Shows an interstitial if the capping allows one and one is loaded. <paramref name="onFinished"/>
    /// runs once the caller may go on: at once when nothing is shown, else when the show succeeded or failed.
    /// </summary>
    /// <returns>True when a loaded interstitial was handed on to be shown.</returns>
    public bool ShowInterstitial(Action? onFinished)
    {
        if (!CanShowInterstitial)
        {
            onFinished?.Invoke();
            return false;
        }
        Analytics.Instance?.LogEvent("ad_fs_requested");
        if (_platform.IsInterstitialReady())
        {
            _showingInterstitial = false;
            ShowReadyInterstitial(onFinished);
            return true;
        }
        // The event reports how the last load ended, so it has to be logged before
        // LoadInterstitial resets the state to NotReady.
        Analytics.Instance?.LogEvent(_interstitialState switch
        {
            InterstitialState.Available => "ad_fs_ready",
            InterstitialState.LoadFailed => "ad_fs_load_failed",
            _ => "ad_fs_not_ready",
        });
        LoadInterstitial(false);
        onFinished?.Invoke();
        return false;
    }

    private bool CanShowInterstitial
    {
        get
        {
            if (Profile.Instance?.Vip ?? false) return false;
            if (_state != State.Initialized) return false;
            if (_showingInterstitial || _requestingInterstitial) return false;
            var config = Config.Instance;
            if (config is null) return false;
            float now = Now;
            // Tested before the play count, so enough plays cannot override it. With a capping of
            // 30, a video watched to its end and closed at second 100 blocks interstitials until
            // second 130.
            if (now - _lastRewardedVideoShowTime < config.InterstitialRewardedVideoCappingTime) return false;
            int playCount = Profile.Instance?.PlayCount ?? 0;
            // Enough rounds since the last shown interstitial allow one whatever the time: with a
            // limit of 3 and the last ad at play 10, play 13 passes.
            if (playCount - _nPlaysUntilLastAd >= config.GamesForInterstitial) return true;
            // Until a show has succeeded, the wait runs from Init and uses the first capping;
            // after that it runs from the last successful show.
            float capping = _interstitialShown ? config.InterstitialCappingTime : config.FirstInterstitialCappingTime;
            return now - _lastInterstitialShowTime >= capping;
        }
    }

    private void ShowReadyInterstitial(Action? onFinished)
    {
        if (!InterstitialAllowed)
        {
            onFinished?.Invoke();
            return;
        }
        // Kept in a field because the outcome arrives later, through the show-succeeded or
        // show-failed event.
        _onIntersitialRequestProcessed = onFinished;
        _showingInterstitial = false;
        float capping = Config.Instance?.InterstitialCappingTime ?? 45;
        try
        {
            // The text follows the configured capping: 45 seconds, also the fallback without a
            // Config, gives "FS45".
            _platform.ShowInterstitial("FS" + capping.ToString(CultureInfo.CurrentCulture));
        }
        catch (Exception e)
        {
            Log.Warning($"The interstitial could not be shown: {e.Message}");
            onFinished?.Invoke();
        }
    }

    /// <summary>
    /// Starts a fresh series of attempts. With showImediately false, a loaded ad waits for the next
    /// ShowInterstitial.
    /// </summary>
    private void LoadInterstitial(bool showImediately)
    {
        _showingInterstitial = showImediately;
        _interstitialState = InterstitialState.NotReady;
        _nInterstitialAttempts = 0;
        _requestingInterstitial = true;
        _platform.LoadInterstitial();
    }

    private void RetryInterstitial()
    {
        _nInterstitialAttempts++;
        // The first load is not counted, so a limit of 3 means three loads in all: failures one
        // and two load again, and the third gives up. Clearing the flags then lets a later
        // ShowInterstitial start a new series.
        if (_nInterstitialAttempts < MAXInterstitialAttempts)
        {
            _platform.LoadInterstitial();
            return;
        }
        _showingInterstitial = false;
        _requestingInterstitial = false;
    }

    private void OnInterstitialReady()
    {
        _requestingInterstitial = false;
        _interstitialState = InterstitialState.Available;
        if (_showingInterstitial) ShowReadyInterstitial(_onIntersitialRequestProcessed);
    }

    private void OnInterstitialLoadFailed(AdError error)
    {
        _interstitialState = InterstitialState.LoadFailed;
        RetryInterstitial();
    }

    private void OnInterstitialOpened()
    {
    }

    private void OnInterstitialShowSucceeded()
    {
        // The play count and time are stored before the callback runs, so whatever the caller does
        // next already meets the new capping. The caller goes on at this event, without waiting
        // for the page to close.
        _nPlaysUntilLastAd = Profile.Instance?.PlayCount ?? 0;
        Analytics.Instance?.LogEvent("ad_fs_shown");
        Adjust.TrackEvent(Adjust.FsShown);
        _lastInterstitialShowTime = Now;
        _interstitialShown = true;
        _onIntersitialRequestProcessed?.Invoke();
    }

    private void OnInterstitialShowFailed(AdError error)
    {
        Analytics.Instance?.LogEvent("ad_fs_show_failed");
        // A failed show draws on the same attempt counter as failed loads.
        RetryInterstitial();
        _onIntersitialRequestProcessed?.Invoke();
    }

    private void OnInterstitialClosed() => LoadInterstitial(false);

    private void OnInterstitialClicked()
    {
    }
}
