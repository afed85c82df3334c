using System.Numerics;
using System.Runtime.InteropServices;
using Velkor.Engine;
using Velkor.Engine.Backends.Raylib;

namespace Velkor.Game.Tests.Window;

/// <summary>
/// A canvas that stands still is shown from a picture of it, and one with a single changing
/// element from pictures of the still ones under and over it. In a real window (Xvfb, the
/// software renderer): those frames have the pixels of the frame drawn element by element, and
/// a change shows in the very frame it is made.
/// </summary>
[Collection(WindowTests.Name)]
public sealed partial class CanvasPictureWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-picture-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void A_pictured_canvas_looks_as_drawn_and_a_change_shows_at_once()
    {
        // The window opens in this process: the native libraries read the process's own
        // environment, which .NET's SetEnvironmentVariable does not change on Linux.
        string? before = Environment.GetEnvironmentVariable("DISPLAY");
        SetDisplay(TestDisplay.Reachable);
        try
        {
            var options = new HostOptions { Headless = false, WindowWidth = 540, WindowHeight = 960, DataDirectory = _dir };
            var window = WindowPlatform.TryOpen(options, out string? why, vsync: false);
            Assert.True(window is not null, why);
            using var host = new EngineHost(options, new SceneCatalogue(), window);
            var painter = new UiRaylibPainter(host.Log);
            EngineModules.Install(host, new PlatformBackends { Painter = painter, ScreenSize = UiRaylibPainter.ScreenSize });
            var (panel, label) = BuildCanvas();

            host.RunFrame();
            var drawn = Shot(host, "drawn.png");
            Assert.Equal(0, painter.CanvasesFromPicture);

            for (int i = 0; i < 40; i++) host.RunFrame();
            long fromPicture = painter.CanvasesFromPicture;
            Assert.True(fromPicture > 0, "a still canvas was never shown from its picture");
            var pictured = Shot(host, "pictured.png");
            Assert.Equal(fromPicture + 1, painter.CanvasesFromPicture);
            Assert.Equal(0, Differ(drawn, pictured));

            // A label that changes every frame is drawn between pictures of the panels under and over it.
            for (int i = 0; i < 40; i++)
            {
                label.text = $"tick {i}";
                host.RunFrame();
            }
            long split = painter.CanvasesFromPicture;
            Assert.True(split > fromPicture + 1, "the still panels around the ticking label were not pictured");
            label.text = "tick 40";
            var betweenPictures = Shot(host, "split.png");
            Assert.Equal(split + 1, painter.CanvasesFromPicture);
            painter.Pictures = false;
            var reference = Shot(host, "reference.png");
            painter.Pictures = true;
            Assert.Equal(split + 1, painter.CanvasesFromPicture);
            Assert.Equal(0, Differ(reference, betweenPictures));

            // A new colour and a new text: drawn afresh in that frame, never the stale picture.
            var (px, py) = PixelOf(panel);
            panel.color = new Color(0.9f, 0.1f, 0.1f);
            label.text = "changed";
            var changed = Shot(host, "changed.png");
            Assert.Equal(split + 1, painter.CanvasesFromPicture);
            var (r, g, b) = changed[px, py];
            Assert.True(r > 200 && g < 60 && b < 60, $"the panel is {r},{g},{b}, not the new red");
        }
        finally
        {
            SetDisplay(before);
        }
    }

    /// <summary>
    /// Pixels that differ by more than one step of a channel. Text's edges are worked out per pixel
    /// from a distance field, and a picture keeps them premultiplied in 8 bits: a few edge pixels may
    /// round the other way, which no eye sees; a stale or misplaced picture differs by far more.
    /// </summary>
    private static int Differ(PngPixels a, PngPixels b)
    {
        int differ = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                if (Math.Abs(p.R - q.R) > 1 || Math.Abs(p.G - q.G) > 1 || Math.Abs(p.B - q.B) > 1) differ++;
            }
        return differ;
    }

    private static void SetDisplay(string? display)
    {
        Environment.SetEnvironmentVariable("DISPLAY", display);
        if (display is null) _ = unsetenv("DISPLAY");
        else _ = setenv("DISPLAY", display, 1);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);

    /// <summary>Thirty translucent rounded panels with outlined labels over the black clear colour.</summary>
    private static (Image panel, Text label) BuildCanvas()
    {
        var root = new GameObject("Canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        Image? first = null;
        Text? firstLabel = null;
        for (int i = 0; i < 15; i++)
        {
            var panel = Element(root, $"Panel {i}", new Vector2(0, -900 + i * 120), new Vector2(900, 100));
            var image = panel.AddComponent<Image>();
            image.shape = ImageShape.RoundedRectangle;
            image.color = new Color(0.2f + i * 0.04f, 0.5f, 0.9f - i * 0.04f, 0.6f);
            var label = Element(panel, "Label", Vector2.Zero, new Vector2(900, 100)).AddComponent<Text>();
            label.text = $"Panel {i + 1} — café";
            label.fontSize = 44;
            first ??= image;
            firstLabel ??= label;
        }
        return (first!, firstLabel!);
    }

    private static GameObject Element(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var child = new GameObject(name);
        var rt = child.AddComponent<RectTransform>();
        child.transform.SetParent(parent.transform, false);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return child;
    }

    /// <summary>A pixel inside the panel, off its label, in PNG rows from the top.</summary>
    private static (int x, int y) PixelOf(Image panel)
    {
        var quad = panel.ScreenQuad;
        return ((int)(quad.BottomLeft.X + 12), 960 - (int)(quad.Center.Y));
    }

    private PngPixels Shot(EngineHost host, string name)
    {
        string path = Path.Combine(_dir, name);
        ScreenCapture.CaptureScreenshot(path);
        host.RunFrame();
        host.Module<ScreenCaptureModule>().Flush(); // the picture is encoded in the background
        return PngPixels.Read(path);
    }
}
