using Velkor.Engine;
using Velkor.Engine.Tweening;

namespace Velkor;

/// <summary>The scene over the field after the last enemy fell: its image fades in, its button starts a new round.</summary>
public sealed class Win : Scene
{
    /// <summary>Seconds the image takes to fade in.</summary>
    public float timeFade = 2.0f;

    public Button nextBtn = null!;
    public Image gadientImage = null!;

    protected override void Awake()
    {
        nextBtn.onClick.AddListener(OnNextBtnClick);
        var color = gadientImage.color;
        gadientImage.color = color.WithAlpha(0f);
        gadientImage.TweenAlpha(1f, timeFade);
    }

    /// <summary>Closes this scene, then reloads the field: the button is live before the fade ends.</summary>
    public void OnNextBtnClick()
    {
        var manager = SceneManager.Instance;
        manager?.CloseScene(SceneID.Win);
        manager?.ReloadScene(SceneID.Gameplay, null);
    }
}
