using System.Diagnostics;
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Backends.Raylib;

namespace Velkor.Bench;

/// <summary>
/// A canvas of 500 elements laid out on a 540×960 screen (ten panels, each with an outlined
/// title and two rows of twelve rounded buttons with short labels): the median time to route
/// one pointer event (down, drag or up through the event system) and the time drawing the
/// canvas adds to a frame. Headless the painter does nothing, so the engine's own work is timed;
/// <c>--window</c> draws with Raylib in a window instead, where the still canvas is shown from a
/// picture of it and <c>--direct</c> draws it element by element every frame. <c>--variant</c>
/// draws parts of the canvas on their own (rects, rounded, text, text-plain, few) or moves one
/// button every frame (moving), so the canvas never looks the same twice; <c>--screenshot
/// FILE</c> keeps a picture of the first measured frame.
/// </summary>
public sealed class UiEventsScenario : IScenario
{
    private const int Elements = 500, Panels = 10, Rounds = 2000, Frames = 600, WarmUpMs = 500;

    private static readonly string[] Variants = ["full", "rects", "rounded", "text", "text-plain", "moving", "few"];

    public string Name => "ui-events";

    public ScenarioResult Run(string[] args)
    {
        var result = new ScenarioResult(Name);
        string variant = ScenarioArgs.Value(args, "--variant") ?? "full";
        if (Array.IndexOf(Variants, variant) < 0) return result.With("error", $"no variant '{variant}'; there are: {string.Join(", ", Variants)}");
        var figures = args.Contains("--window") ? MeasureInWindow(variant, ScenarioArgs.Value(args, "--screenshot"), pictures: !args.Contains("--direct")) : Measure(variant);
        if (figures is null) return result.With("error", "no window could be opened");
        result.With("variant", variant);
        foreach (var (key, value) in figures) result.With(key, value);
        return result;
    }

    private static Dictionary<string, double> Measure(string variant)
    {
        using var host = new EngineHost(new HostOptions(), new SceneCatalogue());
        EngineModules.Install(host);
        var ui = host.GetModule<UiSystem>()!;
        ui.SetScreenSize(new Vector2(540, 960));
        int handled = Build(variant);
        host.RunFrame();

        // Routing: each pointer event (down, drag, up) through the event system on its own.
        // A warm-up first, so the timed rounds run the optimised code, not the first quick JIT.
        var routeUs = new List<double>(Rounds * 3);
        var events = new List<Touch>(1) { default };
        var warm = Stopwatch.StartNew();
        for (int i = 0; warm.ElapsedMilliseconds < WarmUpMs; i++)
        {
            var at = new Vector2(30 + i * 13 % 480, 30 + i * 7 % 900);
            Route(ui, events, new Touch(0, at, Vector2.Zero, TouchPhase.Began), routeUs);
            Route(ui, events, new Touch(0, at, Vector2.Zero, TouchPhase.Ended), routeUs);
            if (i % 64 == 0) ui.Draw();
        }
        routeUs.Clear();
        for (int i = 0; i < Rounds; i++)
        {
            var at = new Vector2(30 + i * 13 % 480, 30 + i * 7 % 900);
            Route(ui, events, new Touch(0, at, Vector2.Zero, TouchPhase.Began), routeUs);
            Route(ui, events, new Touch(0, at + new Vector2(6, 4), new Vector2(6, 4), TouchPhase.Moved), routeUs);
            Route(ui, events, new Touch(0, at + new Vector2(6, 4), Vector2.Zero, TouchPhase.Ended), routeUs);
        }

        // Drawing: the canvas's draw stage, per frame.
        var mover = variant == "moving" ? Mover() : null;
        var drawMs = new List<double>(Frames);
        for (int i = 0; i < Frames; i++)
        {
            host.RunFrame();
            Move(mover, i);
            long t0 = Stopwatch.GetTimestamp();
            ui.Draw();
            drawMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        routeUs.Sort();
        drawMs.Sort();
        return new Dictionary<string, double>
        {
            ["elements"] = Elements,
            ["handlers_hit"] = handled,
            ["route_event_us_p50"] = Math.Round(routeUs[routeUs.Count / 2], 3),
            ["route_event_us_p95"] = Math.Round(routeUs[(int)(routeUs.Count * 0.95)], 3),
            ["draw_canvas_ms_p50"] = Math.Round(drawMs[drawMs.Count / 2], 4),
            ["draw_canvas_ms_p95"] = Math.Round(drawMs[(int)(drawMs.Count * 0.95)], 4),
        };
    }

    /// <summary>The first button of the last panel, which the moving variant slides to and fro.</summary>
    private static RectTransform? Mover() => Objects.FindFirst<Button>()?.GetComponent<RectTransform>();

    private static void Move(RectTransform? mover, int frame)
    {
        if (mover is null) return;
        mover.anchoredPosition = new Vector2(12 + frame % 60, mover.anchoredPosition.Y);
    }

    private static void Route(UiSystem ui, List<Touch> events, Touch touch, List<double> samples)
    {
        events[0] = touch;
        long t0 = Stopwatch.GetTimestamp();
        ui.Events.Route(events);
        samples.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
    }

    /// <summary>
    /// The same canvas drawn by Raylib in a 540×960 window: the whole frame's median with the
    /// canvas and without it, and the canvas stage itself.
    /// </summary>
    private static Dictionary<string, double>? MeasureInWindow(string variant, string? screenshot, bool pictures)
    {
        var options = new HostOptions { Headless = false, WindowWidth = 540, WindowHeight = 960 };
        var window = WindowPlatform.TryOpen(options, out string? why, vsync: false);
        if (window is null)
        {
            Console.Error.WriteLine($"ui-events: {why}");
            return null;
        }
        using var host = new EngineHost(options, new SceneCatalogue(), window);
        var backends = UiRaylibBackends.Create(host.Log);
        var painter = (UiRaylibPainter)backends.Painter!;
        painter.Pictures = pictures;
        EngineModules.Install(host, backends);
        host.Time.targetFrameRate = -1;
        var ui = host.GetModule<UiSystem>()!;
        Build(variant);
        var mover = variant == "moving" ? Mover() : null;
        for (int i = 0; i < 120; i++) host.RunFrame();

        var with = new List<double>(Frames);
        var stage = new List<double>(Frames);
        var without = new List<double>(Frames);
        for (int i = 0; i < Frames; i++)
        {
            Move(mover, i);
            long f0 = Stopwatch.GetTimestamp();
            window.PollEvents(host);
            window.BeginDraw();
            long s0 = Stopwatch.GetTimestamp();
            ui.Draw();
            stage.Add(Stopwatch.GetElapsedTime(s0).TotalMilliseconds);
            if (i == 0 && screenshot is not null && !new RaylibScreenCapture().Capture(Path.GetFullPath(screenshot), out string? error))
                Console.Error.WriteLine($"ui-events: no screenshot: {error}");
            window.EndDraw();
            with.Add(Stopwatch.GetElapsedTime(f0).TotalMilliseconds);

            long b0 = Stopwatch.GetTimestamp();
            Bench.Measure.BareFrame(window, host);
            without.Add(Stopwatch.GetElapsedTime(b0).TotalMilliseconds);
        }
        with.Sort();
        without.Sort();
        stage.Sort();
        return new Dictionary<string, double>
        {
            ["elements"] = Elements,
            ["pictures"] = pictures ? 1 : 0,
            ["frames_from_picture"] = painter.CanvasesFromPicture,
            ["frame_with_canvas_ms_p50"] = Math.Round(with[with.Count / 2], 3),
            ["frame_without_canvas_ms_p50"] = Math.Round(without[without.Count / 2], 3),
            ["draw_canvas_ms_p50"] = Math.Round(with[with.Count / 2] - without[without.Count / 2], 3),
            ["canvas_stage_ms_p50"] = Math.Round(stage[stage.Count / 2], 3),
        };
    }

    /// <summary>
    /// Ten panels down the whole 540×960 screen, each with an outlined title and two rows of
    /// twelve rounded buttons with short labels: 500 elements, every one of them on the screen,
    /// 240 of them buttons.
    /// </summary>
    private static int Build(string variant)
    {
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        int made = 0, buttons = 0;
        for (int p = 0; p < Panels; p++)
        {
            var panel = Element(canvasObject, $"Panel {p}", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-40, 180), new Vector2(0, -16 - p * 188));
            var panelImage = panel.AddComponent<Image>();
            panelImage.shape = ImageShape.RoundedRectangle;
            panelImage.cornerRadius = 28;
            panelImage.color = new Color(0.16f, 0.18f, 0.26f, 0.9f);
            panelImage.raycastTarget = false;
            var title = Element(panel, "Title", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(600, 50), new Vector2(20, -6));
            var titleText = title.AddComponent<Text>();
            titleText.text = $"Level pack {p + 1}";
            titleText.fontSize = 36;
            titleText.bold = true;
            titleText.alignment = TextAnchor.MiddleLeft;
            made += 2;
            for (int row = 0; row < 2; row++)
                for (int col = 0; col < 12; col++)
                {
                    var button = Element(panel, $"Button {p}.{row}.{col}", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(80, 56), new Vector2(12 + col * 85, -58 - row * 62));
                    var image = button.AddComponent<Image>();
                    image.shape = ImageShape.RoundedRectangle;
                    image.cornerRadius = 16;
                    image.color = ButtonColours[(p + row * 3 + col) % ButtonColours.Length];
                    button.AddComponent<Button>();
                    var label = Element(button, "Label", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
                    var text = label.AddComponent<Text>();
                    text.text = $"{row * 12 + col + 1}";
                    text.fontSize = 28;
                    text.bold = true;
                    text.effect = TextEffect.None;
                    made += 2;
                    buttons++;
                }
        }
        if (made != Elements) throw new InvalidOperationException($"the canvas has {made} elements, not {Elements}");
        ApplyVariant(canvasObject, variant);
        return buttons;
    }

    private static readonly Color[] ButtonColours =
    [
        new(0.95f, 0.55f, 0.16f), new(0.27f, 0.62f, 0.95f), new(0.36f, 0.78f, 0.42f), new(0.86f, 0.33f, 0.45f), new(0.62f, 0.45f, 0.9f),
    ];

    private static GameObject Element(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position)
    {
        var child = new GameObject(name);
        var rt = child.AddComponent<RectTransform>();
        child.transform.SetParent(parent.transform, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return child;
    }

    /// <summary>Parts of the canvas on their own, to see where the drawing time goes.</summary>
    private static void ApplyVariant(GameObject canvas, string variant)
    {
        var images = new List<Image>();
        var texts = new List<Text>();
        Collect(canvas.transform, images, texts);
        switch (variant)
        {
            case "full":
            case "moving":
                break;
            case "rects":
                foreach (var i in images) i.shape = ImageShape.Rectangle;
                foreach (var t in texts) t.enabled = false;
                break;
            case "rounded":
                foreach (var t in texts) t.enabled = false;
                break;
            case "text":
                foreach (var i in images) i.enabled = false;
                break;
            case "few":
                // A small overlay's worth: a panel, its title and five buttons with their labels.
                var graphics = canvas.GetComponentsInChildren<Graphic>();
                for (int i = 12; i < graphics.Length; i++) graphics[i].enabled = false;
                break;
            case "text-plain":
                foreach (var i in images) i.enabled = false;
                foreach (var t in texts) t.effect = TextEffect.None;
                break;
            default:
                throw new ArgumentException($"no variant '{variant}'; there are: {string.Join(", ", Variants)}");
        }
    }

    private static void Collect(Transform t, List<Image> images, List<Text> texts)
    {
        if (t.gameObject.GetComponent<Image>() is { } image) images.Add(image);
        if (t.gameObject.GetComponent<Text>() is { } text) texts.Add(text);
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), images, texts);
    }
}
