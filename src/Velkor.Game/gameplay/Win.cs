using System.Globalization;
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

    /// <summary>The round's figures: the player's kills, the pixels it collected, its largest size. Optional.</summary>
    public Text? killsTxt, nodesTxt, sizeTxt;

    protected override void Awake()
    {
        nextBtn.onClick.AddListener(OnNextBtnClick);
        if (Gameplay.Instance?.Stats is { } stats)
        {
            if (killsTxt is not null) killsTxt.text = stats.Kills.ToString(CultureInfo.InvariantCulture);
            if (nodesTxt is not null) nodesTxt.text = stats.NodesCollected.ToString(CultureInfo.InvariantCulture);
            if (sizeTxt is not null) sizeTxt.text = string.Create(CultureInfo.InvariantCulture, $"×{stats.LargestSize:0.0}");
        }
        var color = gadientImage.color;
        gadientImage.color = color.WithAlpha(0f);
        gadientImage.TweenAlpha(1f, timeFade);
    }

    /// <summary>The back key opens the pause popup (without Restart: the button here starts the next round).</summary>
    public override void OnBackButtonPressed() => PausePopup.Open();

    /// <summary>Closes this scene, then reloads the field: the button is live before the fade ends.</summary>
    public void OnNextBtnClick()
    {
        var manager = SceneManager.Instance;
        manager?.CloseScene(SceneID.Win);
        manager?.ReloadScene(SceneID.Gameplay, null);
    }
}
