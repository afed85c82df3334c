using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The in-game overlay of the playing field, laid out for a portrait phone (canvas units of the
/// 1080×1920 reference): the enemy counter and the progress bar at the top, a small restart
/// button in the top right corner, and the floating joystick over the lower part of the screen.
/// </summary>
public static class GameplayOverlay
{
    /// <summary>The share of the screen's height, from the bottom, where a finger steers.</summary>
    public const float TouchAreaHeight = 0.62f;

    public const float BaseDiameter = 320f;
    public const float KnobDiameter = 150f;

    public static readonly Color Panel = new(0.05f, 0.06f, 0.1f, 0.5f);

    /// <summary>
    /// The overlay under the playing field's root. It is built inactive and switched on last, so
    /// that its creation finds every part in place also when it is made outside a scene load.
    /// </summary>
    public static GameplayUI Build(GameObject gameplayRoot)
    {
        var overlay = UiBuild.Child(gameplayRoot, "GameplayUI", active: false);
        UiBuild.Stretch(overlay);
        overlay.AddComponent<Canvas>().sortingOrder = 5;

        BuildJoystick(overlay);
        EnemyArrowsOverlay.Build(overlay);

        var counter = UiBuild.Child(overlay, "EnemyCounter");
        UiBuild.Place(counter, new Vector2(0.5f, 1f), new Vector2(340, 130), new Vector2(0, -150));
        var pill = UiBuild.Image(counter, Panel, ImageShape.RoundedRectangle);
        pill.cornerRadius = 65;
        pill.raycastTarget = false;
        var count = UiBuild.Child(counter, "Text");
        UiBuild.Stretch(count);
        var countLabel = UiBuild.Label(count, "0/0", 92, Color.white);
        countLabel.effectDistance = new Vector2(3, -3);

        var bar = UiBuild.Child(overlay, "EnemyProgress");
        UiBuild.Place(bar, new Vector2(0.5f, 1f), new Vector2(640, 44), new Vector2(0, -262));
        var track = UiBuild.Image(bar, Panel, ImageShape.RoundedRectangle);
        track.cornerRadius = 22;
        track.raycastTarget = false;
        var fillArea = UiBuild.Child(bar, "FillArea");
        var fillAreaRect = UiBuild.Stretch(fillArea);
        fillAreaRect.sizeDelta = new Vector2(-12, -12);
        var fill = UiBuild.Child(fillArea, "Fill");
        var fillRect = UiBuild.Stretch(fill);
        var fillImage = UiBuild.Image(fill, StartupScene.SplashColor, ImageShape.RoundedRectangle);
        fillImage.cornerRadius = 16;
        fillImage.raycastTarget = false;
        var slider = bar.AddComponent<Slider>();
        slider.interactable = false;
        slider.fillRect = fillRect;

        var restart = UiBuild.Child(overlay, "RestartButton");
        UiBuild.Place(restart, new Vector2(1f, 1f), new Vector2(210, 96), new Vector2(-140, -150));
        var restartImage = UiBuild.Image(restart, Panel, ImageShape.RoundedRectangle);
        restartImage.cornerRadius = 48;
        var restartLabel = UiBuild.Label(UiBuild.Child(restart, "Label"), "RETRY", 44, Color.white);
        UiBuild.Stretch(restartLabel.gameObject);
        restartLabel.effect = TextEffect.None;
        var restartButton = restart.AddComponent<Button>();

        var ui = overlay.AddComponent<GameplayUI>();
        ui.enemyNumberTxt = countLabel;
        ui.enemyRemainingSlider = slider;
        ui.restartBtn = restartButton;
        restartButton.onClick.AddListener(ui.OnRestartBtnClick);
        overlay.SetActive(true);
        return ui;
    }

    /// <summary>
    /// The joystick: an invisible touch area that catches the finger, the base ring that appears
    /// under it and the knob. The base is anchored at the area's bottom-left corner, where the
    /// joystick places it.
    /// </summary>
    public static FloatingJoystick BuildJoystick(GameObject parent)
    {
        var area = UiBuild.Child(parent, "FloatingJoystick");
        var areaRect = UiBuild.Stretch(area);
        areaRect.anchorMax = new Vector2(1f, TouchAreaHeight);
        UiBuild.Image(area, new Color(1, 1, 1, 0)); // clear, yet it catches the finger

        var baseObject = UiBuild.Child(area, "Background");
        var baseRect = UiBuild.Place(baseObject, Vector2.Zero, new Vector2(BaseDiameter, BaseDiameter));
        var ring = UiBuild.Image(baseObject, new Color(1, 1, 1, 0.55f), ImageShape.Ring);
        ring.ringThickness = 14f;
        ring.raycastTarget = false;
        var fill = UiBuild.Child(baseObject, "Fill");
        UiBuild.Stretch(fill);
        UiBuild.Image(fill, new Color(0, 0, 0, 0.18f), ImageShape.Circle).raycastTarget = false;

        var knobObject = UiBuild.Child(baseObject, "Handle");
        var knobRect = UiBuild.Place(knobObject, new Vector2(0.5f, 0.5f), new Vector2(KnobDiameter, KnobDiameter));
        UiBuild.Image(knobObject, new Color(1, 1, 1, 0.9f), ImageShape.Circle).raycastTarget = false;

        var joystick = area.AddComponent<FloatingJoystick>();
        joystick.background = baseRect;
        joystick.handle = knobRect;
        return joystick;
    }
}
