using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The component on a scene object. The scene manager shows it with <see cref="Init"/> then
/// <see cref="AnimateIn"/>, and hides it with <see cref="AnimateOut"/>; each animation ends with
/// exactly one report to the scene manager.
/// </summary>
public abstract class SceneBase : Behaviour
{
    /// <summary>Park instead of destroy when closed, and show the same object again next time.</summary>
    public bool aliveAfterClose;

    public bool AliveAfterClose => aliveAfterClose;

    /// <summary>Assigned by the scene manager whenever it shows, reloads, preloads or adopts this object.</summary>
    public SceneID ID { get; set; }

    public virtual void Init(object? data) { }

    public virtual void OnBackButtonPressed() { }

    public virtual void AnimateIn() => SceneManager.Instance?.OnSceneAnimatedIn(this);

    public virtual void AnimateOut() => SceneManager.Instance?.OnSceneAnimatedOut(this);
}

/// <summary>A full screen: a level or a result screen. Scenes stack; the last opened is on top.</summary>
public abstract class Scene : SceneBase;

/// <summary>A dialog above every scene, behind the popup shield; only the top popup is active.</summary>
public abstract class Popup : SceneBase
{
    public PopupAnimation? animation;

    public override void AnimateIn()
    {
        if (Objects.IsAlive(animation)) animation!.AnimateIn();
        else SceneManager.Instance?.OnSceneAnimatedIn(this);
    }

    public override void AnimateOut()
    {
        if (Objects.IsAlive(animation)) animation!.AnimateOut();
        else SceneManager.Instance?.OnSceneAnimatedOut(this);
    }
}
