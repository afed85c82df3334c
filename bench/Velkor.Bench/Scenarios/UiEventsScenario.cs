using System.Diagnostics;
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Backends.Raylib;

namespace Velkor.Bench;

/// <summary>
/// A canvas of 500 elements at 540×960 (rows of panels, rounded buttons and outlined labels):
/// the median time to route one pointer event (down, drag or up through the event system) and
/// the time drawing the canvas adds to a frame. Headless the painter does nothing, so the
/// engine's own work is timed; <c>--window</c> draws with Raylib in a window instead.
/// </summary>
public sealed class UiEventsScenario : IScenario
{
    private const int Elements = 500, Rounds = 2000, Frames = 600, WarmUpMs = 500;

    public string Name => "ui-events";

    public ScenarioResult Run(string[] args)
    {
        var result = new ScenarioResult(Name);
        var figures = args.Contains("--window") ? MeasureInWindow() : Measure();
        if (figures is null) return result.With("error", "no window could be opened");
        foreach (var (key, value) in figures) result.With(key, value);
        return result;
    }

    private static Dictionary<string, double> Measure()
    {
        using var host = new EngineHost(new HostOptions(), new SceneCatalogue());
        PlatformServices.Install(host);
        var ui = host.GetModule<UiSystem>()!;
        ui.SetScreenSize(new Vector2(540, 960));
        int handled = Build();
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
        var drawMs = new List<double>(Frames);
        for (int i = 0; i < Frames; i++)
        {
            host.RunFrame();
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
    private static Dictionary<string, double>? MeasureInWindow()
    {
        var options = new HostOptions { Headless = false, WindowWidth = 540, WindowHeight = 960 };
        var window = WindowPlatform.TryOpen(options, out string? why, vsync: false);
        if (window is null)
        {
            Console.Error.WriteLine($"ui-events: {why}");
            return null;
        }
        using var host = new EngineHost(options, new SceneCatalogue(), window);
        Graphics.Install(host);
        PlatformServices.Install(host, UiRaylibBackends.Create(host.Log));
        host.Time.targetFrameRate = -1;
        var ui = host.GetModule<UiSystem>()!;
        Build();
        for (int i = 0; i < 120; i++) host.RunFrame();

        var with = new List<double>(Frames);
        var stage = new List<double>(Frames);
        var without = new List<double>(Frames);
        for (int i = 0; i < Frames; i++)
        {
            long f0 = Stopwatch.GetTimestamp();
            window.PollEvents(host);
            window.BeginDraw();
            long s0 = Stopwatch.GetTimestamp();
            ui.Draw();
            stage.Add(Stopwatch.GetElapsedTime(s0).TotalMilliseconds);
            window.EndDraw();
            with.Add(Stopwatch.GetElapsedTime(f0).TotalMilliseconds);

            long b0 = Stopwatch.GetTimestamp();
            window.PollEvents(host);
            window.BeginDraw();
            window.EndDraw();
            without.Add(Stopwatch.GetElapsedTime(b0).TotalMilliseconds);
        }
        with.Sort();
        without.Sort();
        stage.Sort();
        return new Dictionary<string, double>
        {
            ["elements"] = Elements,
            ["frame_with_canvas_ms_p50"] = Math.Round(with[with.Count / 2], 3),
            ["frame_without_canvas_ms_p50"] = Math.Round(without[without.Count / 2], 3),
            ["draw_canvas_ms_p50"] = Math.Round(with[with.Count / 2] - without[without.Count / 2], 3),
            ["canvas_stage_ms_p50"] = Math.Round(stage[stage.Count / 2], 3),
        };
    }

    /// <summary>Rows of buttons with labels and panels: half the elements are raycast targets.</summary>
    private static int Build()
    {
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        int made = 0, buttons = 0;
        for (int row = 0; made < Elements; row++)
        {
            var panel = new GameObject($"Panel {row}");
            var rt = panel.AddComponent<RectTransform>();
            panel.transform.SetParent(canvasObject.transform, false);
            rt.anchorMin = new Vector2(0, 1);
            rt.anchorMax = new Vector2(1, 1);
            rt.pivot = new Vector2(0.5f, 1);
            rt.sizeDelta = new Vector2(-40, 70);
            rt.anchoredPosition = new Vector2(0, -20 - row * 76);
            panel.AddComponent<Image>().raycastTarget = false;
            made++;
            for (int col = 0; col < 6 && made < Elements; col++)
            {
                var button = new GameObject($"Button {row}.{col}");
                var brt = button.AddComponent<RectTransform>();
                button.transform.SetParent(panel.transform, false);
                brt.anchorMin = brt.anchorMax = new Vector2(0, 0.5f);
                brt.pivot = new Vector2(0, 0.5f);
                brt.sizeDelta = new Vector2(160, 60);
                brt.anchoredPosition = new Vector2(10 + col * 170, 0);
                button.AddComponent<Image>().shape = ImageShape.RoundedRectangle;
                button.AddComponent<Button>();
                made++;
                buttons++;
                if (made >= Elements) break;
                var label = new GameObject("Label");
                var lrt = label.AddComponent<RectTransform>();
                label.transform.SetParent(button.transform, false);
                lrt.anchorMin = Vector2.Zero;
                lrt.anchorMax = Vector2.One;
                lrt.sizeDelta = Vector2.Zero;
                label.AddComponent<Text>().text = $"{row}.{col}";
                made++;
            }
        }
        return buttons;
    }
}
