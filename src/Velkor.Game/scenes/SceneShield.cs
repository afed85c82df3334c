using Velkor.Engine;

namespace Velkor;

/// <summary>A full-screen dimming image that fades in to an opacity and out to nothing.</summary>
public class SceneShield : Behaviour
{
    public virtual void Show(float opacity, System.Action? onComplete)
    {
        gameObject.SetActive(true);
        onComplete?.Invoke();
    }

    public virtual void Hide() => gameObject.SetActive(false);
}

/// <summary>A shield with a spinning loading icon, shown while the game waits for something outside it.</summary>
public sealed class LoadingShield : SceneShield
{
    public void Show(bool loadingAnimationEnabled, float opacity, System.Action? onComplete) => base.Show(opacity, onComplete);
}
