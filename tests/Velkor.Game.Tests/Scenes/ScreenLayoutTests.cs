using System.Numerics;
using Velkor.Engine;
using Velkor.Game.Tests.InGame;
using static Velkor.Game.Tests.Progress.Rounds;

namespace Velkor.Game.Tests.Scenes;

/// <summary>
/// Every screen at the five window sizes of the layout, at every text size and in every language,
/// read from the canvases' own layout: no text over another text or over a button, none off the
/// screen, the words of a button inside it, and every text and the keys' focus at least 4.5:1
/// against what it stands on, over a white world and a black one. A larger text size draws no
/// text smaller than the normal size does in the same place, and the texts of one kind on a page
/// (the rows' labels, the tabs, the key places) stand at one size.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class ScreenLayoutTests
{
    private const float TextContrast = 4.5f;
    private static readonly Color[] Worlds = [Color.white, Color.black];

    private static readonly (int Width, int Height)[] Windows = [(360, 640), (540, 960), (1080, 1920), (1280, 720), (1920, 1080)];

    public static TheoryData<int, int, TextSize, string> Screens()
    {
        var data = new TheoryData<int, int, TextSize, string>();
        foreach (var language in GameLanguage.Offered)
            foreach (var size in Enum.GetValues<TextSize>())
                foreach (var (width, height) in Windows) data.Add(width, height, size, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_screen_reads_with_nothing_over_its_texts(int width, int height, TextSize textSize, string language)
    {
        using var f = new FieldFixture(FieldFixture.Level([0, 2]));
        var ui = f.T.Host.Module<UiSystem>();
        ui.SetScreenSize(new Vector2(width, height));
        DesktopSettings.Instance!.TextSize = textSize;
        DesktopSettings.Instance.Language = language;
        // The frame-rate labels are in the corner too when shown: the measure as it is (F2) and Settings' rounded one.
        DesktopSettings.Instance.ShowFrameRate = true;
        f.Tap(InputEvent.Press(KeyCode.F2));
        f.Seconds(1.5);
        var problems = new List<string>();

        Check(f, "menu", problems);

        // A popup of the menu view opened by its button, looked at, and closed by the back key.
        void Popup(Component button, string screen)
        {
            Click(f, button);
            f.Settle();
            f.Seconds(0.5);
            Check(f, screen, problems);
            f.Send(InputEvent.Press(KeyCode.Escape));
            f.Settle();
            f.Seconds(0.5); // the shield fades out
        }
        Popup(GameplayUI.Instance!.GetComponentsInChildren<Button>().Single(b => b.name == "WardrobeButton"), "wardrobe");
        // Settings: each of its pages, turned by the Tab key.
        Click(f, Objects.FindFirst<OverlayMenuButtons>()!.gearBtn);
        f.Settle();
        f.Seconds(0.5);
        foreach (var page in (ReadOnlySpan<string>)["settings general", "settings controls", "settings comfort"])
        {
            Check(f, page, problems);
            f.Tap(InputEvent.Press(KeyCode.Tab));
        }
        f.Send(InputEvent.Press(KeyCode.Escape));
        f.Settle();
        f.Seconds(0.5);

        f.Press(new Vector2(width * 0.2f, height * 0.85f));
        f.Lift();
        Assert.Equal(GameState.Playing, f.Field.GameState);
        f.Seconds(1.5);
        Check(f, "play", problems);

        f.Send(InputEvent.Press(KeyCode.Escape));
        f.Settle();
        f.Seconds(0.5);
        Check(f, "pause", problems);
        f.Send(InputEvent.Press(KeyCode.Escape));
        f.Settle();

        f.Enemy(0).TakeDame(f.Player); // the last enemy falls
        f.Seconds(2.3);
        f.Settle();
        var win = Objects.FindFirst<Win>()!;
        win.Show(new RoundStats { Kills = 12, NodesCollected = 148, Coins = 26 }); // the widest figures a round gives, and coins to double
        f.Seconds(2.5);
        Check(f, "win", problems);

        GoOn(f, win.nextBtn);
        f.Seconds(1);
        Lost(f);
        f.Seconds(1.5);
        Check(f, "lose", problems);

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    /// <summary>
    /// The joystick's base and knob stand out from every world's floor, the snowfield's white as the
    /// lava's dark: the light part or its dark rim, whichever differs more, at least 3:1 (a control's
    /// edge, not text). The floor is taken as its tiles and a fifth brighter, as the sun lights it.
    /// </summary>
    [Fact]
    public void The_joystick_reads_on_every_world_s_floor()
    {
        using var t = new GameTestHost(new SceneCatalogue());
        var canvas = new GameObject("Overlay");
        canvas.AddComponent<Canvas>();
        var joystick = GameplayOverlay.BuildJoystick(canvas);
        var parts = new (string Name, Image Light)[]
        {
            ("base", joystick.background.GetComponent<Image>()!),
            ("knob", joystick.handle.GetComponent<Image>()!),
        };
        foreach (var world in WorldLooks.All)
            foreach (var tile in new[] { world.TileA, world.TileB })
                foreach (var floor in new[] { tile, new Color(MathF.Min(1, tile.r * 1.2f), MathF.Min(1, tile.g * 1.2f), MathF.Min(1, tile.b * 1.2f)) })
                    foreach (var (name, light) in parts)
                    {
                        var rim = light.transform.Find("Rim")!.GetComponent<Image>()!;
                        float ratio = MathF.Max(DrawnLayout.Contrast(DrawnLayout.Blend(light.color, floor), floor), DrawnLayout.Contrast(DrawnLayout.Blend(rim.color, floor), floor));
                        Assert.True(ratio >= 3f, $"the {name} stands {ratio:0.0}:1 on the {world.Name} floor");
                    }
    }

    private static void Check(FieldFixture f, string screen, List<string> problems)
    {
        CheckPlaces(f, screen, problems);
        CheckSizes(f, screen, problems);
    }

    /// <summary>
    /// Each text shown is drawn at least as large as the normal text size draws it on the same
    /// screen, in the same language and window (the normal size is looked at for a frame, then the
    /// player's comes back).
    /// </summary>
    private static void CheckSizes(FieldFixture f, string screen, List<string> problems)
    {
        var ui = f.T.Host.Module<UiSystem>();
        var scale = ui.TextScale;
        var shown = Shown(new DrawnLayout(ui));
        string at = Where(screen, ui.ScreenSize);
        CheckKinds(at, shown, problems);
        if (scale == TextScale.None) return;
        var sizes = shown.ToDictionary(t => t, t => t.Layout.FontSize);
        ui.TextScale = TextScale.None;
        f.Frames(1);
        var normal = Shown(new DrawnLayout(ui)).ToDictionary(t => t, t => t.Layout.FontSize);
        ui.TextScale = scale;
        f.Frames(1);
        foreach (var (t, size) in sizes)
            if (normal.TryGetValue(t, out var own) && size < own - 0.01f)
                problems.Add($"{at}: \"{t.text}\" ({Path(t)}) is drawn at {size:0.#}, smaller than its {own:0.#} at the normal size");
    }

    /// <summary>
    /// Texts of one kind stand at one size: those of one style (size and weight) whose elements hang
    /// two levels under the same one, as the labels of a page's rows, the words of its tabs or the
    /// places of the key grid do.
    /// </summary>
    private static void CheckKinds(string at, List<Text> shown, List<string> problems)
    {
        foreach (var kind in shown.GroupBy(t => (t.transform.parent?.parent, t.fontSize, t.bold)).Where(k => k.Key.parent is not null && k.Count() > 1))
        {
            float smallest = kind.Min(t => t.Layout.FontSize), largest = kind.Max(t => t.Layout.FontSize);
            if (largest - smallest <= 0.01f) continue;
            var sizes = string.Join(", ", kind.Select(t => $"\"{t.text}\" {t.Layout.FontSize:0.#}"));
            problems.Add($"{at}: the texts of {Path(kind.First())} stand at sizes of their own: {sizes}");
        }
    }

    /// <summary>The screen, the window, the language and the text size a problem was seen at.</summary>
    private static string Where(string screen, Vector2 window) => $"{screen} {window.X}x{window.Y} {GameLanguage.Current} {DesktopSettings.Instance?.TextSize}";

    private static List<Text> Shown(DrawnLayout layout) => [.. layout.Texts.Where(t => !Covered(layout, t))];

    private static void CheckPlaces(FieldFixture f, string screen, List<string> problems)
    {
        var layout = new DrawnLayout(f.T.Host.Module<UiSystem>());
        var shown = Shown(layout);
        var full = new DrawnLayout.Box(Vector2.Zero, layout.Screen);
        string At(Text t) => $"{Where(screen, layout.Screen)}: \"{t.text}\" ({Path(t)}) at {DrawnLayout.InkOf(t)}";

        foreach (var t in shown)
            if (!new DrawnLayout.Box(full.Min - Vector2.One, full.Max + Vector2.One).Contains(DrawnLayout.InkOf(t))) problems.Add($"{At(t)} runs off the screen");

        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
            {
                var (a, b) = (shown[i], shown[j]);
                var (inkA, inkB) = (DrawnLayout.InkOf(a), DrawnLayout.InkOf(b));
                if (inkA.Overlaps(inkB) && !layout.Hidden(a, b, Overlap(inkA, inkB))) problems.Add($"{At(a)} and \"{b.text}\" ({Path(b)}) at {inkB} overlap");
            }

        // Buttons that are controls of their own: not the clear catchers that cover the screen.
        var buttons = layout.Drawn.Where(g => g is Image && g.GetComponent<Button>() is not null && !DrawnLayout.BoxOf(g).Contains(new DrawnLayout.Box(full.Min + new Vector2(2), full.Max - new Vector2(2)))).ToList();
        // The words of a button, however long in their language and large at the player's size, stay on it.
        foreach (var t in shown)
            if (buttons.FirstOrDefault(b => Within(t.transform, b.transform)) is { } own
                && !new DrawnLayout.Box(DrawnLayout.BoxOf(own).Min - Vector2.One, DrawnLayout.BoxOf(own).Max + Vector2.One).Contains(DrawnLayout.InkOf(t)))
                problems.Add($"{At(t)} runs past its button {Path(own)} at {DrawnLayout.BoxOf(own)}");
        foreach (var t in shown)
            foreach (var button in buttons)
            {
                if (Within(t.transform, button.transform)) continue;
                var ink = DrawnLayout.InkOf(t);
                var box = DrawnLayout.BoxOf(button);
                if (!ink.Overlaps(box)) continue;
                bool buttonFirst = layout.Drawn.ToList().IndexOf(button) < layout.Drawn.ToList().IndexOf(t);
                var area = Overlap(ink, box);
                if (buttonFirst ? layout.Hidden(button, t, area) : layout.Hidden(t, button, area)) continue;
                problems.Add($"{At(t)} lies over the button {Path(button)} at {box}");
            }

        foreach (var t in shown)
            foreach (var world in Worlds)
            {
                float ratio = ContrastOf(layout, t, world);
                if (ratio < TextContrast) problems.Add($"{At(t)} stands {ratio:0.0}:1 against what it stands on (over a {(world.r > 0.5f ? "white" : "black")} world)");
            }

        foreach (var group in layout.Drawn.Select(g => g.GetComponentInParent<FocusGroup>()).OfType<FocusGroup>().Distinct())
        {
            if (group.highlight is not { } frame || !frame.gameObject.activeInHierarchy || frame.GetComponent<Image>() is not { } ring) continue;
            // The frame shows in the padding round the focused control.
            var box = DrawnLayout.BoxOf(ring);
            var at = new Vector2(box.Min.X + group.highlightPadding.X * DrawnLayout.PixelsPerUnit(ring) * 0.5f, box.Centre.Y);
            foreach (var world in Worlds)
            {
                var under = layout.Under(ring, at, world);
                float ratio = DrawnLayout.Contrast(DrawnLayout.Blend(DrawnLayout.Shown(ring), under), under);
                if (ratio < TextContrast) problems.Add($"{screen} {layout.Screen.X}x{layout.Screen.Y}: the focus frame stands {ratio:0.0}:1 against what it stands on");
            }
        }
    }

    /// <summary>
    /// The text's contrast with what it stands on. Letters ringed by an outline of their own (at
    /// least 2 units wide and mostly opaque) stand on that outline wherever they are.
    /// </summary>
    private static float ContrastOf(DrawnLayout layout, Text t, Color world)
    {
        var under = layout.Under(t, DrawnLayout.InkOf(t).Centre, world);
        float ratio = DrawnLayout.Contrast(DrawnLayout.Blend(DrawnLayout.Shown(t), under), under);
        if (t.effect == TextEffect.Outline && t.effectColor.a >= 0.6f && MathF.Max(MathF.Abs(t.effectDistance.X), MathF.Abs(t.effectDistance.Y)) >= 2f)
        {
            var outline = DrawnLayout.Blend(t.effectColor, under);
            ratio = MathF.Max(ratio, DrawnLayout.Contrast(DrawnLayout.Blend(DrawnLayout.Shown(t), outline), outline));
        }
        return ratio;
    }

    /// <summary>A text under a panel drawn later and nearly opaque is not seen.</summary>
    private static bool Covered(DrawnLayout layout, Text t)
    {
        var ink = DrawnLayout.InkOf(t);
        return layout.Drawn.SkipWhile(g => g != t).Skip(1).Any(g => g is Image { texture: null } image && DrawnLayout.Shown(image).a >= 0.9f
            && image.shape is ImageShape.Rectangle or ImageShape.RoundedRectangle && DrawnLayout.BoxOf(image).Contains(ink));
    }

    private static bool Within(Transform t, Transform ancestor)
    {
        for (var at = t; at is not null; at = at.parent)
            if (at == ancestor) return true;
        return false;
    }

    private static DrawnLayout.Box Overlap(DrawnLayout.Box a, DrawnLayout.Box b) => new(Vector2.Max(a.Min, b.Min), Vector2.Min(a.Max, b.Max));

    private static string Path(Component c)
    {
        var names = new List<string>();
        for (var t = c.transform; t is not null && names.Count < 3; t = t.parent) names.Add(t.name);
        names.Reverse();
        return string.Join("/", names);
    }
}
