using Velkor.Engine;

namespace Velkor;

/// <summary>
/// While an ad's page covers the game, the round is paused (<see cref="RoundPause"/>, with the
/// music silenced rather than ducked): game time stands still, no touch starts or plays the round,
/// and the music holds where it is; music that starts under the page, with the next round loading
/// behind it, waits too. Everything goes on when the page closes. The page's coming and going are
/// the ad platform's own events, so a real platform's full-screen ads pause the game the same way.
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
        RoundPause.Current?.Hold(this, silence: true);
    }

    private void PageDown()
    {
        if (!Up) return;
        Up = false;
        RoundPause.Current?.Release(this);
    }

    private void PageFailed(AdError error) => PageDown();
}
