using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The in-game overlay of the playing field, laid out for a portrait phone (canvas units of the
/// 1080×1920 reference): the enemy counter, the progress bar and the level's number under it at
/// the top, a small restart button in the top right corner with the player's coins under it, the
/// gear or the pause button in the top left one, the floating joystick over the lower part of the
/// screen and, in the menu view, the wardrobe's button in the bottom right corner.
/// </summary>
public static class GameplayOverlay
{
    /// <summary>The share of the screen's height, from the bottom, where a finger steers.</summary>
    public const float TouchAreaHeight = 0.62f;

    public const float BaseDiameter = 320f;
    public const float KnobDiameter = 150f;

    public static readonly Color Panel = new(0.05f, 0.06f, 0.1f, 0.5f);

    /// <summary>The enemies' icon, and the colour of a gain.</summary>
    public static readonly Color EnemyRed = Color.FromRgb(0xFF5A4E);
    public static readonly Color Gain = Color.FromRgb(0x9CFF6E);

    /// <summary>The coins' gold.</summary>
    public static readonly Color CoinGold = Color.FromRgb(0xFFC933);

    /// <summary>
    /// The overlay under the playing field's root. It is built inactive and switched on last, so
    /// that its creation finds every part in place also when it is made outside a scene load.
    /// </summary>
    public static GameplayUI Build(GameObject gameplayRoot, int levelNumber = 1)
    {
        var overlay = UiBuild.Child(gameplayRoot, "GameplayUI", active: false);
        UiBuild.Stretch(overlay);
        overlay.AddComponent<Canvas>().sortingOrder = 5;

        BuildJoystick(overlay);
        BuildFirstTouchPrompt(overlay);
        EnemyArrowsOverlay.Build(overlay);

        // Enemies left of all: a horned head by the count, so it never reads as health.
        var counter = UiBuild.Child(overlay, "EnemyCounter");
        UiBuild.Place(counter, new Vector2(0.5f, 1f), new Vector2(400, 130), new Vector2(0, -150));
        var pill = UiBuild.Rounded(counter, Panel, 65);
        var icon = UiBuild.Child(counter, "EnemyIcon");
        UiBuild.Place(icon, new Vector2(0f, 0.5f), new Vector2(96, 96), new Vector2(76, 0));
        var iconImage = UiBuild.Image(icon, EnemyRed);
        iconImage.texture = Icons.Enemy;
        iconImage.raycastTarget = false;
        var count = UiBuild.Child(counter, "Text");
        var countRect = UiBuild.Stretch(count);
        // Insets of 120 on the left (the icon) and 24 on the right.
        countRect.sizeDelta = new Vector2(-144, 0);
        countRect.anchoredPosition = new Vector2(48, 0);
        var countLabel = UiBuild.Label(count, "0/0", 92, Color.white);
        countLabel.effectDistance = new Vector2(3, -3);

        var bar = UiBuild.Child(overlay, "EnemyProgress");
        UiBuild.Place(bar, new Vector2(0.5f, 1f), new Vector2(640, 44), new Vector2(0, -262));
        var track = UiBuild.Rounded(bar, Panel, 22);
        var fillArea = UiBuild.Child(bar, "FillArea");
        var fillAreaRect = UiBuild.Stretch(fillArea);
        fillAreaRect.sizeDelta = new Vector2(-12, -12);
        var fill = UiBuild.Child(fillArea, "Fill");
        var fillRect = UiBuild.Stretch(fill);
        var fillImage = UiBuild.Rounded(fill, StartupScene.SplashColor, 16);
        var slider = bar.AddComponent<Slider>();
        slider.interactable = false;
        slider.fillRect = fillRect;

        BuildLevelLabel(overlay, levelNumber);

        var restart = UiBuild.Child(overlay, "RestartButton");
        UiBuild.Place(restart, new Vector2(1f, 1f), new Vector2(210, 96), new Vector2(-140, -150));
        var restartImage = UiBuild.Rounded(restart, Panel, 48, takesTaps: true);
        var restartLabel = UiBuild.Label(UiBuild.Child(restart, "Label"), "RETRY", 44, Color.white);
        UiBuild.Stretch(restartLabel.gameObject);
        restartLabel.effect = TextEffect.None;
        var restartButton = UiBuild.Button(restart);

        BuildMenuButtons(overlay);
        var coins = BuildCoinCounter(overlay);
        var wardrobe = BuildWardrobeButton(overlay);

        var ui = overlay.AddComponent<GameplayUI>();
        ui.gainLabels = BuildGainLabels(overlay);
        ui.coinCounter = coins;
        wardrobe.onClick.AddListener(ui.OnWardrobeBtnClick);
        ui.enemyNumberTxt = countLabel;
        ui.enemyRemainingSlider = slider;
        ui.restartBtn = restartButton;
        restartButton.onClick.AddListener(ui.OnRestartBtnClick);
        overlay.SetActive(true);
        return ui;
    }

    /// <summary>The gear of the menu view and the pause button of play, in the top-left corner, where the restart button's twin would be.</summary>
    private static void BuildMenuButtons(GameObject overlay)
    {
        var gear = CornerButton(overlay, "SettingsButton");
        var gearIcon = UiBuild.Child(gear.gameObject, "Icon");
        UiBuild.Place(gearIcon, new Vector2(0.5f, 0.5f), new Vector2(70, 70));
        var gearImage = UiBuild.Image(gearIcon, Color.white);
        gearImage.texture = Icons.Gear;
        gearImage.raycastTarget = false;

        var pause = CornerButton(overlay, "PauseButton");
        foreach (float x in (ReadOnlySpan<float>)[-14f, 14f])
        {
            var bar = UiBuild.Child(pause.gameObject, "Bar");
            UiBuild.Place(bar, new Vector2(0.5f, 0.5f), new Vector2(16, 50), new Vector2(x, 0));
            var barImage = UiBuild.Rounded(bar, Color.white, 6);
        }

        var buttons = overlay.AddComponent<OverlayMenuButtons>();
        buttons.gearBtn = gear;
        buttons.pauseBtn = pause;
    }

    private static Button CornerButton(GameObject overlay, string name)
    {
        var obj = UiBuild.Child(overlay, name);
        UiBuild.Place(obj, new Vector2(0f, 1f), new Vector2(110, 110), new Vector2(100, -150));
        UiBuild.Image(obj, Panel, ImageShape.Circle);
        return UiBuild.Button(obj);
    }

    /// <summary>"LEVEL N" under the progress bar: the round's title, clear of the corner buttons.</summary>
    private static void BuildLevelLabel(GameObject overlay, int levelNumber)
    {
        var label = UiBuild.Child(overlay, "LevelLabel");
        UiBuild.Place(label, new Vector2(0.5f, 1f), new Vector2(360, 70), new Vector2(0, -325));
        var text = UiBuild.Label(UiBuild.Child(label, "Text"), string.Create(System.Globalization.CultureInfo.InvariantCulture, $"LEVEL {levelNumber}"), 46, Color.white);
        UiBuild.Stretch(text.gameObject);
        text.effectDistance = new Vector2(3, -3); // over the floor: its shadow keeps it readable
    }

    /// <summary>
    /// Before the first touch: a hand that presses, drags and lets go in the joystick's area, over
    /// the one line that says what that does.
    /// </summary>
    private static void BuildFirstTouchPrompt(GameObject overlay)
    {
        var prompt = UiBuild.Child(overlay, "FirstTouchPrompt", active: false);
        UiBuild.Stretch(prompt);
        var bottom = new Vector2(0.5f, 0f);

        var ring = UiBuild.Child(prompt, "Ring");
        var ringRect = UiBuild.Place(ring, bottom, new Vector2(BaseDiameter, BaseDiameter));
        var ringImage = UiBuild.Image(ring, new Color(1, 1, 1, 0.55f), ImageShape.Ring);
        ringImage.ringThickness = 14f;
        ringImage.raycastTarget = false;
        var knob = UiBuild.Child(ring, "Knob");
        var knobRect = UiBuild.Place(knob, new Vector2(0.5f, 0.5f), new Vector2(KnobDiameter, KnobDiameter));
        UiBuild.Image(knob, new Color(1, 1, 1, 0.8f), ImageShape.Circle).raycastTarget = false;

        var hand = UiBuild.Child(prompt, "Hand");
        var handRect = UiBuild.Place(hand, bottom, new Vector2(230, 230));
        var handImage = UiBuild.Image(hand, Color.white);
        handImage.texture = Icons.Hand;
        handImage.raycastTarget = false;

        var line = UiBuild.Child(prompt, "Words");
        UiBuild.Place(line, bottom, new Vector2(860, 110), new Vector2(0, 230));
        var pill = UiBuild.Rounded(line, Panel, 55);
        var words = UiBuild.Label(UiBuild.Child(line, "Text"), "Drag to move · Release to strike", 54, Color.white);
        UiBuild.Stretch(words.gameObject);
        BuildKeysHint(line);

        var animation = prompt.AddComponent<FirstTouchPrompt>();
        animation.hand = handRect;
        animation.handImage = handImage;
        animation.ring = ringRect;
        animation.ringImage = ringImage;
        animation.knob = knobRect;
        prompt.SetActive(true);
    }

    /// <summary>The keys bound to run and strike, in a smaller line just over the words of the first touch.</summary>
    private static void BuildKeysHint(GameObject words)
    {
        var line = UiBuild.Child(words, "Keys");
        UiBuild.Place(line, new Vector2(0.5f, 1f), new Vector2(960, 60), new Vector2(0, 40));
        var keys = UiBuild.Label(line, "", 40, Color.white);
        keys.effectDistance = new Vector2(3, -3);
        line.AddComponent<KeysHint>().text = keys;
    }

    /// <summary>
    /// The player's coins, right under the restart button and aligned with it on the right, clear
    /// of the progress bar; the coins that fly to it cross the screen on a layer of their own.
    /// </summary>
    private static CoinCounter BuildCoinCounter(GameObject overlay)
    {
        var pill = UiBuild.Child(overlay, "Coins");
        UiBuild.Place(pill, new Vector2(1f, 1f), new Vector2(180, 84), new Vector2(-125, -252));
        var back = UiBuild.Rounded(pill, Panel, 42);
        var (icon, label) = CoinLabel.Build(pill, 64, 54, Color.white, inset: 12);

        var flights = UiBuild.Child(overlay, "CoinFlights");
        UiBuild.Stretch(flights);
        var counter = pill.AddComponent<CoinCounter>();
        counter.amountTxt = label;
        counter.icon = icon;
        for (int i = 0; i < 8; i++)
        {
            var flyer = UiBuild.Child(flights, $"Coin {i + 1}", active: false);
            var rect = UiBuild.Place(flyer, new Vector2(0.5f, 0.5f), new Vector2(64, 64));
            var image = UiBuild.Image(flyer, CoinGold);
            image.texture = Icons.Coin;
            image.raycastTarget = false;
            counter.flyers.Add(rect);
        }
        return counter;
    }

    /// <summary>The wardrobe's button, bottom right, in the menu view only: the first touch's prompt and the joystick keep the middle.</summary>
    private static Button BuildWardrobeButton(GameObject overlay)
    {
        var button = UiBuild.Child(overlay, "WardrobeButton");
        // Under the prompt's line of words, in the corner.
        UiBuild.Place(button, new Vector2(1f, 0f), new Vector2(150, 150), new Vector2(-115, 95));
        var back = UiBuild.Rounded(button, Panel, 40, takesTaps: true);
        var icon = UiBuild.Child(button, "Icon");
        UiBuild.Place(icon, new Vector2(0.5f, 0.5f), new Vector2(88, 88), new Vector2(0, 14));
        var iconImage = UiBuild.Image(icon, Color.white);
        iconImage.texture = Icons.Shirt;
        iconImage.raycastTarget = false;
        var caption = UiBuild.Child(button, "Label");
        UiBuild.Place(caption, new Vector2(0.5f, 0f), new Vector2(150, 40), new Vector2(0, 24));
        var label = UiBuild.Label(caption, "SKINS", 30, Color.white);
        label.effect = TextEffect.None;
        button.AddComponent<MenuViewOnly>();
        return UiBuild.Button(button);
    }

    /// <summary>The "+N" labels that rise over the player as it collects, hidden until used.</summary>
    private static GainLabels BuildGainLabels(GameObject overlay)
    {
        var area = UiBuild.Child(overlay, "Gains", active: false);
        UiBuild.Stretch(area);
        var gains = area.AddComponent<GainLabels>();
        for (int i = 0; i < 4; i++)
        {
            var label = UiBuild.Label(UiBuild.Child(area, $"Gain {i + 1}", active: false), "+1", 76, Gain);
            UiBuild.Place(label.gameObject, new Vector2(0.5f, 0.5f), new Vector2(300, 110));
            label.effectDistance = new Vector2(3, -3);
            gains.labels.Add(label);
        }
        area.SetActive(true);
        return gains;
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
