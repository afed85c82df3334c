using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The in-game overlay of the playing field (canvas units of the 1080×1920 reference, turned to the
/// window): the enemy counter, the progress bar and the level's number under it, a small restart
/// button with the player's coins under it, the gear or the pause button, the floating joystick over
/// the lower part of the screen, the enemies' marks and edge arrows and, in the menu view, the
/// wardrobe's button in the bottom right corner. An <see cref="OverlayLayout"/> places them for the
/// window's way up: along the top of a portrait screen, in columns beside the field on a landscape one.
/// </summary>
public static class GameplayOverlay
{
    /// <summary>The share of the screen's height, from the bottom, where a finger steers.</summary>
    public const float TouchAreaHeight = 0.62f;

    /// <summary>The joystick's base and knob across on the reference's short side; the layout sizes them from the window's.</summary>
    public const float BaseDiameter = OverlayLayout.JoystickShare * 1080f;
    public const float KnobDiameter = BaseDiameter * OverlayLayout.KnobShare;

    /// <summary>The dark of the overlay's pills: deep enough that white text on it reads over the brightest floor.</summary>
    public static readonly Color Panel = new(0.05f, 0.06f, 0.1f, 0.64f);

    /// <summary>The side rails of a landscape screen: the world under them dimmed, not hidden.</summary>
    public static readonly Color Rail = new(0.04f, 0.05f, 0.09f, 0.5f);

    /// <summary>The dark rim round the joystick's light parts, so it reads on a snow-white floor as on a dark one.</summary>
    public static readonly Color StickRim = new(0.06f, 0.07f, 0.12f, 0.85f);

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
        var overlayRect = UiBuild.Stretch(overlay);
        overlay.AddComponent<Canvas>().sortingOrder = 5;
        var layout = overlay.AddComponent<OverlayLayout>();
        layout.screen = overlayRect;

        // First drawn, so the joystick and the counters draw over them.
        BuildRails(overlay, layout);
        EnemyMarkersOverlay.Build(overlay);
        var joystick = BuildJoystick(overlay);
        layout.joystickBases.Add(joystick.background);
        layout.joystickKnobs.Add(joystick.handle);
        BuildFirstTouchPrompt(overlay, layout);
        EnemyArrowsOverlay.Build(overlay);

        // Enemies left of all: a horned head by the count, so it never reads as health.
        var counter = UiBuild.Child(overlay, "EnemyCounter");
        Lay(layout, counter, new Vector2(400, 130), Top, new Vector2(0, -150), TopLeft, new Vector2(230, -250));
        var pill = UiBuild.Rounded(counter, Panel, 65);
        var icon = UiBuild.Child(counter, "EnemyIcon");
        UiBuild.Place(icon, new Vector2(0f, 0.5f), new Vector2(96, 96), new Vector2(76, 0));
        var iconImage = UiBuild.Image(icon, EnemyRed);
        iconImage.texture = Icons.Enemy;
        iconImage.raycastTarget = false;
        var count = UiBuild.Child(counter, "Text");
        var countRect = UiBuild.Stretch(count);
        // Insets of 130 on the left (the icon) and 20 on the right.
        countRect.sizeDelta = new Vector2(-150, 0);
        countRect.anchoredPosition = new Vector2(55, 0);
        var countLabel = UiBuild.Label(count, "0/0", 92, Color.white);
        countLabel.effectDistance = new Vector2(3, -3);

        var bar = UiBuild.Child(overlay, "EnemyProgress");
        Lay(layout, bar, new Vector2(640, 44), Top, new Vector2(0, -262), TopLeft, new Vector2(230, -352), landscapeSize: new Vector2(400, 44));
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

        BuildLevelLabel(overlay, layout, levelNumber);

        // From the right edge, 35 units in: it grows to the left with its words, up to what the counter leaves.
        var restart = UiBuild.Child(overlay, "RestartButton");
        Lay(layout, restart, new Vector2(210, 96), TopRight, new Vector2(-35, -150), TopRight, new Vector2(-35, -100)).pivot = new Vector2(1f, 0.5f);
        var restartImage = UiBuild.Rounded(restart, Panel, 48, takesTaps: true);
        var restartLabel = UiBuild.Words(UiBuild.Child(restart, "Label"), nameof(Texts.Retry), 44, Color.white);
        UiBuild.Inside(restartLabel, 18);
        restartLabel.effect = TextEffect.None;
        FitWidth(restart, restartLabel, 36, new Vector2(210, 96), CornerWidth);
        var restartButton = UiBuild.Button(restart);

        BuildMenuButtons(overlay, layout);
        var coins = BuildCoinCounter(overlay, layout);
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

    /// <summary>
    /// On a landscape screen, a dark rail down each side for the columns of counters to stand on:
    /// the world goes on under it, dimmed, so the field in the middle reads as the field.
    /// </summary>
    private static void BuildRails(GameObject overlay, OverlayLayout layout)
    {
        foreach (var (side, x) in (ReadOnlySpan<(string, float)>)[("RailLeft", 0f), ("RailRight", 1f)])
        {
            var rail = UiBuild.Child(overlay, side, active: false);
            var rect = UiBuild.Stretch(rail);
            rect.anchorMin = new Vector2(x, 0f);
            rect.anchorMax = new Vector2(x, 1f);
            rect.pivot = new Vector2(x, 0.5f);
            rect.sizeDelta = new Vector2(OverlayLayout.ColumnWidth, 0f);
            UiBuild.Image(rail, Rail).raycastTarget = false;
            var edge = UiBuild.Child(rail, "Edge");
            var edgeRect = UiBuild.Stretch(edge);
            edgeRect.anchorMin = new Vector2(1f - x, 0f);
            edgeRect.anchorMax = new Vector2(1f - x, 1f);
            edgeRect.sizeDelta = new Vector2(4f, 0f);
            UiBuild.Image(edge, new Color(1, 1, 1, 0.18f)).raycastTarget = false;
            layout.landscapeOnly.Add(rail);
        }
    }

    // Anchors of the canvas the overlay's elements stand at.
    private static readonly Vector2 Top = new(0.5f, 1f), TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Bottom = new(0.5f, 0f), BottomLeft = Vector2.Zero;

    /// <summary>Places an element for a portrait screen now, and tells the layout where it goes on either.</summary>
    private static RectTransform Lay(OverlayLayout layout, GameObject element, Vector2 size, Vector2 portraitAnchor, Vector2 portraitAt, Vector2 landscapeAnchor, Vector2 landscapeAt, Vector2? landscapeSize = null)
    {
        var rect = UiBuild.Place(element, portraitAnchor, size, portraitAt);
        layout.placements.Add(new OverlayLayout.Placement
        {
            rect = rect,
            portraitAnchor = portraitAnchor,
            portraitAt = portraitAt,
            portraitSize = size,
            landscapeAnchor = landscapeAnchor,
            landscapeAt = landscapeAt,
            landscapeSize = landscapeSize ?? size,
        });
        return rect;
    }

    /// <summary>The gear of the menu view and the pause button of play, in the top-left corner, where the restart button's twin would be.</summary>
    private static void BuildMenuButtons(GameObject overlay, OverlayLayout layout)
    {
        var gear = CornerButton(overlay, layout, "SettingsButton");
        var gearIcon = UiBuild.Child(gear.gameObject, "Icon");
        UiBuild.Place(gearIcon, new Vector2(0.5f, 0.5f), new Vector2(70, 70));
        var gearImage = UiBuild.Image(gearIcon, Color.white);
        gearImage.texture = Icons.Gear;
        gearImage.raycastTarget = false;

        var pause = CornerButton(overlay, layout, "PauseButton");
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

    private static Button CornerButton(GameObject overlay, OverlayLayout layout, string name)
    {
        var obj = UiBuild.Child(overlay, name);
        Lay(layout, obj, new Vector2(110, 110), TopLeft, new Vector2(100, -150), TopLeft, new Vector2(95, -100));
        UiBuild.Image(obj, Panel, ImageShape.Circle);
        return UiBuild.Button(obj);
    }

    /// <summary>The widest a corner's button or pill grows: beside the counter on a portrait screen, inside the column on a landscape one.</summary>
    private const float CornerWidth = 280f;

    /// <summary>Keeps <paramref name="element"/> as wide as <paramref name="words"/> need on one line with <paramref name="beside"/> units round them, from its size at the normal text size up to <paramref name="widest"/>.</summary>
    private static FitToText FitWidth(GameObject element, Text words, float beside, Vector2 size, float widest)
    {
        var fit = element.AddComponent<FitToText>();
        (fit.text, fit.padding, fit.minSize, fit.maxWidth) = (words, new Vector2(beside, 0), size, widest);
        return fit;
    }

    /// <summary>"LEVEL N" under the progress bar: the round's title, clear of the corner buttons.</summary>
    private static void BuildLevelLabel(GameObject overlay, OverlayLayout layout, int levelNumber)
    {
        var label = UiBuild.Child(overlay, "LevelLabel");
        Lay(layout, label, new Vector2(360, 70), Top, new Vector2(0, -325), TopLeft, new Vector2(230, -420));
        var text = UiBuild.Words(UiBuild.Child(label, "Text"), nameof(Texts.Level), 46, Color.white, levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture));
        UiBuild.Stretch(text.gameObject);
        text.effectDistance = new Vector2(3, -3); // over the floor: its shadow keeps it readable
    }

    /// <summary>
    /// Before the first touch: a hand that presses, drags and lets go in the joystick's area, over
    /// the two short lines that say what that does; on a landscape screen in the left column, where
    /// a left thumb rests, beside the field rather than over a fighter.
    /// </summary>
    private static void BuildFirstTouchPrompt(GameObject overlay, OverlayLayout layout)
    {
        var prompt = UiBuild.Child(overlay, "FirstTouchPrompt", active: false);
        UiBuild.Stretch(prompt);
        var animation = prompt.AddComponent<FirstTouchPrompt>();

        var ring = UiBuild.Child(prompt, "Ring");
        var ringRect = Lay(layout, ring, new Vector2(BaseDiameter, BaseDiameter), Bottom, animation.pressAt, BottomLeft, animation.pressAtLandscape);
        var ringImage = UiBuild.Image(ring, new Color(1, 1, 1, 0.55f), ImageShape.Ring);
        ringImage.ringThickness = 14f;
        ringImage.raycastTarget = false;
        var knob = UiBuild.Child(ring, "Knob");
        var knobRect = UiBuild.Place(knob, new Vector2(0.5f, 0.5f), new Vector2(KnobDiameter, KnobDiameter));
        UiBuild.Image(knob, new Color(1, 1, 1, 0.8f), ImageShape.Circle).raycastTarget = false;
        Rim(knob, 8f);
        layout.joystickBases.Add(ringRect);
        layout.joystickKnobs.Add(knobRect);

        var hand = UiBuild.Child(prompt, "Hand");
        var handRect = Lay(layout, hand, new Vector2(230, 230), Bottom, animation.pressAt, BottomLeft, animation.pressAtLandscape);
        var handImage = UiBuild.Image(hand, Color.white);
        handImage.texture = Icons.Hand;
        handImage.raycastTarget = false;

        // The box of words grows upwards from its foot: over the wardrobe's button's row on a portrait screen, at the column's foot on a landscape one.
        var words = UiBuild.Child(prompt, "Words");
        var box = Lay(layout, words, PromptLayout.Size, Bottom, new Vector2(0, 120), BottomLeft, new Vector2(230, 15), landscapeSize: PromptLayout.Size with { X = 420 });
        box.pivot = new Vector2(0.5f, 0f);
        UiBuild.Rounded(words, Panel, 50);
        // What a finger does, each line over the keys that do the same (bound in the settings); the
        // lines of each pair are of one kind.
        var wordsLayout = words.AddComponent<PromptLayout>();
        (wordsLayout.screen, wordsLayout.box) = (layout.screen, box);
        var (fingerKind, keysKind) = (words.AddComponent<TextGroup>(), words.AddComponent<TextGroup>());
        fingerKind.Add(PromptLine(wordsLayout, nameof(Texts.DragToMove), 46, true));
        var runKeys = keysKind.Add(PromptLine(wordsLayout, null, 36, false));
        fingerKind.Add(PromptLine(wordsLayout, nameof(Texts.ReleaseToStrike), 46, true));
        var strikeKeys = keysKind.Add(PromptLine(wordsLayout, null, 36, false));
        var keys = words.AddComponent<KeysHint>();
        (keys.text, keys.strikeText) = (runKeys, strikeKeys);

        animation.words = box;
        animation.hand = handRect;
        animation.handImage = handImage;
        animation.ring = ringRect;
        animation.ringImage = ringImage;
        animation.knob = knobRect;
        prompt.SetActive(true);
    }

    /// <param name="key">The game's text the line says, or null for one its owner fills in.</param>
    private static Text PromptLine(PromptLayout box, string? key, float size, bool bold)
    {
        var line = UiBuild.Child(box.gameObject, "Line");
        UiBuild.Place(line, new Vector2(0.5f, 1f), new Vector2(PromptLayout.Size.X - 2 * PromptLayout.Inset, size));
        var color = bold ? Color.white : new Color(1, 1, 1, 0.85f);
        var label = key is null ? UiBuild.Label(line, "", size, color) : UiBuild.Words(line, key, size, color);
        label.bold = bold;
        label.effect = TextEffect.None;
        label.overflow = TextOverflow.Wrap;
        box.lines.Add(label);
        // A finger's line stands looser than the keys' under it.
        box.linePadding.Add(bold ? 16f : 10f);
        return label;
    }

    /// <summary>
    /// The player's coins, right under the restart button and aligned with it on the right, clear
    /// of the progress bar; the coins that fly to it cross the screen on a layer of their own.
    /// </summary>
    private static CoinCounter BuildCoinCounter(GameObject overlay, OverlayLayout layout)
    {
        const float iconSize = 64f, inset = 12f;
        var pill = UiBuild.Child(overlay, "Coins");
        Lay(layout, pill, new Vector2(180, 84), TopRight, new Vector2(-35, -252), TopRight, new Vector2(-35, -205)).pivot = new Vector2(1f, 0.5f);
        var back = UiBuild.Rounded(pill, Panel, 42);
        var (icon, label) = CoinLabel.Build(pill, iconSize, 54, Color.white, inset);
        FitWidth(pill, label, 2 * inset + iconSize + CoinLabel.IconGap, new Vector2(180, 84), CornerWidth);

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

    /// <summary>
    /// The wardrobe's button, bottom right, in the menu view only: the first touch's prompt and the
    /// joystick keep the middle. Its caption's words keep it as wide and as tall as they need, the
    /// button growing from its corner, the shirt staying at its top.
    /// </summary>
    private static Button BuildWardrobeButton(GameObject overlay)
    {
        const float side = 150f, captionHeight = 40f, captionFoot = 4f, inset = 8f;
        var button = UiBuild.Child(overlay, "WardrobeButton");
        // Under the prompt's line of words, in the corner.
        UiBuild.Place(button, new Vector2(1f, 0f), new Vector2(side, side), new Vector2(-40, 20)).pivot = new Vector2(1f, 0f);
        var back = UiBuild.Rounded(button, Panel, 40, takesTaps: true);
        var icon = UiBuild.Child(button, "Icon");
        UiBuild.Place(icon, new Vector2(0.5f, 1f), new Vector2(88, 88), new Vector2(0, -61));
        var iconImage = UiBuild.Image(icon, Color.white);
        iconImage.texture = Icons.Shirt;
        iconImage.raycastTarget = false;
        var caption = UiBuild.Child(button, "Label");
        var captionRect = UiBuild.Stretch(caption);
        (captionRect.anchorMin, captionRect.anchorMax, captionRect.pivot) = (Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f));
        (captionRect.sizeDelta, captionRect.anchoredPosition) = (new Vector2(-2 * inset, captionHeight), new Vector2(0, captionFoot));
        var label = UiBuild.Words(caption, nameof(Texts.Skins), 30, Color.white);
        label.effect = TextEffect.None;
        var fit = FitWidth(button, label, 2 * inset, new Vector2(side, side), float.MaxValue);
        (fit.fitHeight, fit.padding.Y) = (true, side - label.fontSize);
        var captionFit = caption.AddComponent<FitToText>();
        (captionFit.text, captionFit.fitWidth, captionFit.fitHeight, captionFit.minSize) = (label, false, true, new Vector2(0, captionHeight));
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
    /// under it and the knob, their light parts rimmed in dark so they read on any floor. The base
    /// is anchored at the area's bottom-left corner, where the joystick places it.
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
        Rim(baseObject, 5f);

        var knobObject = UiBuild.Child(baseObject, "Handle");
        var knobRect = UiBuild.Place(knobObject, new Vector2(0.5f, 0.5f), new Vector2(KnobDiameter, KnobDiameter));
        UiBuild.Image(knobObject, new Color(1, 1, 1, 0.9f), ImageShape.Circle).raycastTarget = false;
        Rim(knobObject, 8f);

        var joystick = area.AddComponent<FloatingJoystick>();
        joystick.background = baseRect;
        joystick.handle = knobRect;
        return joystick;
    }

    /// <summary>A dark ring round the edge of a light circle, drawn over its outer <paramref name="thickness"/> units.</summary>
    private static void Rim(GameObject circle, float thickness)
    {
        var rim = UiBuild.Child(circle, "Rim");
        UiBuild.Stretch(rim);
        var image = UiBuild.Image(rim, StickRim, ImageShape.Ring);
        image.ringThickness = thickness;
        image.raycastTarget = false;
    }
}
