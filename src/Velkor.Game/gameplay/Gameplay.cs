namespace Velkor;

/// <summary>The scene object of the playing field: the root of everything on the field during a round.</summary>
public sealed class Gameplay : Scene
{
    /// <summary>The most recently created playing field.</summary>
    public static Gameplay? Instance { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        SceneManager.Instance?.HideLoading();
        SceneManager.Instance?.HideSplash();
    }
}
