using Velkor.Engine;
using Velkor.Engine.Tweening;

namespace Velkor;

// The loading screen and the splash: these act at once, outside the action queue.
public sealed partial class SceneManager
{
    /// <summary>The splash image; its parent object is the splash screen as a whole.</summary>
    public Image? loadingScreen;

    public void ShowLoading(bool loadingAnimationEnabled, float opacity, System.Action? onComplete) =>
        loadingShield?.Show(loadingAnimationEnabled, opacity, onComplete);

    public void HideLoading() => loadingShield?.Hide();

    /// <summary>Fades the splash out once; later calls do nothing.</summary>
    public void HideSplash()
    {
        if (!Objects.IsAlive(loadingScreen)) return;
        var splash = loadingScreen!.transform.parent?.gameObject;
        if (splash is null || !splash.activeSelf) return;
        loadingScreen.TweenAlpha(0f, 0.2f).SetRealTime().OnComplete(() => splash.SetActive(false));
    }
}
