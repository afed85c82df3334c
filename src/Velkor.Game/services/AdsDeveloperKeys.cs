using Velkor.Engine;

namespace Velkor;

/// <summary>
/// Developer keys, live only while the remote switch <see cref="Config.CheatEnabled"/> is on: F9
/// asks for an interstitial, F10 for a rewarded video at the place "debug", so every ad path can be
/// seen in the window.
/// </summary>
public sealed class AdsDeveloperKeys : Behaviour
{
    public const string DebugPlace = "debug";

    protected override void Update()
    {
        bool interstitial = Input.GetKeyDown(KeyCode.F9), video = Input.GetKeyDown(KeyCode.F10);
        if (!interstitial && !video) return;
        if (Config.Instance is not { CheatEnabled: true } || Ads.Instance is not { } ads) return;
        if (interstitial)
        {
            bool shown = ads.ShowInterstitial(() => Log.Info("Developer key F9: the interstitial request is processed."));
            Log.Info(shown ? "Developer key F9: an interstitial is on its way." : "Developer key F9: no interstitial now (capping, or none loaded).");
        }
        if (video) ads.ShowRewardedVideo(DebugPlace, state => Log.Info($"Developer key F10: the rewarded video ended {state}."));
    }
}
