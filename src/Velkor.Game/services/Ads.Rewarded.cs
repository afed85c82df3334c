/*
 * Carries one rewarded-video request at a time from the caller's ask to its outcome.
 * ShowRewardedVideo stores the callback, raises the loading screen and hands over to the platform;
 * the platform's events, subscribed in Init, do the rest. The ended and rewarded events only mark
 * the video as watched, while the closed or show-failed event clears the stored callback and calls
 * it. That callback doubles as the in-progress flag, so a path that ends a request has to clear
 * it.
 */
using Velkor.Engine;

namespace Velkor;

// Rewarded videos: shown behind the loading screen, one outcome per accepted request.
public sealed partial class Ads
{
    public const string NoInternetMessage = "No internet connection. Try again";
    public const string NoVideoMessage = "No video available at the moment. Try again later";
    public const string VideoFailedMessage = "Video failed to show. Please retry";

    /// <summary>The analytics parameter that names where in the game a video was asked for.</summary>
    private const string PlaceParameter = "place";

    /// <summary>
    /// The state is tested first, so the platform is not asked for a video before InitSDK has
    /// initialized it.
    /// </summary>
    public bool RewardedVideoReady => _state == State.Initialized && _platform.IsRewardedVideoAvailable();

    /// <summary>True while a rewarded video request waits for its outcome.</summary>
    public bool RewardedVideoInProgress => _rewardedVideoCallback is not null;

    /// <summary>
    /// Asks for a rewarded video; <paramref name="callback"/> receives exactly one outcome.
    /// <paramref name="place"/> names the spot in the game that asked.
    /// </summary>
    public void ShowRewardedVideo(string place, Action<RewardedVideoState> callback)
    {
        _rewardedVideoTriggerPlace = place;
        if (_rewardedVideoCallback is not null)
        {
            // Only the new caller is answered here; the stored callback stays in place for the
            // video already under way.
            callback(RewardedVideoState.Closed);
            return;
        }
        if (!RewardedVideoReady)
        {
            Analytics.Instance?.LogEvent("ad_rw_not_available");
            callback(RewardedVideoState.NotReady);
            ShowRewardedVideoFailMessage();
            return;
        }
        Analytics.Instance?.LogEvent("ad_rw_clicked", PlaceParameter, place);
        Adjust.TrackEvent(Adjust.RwClicked);
        _rewardedVideoCallback = callback;
        // Starts as Closed so that a page shut without an ended or rewarded event reports Closed;
        // a Watched left from the previous video would otherwise earn a second reward.
        _rewardedVideoState = RewardedVideoState.Closed;
        SceneManager.Instance?.ShowLoading(true, 0.7f, null);
        if (_platform.IsRewardedVideoAvailable())
        {
            _platform.ShowRewardedVideo();
            return;
        }
        // The video went between the test and the show: nothing would ever end this request.
        Analytics.Instance?.LogEvent("ad_rw_not_available");
        SceneManager.Instance?.HideLoading();
        _rewardedVideoCallback = null;
        callback(RewardedVideoState.NotReady);
        ShowRewardedVideoFailMessage();
    }

    private void ShowRewardedVideoFailMessage() =>
        ShowMessage(EngineHost.Current.Module<DeviceFacts>().Reachability == NetworkReachability.NotReachable ? NoInternetMessage : NoVideoMessage);

    /// <summary>
    /// Shows a short Android toast through the Java bridge. An AndroidJavaException is logged and
    /// goes no further, which matters in OnRewardedVideoShowFailed, where a message comes before
    /// the caller's callback.
    /// </summary>
    private static void ShowMessage(string msg)
    {
        try
        {
            using var player = new AndroidJavaClass("com.unity3d.player.UnityPlayer");
            using var activity = player.GetStatic<AndroidJavaObject>("currentActivity");
            using var toastClass = new AndroidJavaClass("android.widget.Toast");
            using var toast = toastClass.CallStatic<AndroidJavaObject>("makeText", activity, msg, toastClass.GetStatic<int>("LENGTH_SHORT"));
            toast?.Call("show");
        }
        catch (AndroidJavaException e)
        {
            Log.Warning($"The message \"{msg}\" could not be shown: {e.Message}");
        }
    }

    private void OnRewardedVideoOpened()
    {
        Analytics.Instance?.LogEvent("ad_rw_shown", PlaceParameter, _rewardedVideoTriggerPlace ?? "");
        Adjust.TrackEvent(Adjust.RwShown);
        SceneManager.Instance?.HideLoading();
    }

    private void OnRewardedVideoStarted()
    {
    }

    /// <summary>
    /// Either this event or the rewarded one is enough to count as watched; the caller hears of it
    /// when the page closes.
    /// </summary>
    private void OnRewardedVideoEnded() => _rewardedVideoState = RewardedVideoState.Watched;

    private void OnRewardedVideoRewarded(AdPlacement placement) => _rewardedVideoState = RewardedVideoState.Watched;

    private void OnRewardedVideoClosed()
    {
        if (_rewardedVideoState == RewardedVideoState.Watched)
        {
            _lastRewardedVideoShowTime = Now;
            Analytics.Instance?.LogEvent("ad_rw_watched", PlaceParameter, _rewardedVideoTriggerPlace ?? "");
            Adjust.TrackEvent(Adjust.RwWatched);
        }
        SceneManager.Instance?.HideLoading();
        var callback = _rewardedVideoCallback;
        // Cleared before the call, so a callback that asks for another video at once is not
        // refused as already in progress, and its new request is not wiped afterwards.
        _rewardedVideoCallback = null;
        callback?.Invoke(_rewardedVideoState);
    }

    private void OnRewardedVideoShowFailed(AdError error)
    {
        Analytics.Instance?.LogEvent("ad_rw_show_failed");
        ShowRewardedVideoFailMessage();
        SceneManager.Instance?.HideLoading();
        var callback = _rewardedVideoCallback;
        _rewardedVideoCallback = null;
        // Passes Failed directly, whatever _rewardedVideoState holds by then.
        callback?.Invoke(RewardedVideoState.Failed);
        ShowMessage(VideoFailedMessage);
    }

    private void OnRewardedVideoClicked(AdPlacement placement)
    {
    }

    private void OnRewardedVideoAvailabilityChanged(bool available)
    {
    }
}
