namespace Velkor;

// The loading screen as other services ask for it.
public sealed partial class SceneManager
{
    /// <summary>Covers the game with the loading shield, its icon spinning when <paramref name="loadingAnimationEnabled"/>.</summary>
    public void ShowLoading(bool loadingAnimationEnabled, float opacity, System.Action? onComplete) =>
        loadingShield?.Show(loadingAnimationEnabled, opacity, onComplete);

    public void HideLoading() => loadingShield?.Hide();
}
