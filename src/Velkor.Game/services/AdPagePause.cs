using Velkor.Engine;

namespace Velkor;

/// <summary>
/// While an ad's page covers the game, the game is paused: game time stands still (the fighters,
/// physics, timed routines and game-time tweens), no touch starts or plays the round, and the
/// music holds where it is (music that starts under the page, with the next round, waits too).
/// Everything goes on when the page closes. The page's coming and going are the ad platform's
/// own events, so a real platform's full-screen ads pause the game the same way.
/// </summary>
public sealed class AdPagePause : Behaviour
{
    private IAdMediation? _platform;

    /// <summary>An ad's page is up.</summary>
    public bool Up { get; private set; }

    protected override void Awake()
    {
        _platform = Platforms.AdMediation;
        _platform.InterstitialAdOpened += PageUp;
        _platform.InterstitialAdClosed += PageDown;
        _platform.InterstitialAdShowFailed += PageFailed;
        _platform.RewardedVideoAdOpened += PageUp;
        _platform.RewardedVideoAdClosed += PageDown;
        _platform.RewardedVideoAdShowFailed += PageFailed;
    }

    protected override void Update()
    {
        if (Up && SoundManager.Instance is { IsMusicPaused: false } sound) sound.PauseMusic();
    }

    protected override void OnDestroy()
    {
        PageDown();
        if (_platform is not { } platform) return;
        platform.InterstitialAdOpened -= PageUp;
        platform.InterstitialAdClosed -= PageDown;
        platform.InterstitialAdShowFailed -= PageFailed;
        platform.RewardedVideoAdOpened -= PageUp;
        platform.RewardedVideoAdClosed -= PageDown;
        platform.RewardedVideoAdShowFailed -= PageFailed;
    }

    private void PageUp()
    {
        if (Up) return;
        Up = true;
        Time.Hold(this);
        SoundManager.Instance?.PauseMusic();
        Log.Info("An ad's page is up: the game is paused.");
    }

    private void PageDown()
    {
        if (!Up) return;
        Up = false;
        Time.Release(this);
        SoundManager.Instance?.ResumeMusic();
        Log.Info("The ad's page is closed: the game goes on.");
    }

    private void PageFailed(AdError error) => PageDown();
}
