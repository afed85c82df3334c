using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The game's small pictures, drawn in code from distance functions (no image files): the
/// pointing hand of the first-touch prompt, the enemy head of the counter and the pin over every
/// enemy, the coin, the shirt of the wardrobe and the play sign of a video. White shapes with a dark outline, so an image's
/// colour can tint them.
/// </summary>
public static class Icons
{
    [ProcessWide("pictures drawn once, on first use, the same for every host")]
    private static UiTexture? _hand, _enemy, _enemyPin, _game, _gear, _coin, _shirt, _play, _arrow, _tick;

    /// <summary>
    /// The game's own icon (the window's, and the builds' icon files): a sword struck upward on a
    /// red-orange tile, with three pixel nodes flying off it, the way a fallen fighter bursts.
    /// </summary>
    public static UiTexture Game => _game ??= GameAt(256);

    /// <summary>The window's icon: the game's at 64 pixels, as large as a title bar or a task bar shows it.</summary>
    public static UiTexture WindowIcon => GameAt(64);

    /// <summary>The game's icon drawn at <paramref name="size"/> pixels square (the builds' icon files want several sizes).</summary>
    public static UiTexture GameAt(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        return DrawGame(size);
    }

    /// <summary>A hand pointing up, its finger tip at (0.5, 0.95).</summary>
    public static UiTexture Hand => _hand ??= Draw("icon-hand", 160, static p =>
    {
        float finger = RoundedBox(p - new Vector2(0.5f, 0.70f), new Vector2(0.075f, 0.22f), 0.075f);
        float palm = RoundedBox(p - new Vector2(0.56f, 0.33f), new Vector2(0.20f, 0.17f), 0.10f);
        float thumb = Capsule(p, new Vector2(0.35f, 0.40f), new Vector2(0.24f, 0.52f), 0.07f);
        float knuckles = MathF.Min(Circle(p - new Vector2(0.66f, 0.47f), 0.075f), Circle(p - new Vector2(0.76f, 0.42f), 0.07f));
        return MathF.Min(MathF.Min(finger, palm), MathF.Min(thumb, knuckles));
    });

    /// <summary>A gear wheel with eight teeth and a hole: "settings" at a glance.</summary>
    public static UiTexture Gear => _gear ??= Draw("icon-gear", 96, static p =>
    {
        var c = p - new Vector2(0.5f);
        float angle = MathF.Atan2(c.Y, c.X);
        // Teeth: the rim's radius swells eight times round the wheel.
        float teeth = 0.34f + 0.07f * Math.Clamp(MathF.Cos(angle * 8f) * 3f, -1f, 1f);
        float wheel = c.Length() - teeth;
        return MathF.Max(wheel, -(c.Length() - 0.13f));
    });

    /// <summary>A round head with horns and angry eyes: "enemies" at a glance.</summary>
    public static UiTexture Enemy => _enemy ??= Draw("icon-enemy", 96, static p => EnemyHead(p, new Vector2(0.5f, 0.45f), 1f));

    /// <summary>
    /// The enemy's head over a point that sticks down, a pin to stand over an enemy's head: a shape
    /// of its own, so an enemy is told from the player by more than its colour.
    /// </summary>
    public static UiTexture EnemyPin => _enemyPin ??= Draw("icon-enemy-pin", 96, static p =>
    {
        // A wedge from under the head down to the tip: its two slanted sides and a top inside the head.
        var tip = new Vector2(0.5f, 0.05f);
        var left = Vector2.Normalize(new Vector2(-0.31f, -0.16f));
        var right = new Vector2(-left.X, left.Y);
        float wedge = MathF.Max(MathF.Max(Vector2.Dot(p - tip, left), Vector2.Dot(p - tip, right)), p.Y - 0.42f);
        return MathF.Min(EnemyHead(p, new Vector2(0.5f, 0.6f), 0.78f), wedge);
    });

    /// <summary>The distance to the enemy's head, horns and cut-out face, centred at <paramref name="at"/>, <paramref name="scale"/> times the counter's.</summary>
    private static float EnemyHead(Vector2 p, Vector2 at, float scale)
    {
        // In the counter icon's own frame: a head at (0.5, 0.45) a third of the picture across.
        var q = (p - at) / scale + new Vector2(0.5f, 0.45f);
        float head = Circle(q - new Vector2(0.5f, 0.45f), 0.34f);
        float hornL = Capsule(q, new Vector2(0.28f, 0.66f), new Vector2(0.16f, 0.90f), 0.06f);
        float hornR = Capsule(q, new Vector2(0.72f, 0.66f), new Vector2(0.84f, 0.90f), 0.06f);
        float shape = MathF.Min(head, MathF.Min(hornL, hornR));
        // Eyes cut out of the head: slanted slits.
        float eyeL = Capsule(q, new Vector2(0.33f, 0.52f), new Vector2(0.44f, 0.46f), 0.045f);
        float eyeR = Capsule(q, new Vector2(0.67f, 0.52f), new Vector2(0.56f, 0.46f), 0.045f);
        float mouth = RoundedBox(q - new Vector2(0.5f, 0.28f), new Vector2(0.12f, 0.025f), 0.025f);
        return MathF.Max(shape, -MathF.Min(MathF.Min(eyeL, eyeR), mouth)) * scale;
    }

    /// <summary>
    /// A coin seen face on: a raised rim, a sunken ring inside it and a shine at the top left,
    /// all in greys of white so a gold tint gives the metal.
    /// </summary>
    public static UiTexture Coin => _coin ??= UiTexture.Generate("icon-coin", 96, 96, static (u, v) =>
    {
        const float pixel = 1f / 96f;
        var p = new Vector2(u, v) - new Vector2(0.5f);
        float d = p.Length();
        float edge = Math.Clamp(0.5f - (d - 0.46f) / pixel, 0f, 1f);
        if (edge <= 0f) return Color.clear;
        float shade = d > 0.40f ? 0.62f : d > 0.31f ? 1f : d > 0.26f ? 0.7f : 0.93f;
        // A soft shine on the face, where the light comes from.
        float shine = MathF.Max(0f, 1f - (p - new Vector2(-0.14f, 0.14f)).Length() / 0.16f);
        shade = MathF.Min(1f, shade + 0.35f * shine * shine);
        return new Color(shade, shade, shade * 0.97f, edge);
    });

    /// <summary>A T-shirt: the wardrobe.</summary>
    public static UiTexture Shirt => _shirt ??= Draw("icon-shirt", 128, static p =>
    {
        float body = RoundedBox(p - new Vector2(0.5f, 0.42f), new Vector2(0.21f, 0.28f), 0.04f);
        float sleeveL = Capsule(p, new Vector2(0.33f, 0.64f), new Vector2(0.16f, 0.50f), 0.09f);
        float sleeveR = Capsule(p, new Vector2(0.67f, 0.64f), new Vector2(0.84f, 0.50f), 0.09f);
        float shirt = MathF.Min(body, MathF.Min(sleeveL, sleeveR));
        // The neck is cut out of the top.
        float neck = Circle(p - new Vector2(0.5f, 0.76f), 0.1f);
        return MathF.Max(shirt, -neck);
    });

    /// <summary>A play sign in a round badge: a rewarded video.</summary>
    public static UiTexture Play => _play ??= Draw("icon-play", 96, static p =>
    {
        float badge = Circle(p - new Vector2(0.5f), 0.44f);
        float triangle = Triangle(p - new Vector2(0.53f, 0.5f), 0.2f);
        return MathF.Max(badge, -triangle);
    });

    /// <summary>An arrow pointing up: an arrow key, or a direction of the D-pad; turn the image for the others.</summary>
    public static UiTexture Arrow => _arrow ??= Draw("icon-arrow", 96, static p =>
    {
        float shaft = RoundedBox(p - new Vector2(0.5f, 0.36f), new Vector2(0.09f, 0.2f), 0.03f);
        // The head: a wedge whose two slanted sides meet at the top, over a flat base.
        var q = p - new Vector2(0.5f, 0.56f);
        float sides = (MathF.Abs(q.X) * 0.8f + q.Y * 0.6f) - 0.17f;
        float head = MathF.Max(sides, -q.Y);
        return MathF.Min(shaft, head);
    });

    /// <summary>A tick in a round badge: "this is the one", a shape beside the colour that says it.</summary>
    public static UiTexture Tick => _tick ??= Draw("icon-tick", 96, static p =>
    {
        float badge = Circle(p - new Vector2(0.5f), 0.44f);
        float tick = MathF.Min(Capsule(p, new Vector2(0.29f, 0.52f), new Vector2(0.43f, 0.36f), 0.06f), Capsule(p, new Vector2(0.43f, 0.36f), new Vector2(0.71f, 0.66f), 0.06f));
        return MathF.Max(badge, -tick);
    });

    private static UiTexture DrawGame(int size)
    {
        float pixel = 1f / size;
        var top = Color.FromRgb(0xFF7A3D);
        var bottom = Color.FromRgb(0xC8321E);
        var nodes = new[] { (new Vector2(0.74f, 0.72f), 0.055f), (new Vector2(0.82f, 0.56f), 0.04f), (new Vector2(0.66f, 0.84f), 0.035f) };
        return UiTexture.Generate("icon-game", size, size, (u, v) =>
        {
            var p = new Vector2(u, v);
            float tile = RoundedBox(p - new Vector2(0.5f), new Vector2(0.47f), 0.2f);
            float tileCover = Math.Clamp(0.5f - tile / pixel, 0f, 1f);
            if (tileCover <= 0f) return Color.clear;
            var colour = Color.Lerp(bottom, top, v);
            // The sword: a blade from the lower left to the upper right, a cross-guard and a pommel.
            var a = new Vector2(0.30f, 0.30f);
            var b = new Vector2(0.70f, 0.70f);
            float blade = Capsule(p, a, b, 0.055f);
            float guard = Capsule(p, new Vector2(0.20f, 0.38f), new Vector2(0.38f, 0.20f), 0.04f);
            float grip = Capsule(p, new Vector2(0.27f, 0.27f), new Vector2(0.17f, 0.17f), 0.03f);
            float pommel = Circle(p - new Vector2(0.14f, 0.14f), 0.045f);
            float sword = MathF.Min(MathF.Min(blade, guard), MathF.Min(grip, pommel));
            float cubes = float.MaxValue;
            foreach (var (at, half) in nodes) cubes = MathF.Min(cubes, RoundedBox(p - at, new Vector2(half), 0.01f));
            float shape = MathF.Min(sword, cubes);
            float shadow = Math.Clamp(0.5f - (shape - 0.025f) / pixel, 0f, 1f);
            float fill = Math.Clamp(0.5f - shape / pixel, 0f, 1f);
            colour = Color.Lerp(colour, new Color(0.25f, 0.05f, 0.03f), shadow * 0.6f);
            colour = Color.Lerp(colour, cubes < sword ? Color.FromRgb(0xFFE066) : Color.white, fill);
            return colour.WithAlpha(tileCover);
        });
    }

    /// <summary>White inside the shape, a dark rim along its edge, clear outside; edges anti-aliased.</summary>
    private static UiTexture Draw(string name, int size, Func<Vector2, float> distance)
    {
        float pixel = 1f / size, rim = 0.045f;
        return UiTexture.Generate(name, size, size, (u, v) =>
        {
            float d = distance(new Vector2(u, v));
            float inside = Math.Clamp(0.5f - d / pixel, 0f, 1f);
            float outline = Math.Clamp(0.5f - (d - rim) / pixel, 0f, 1f);
            if (outline <= 0f) return Color.clear;
            // Dark rim blending into the white fill; straight (not premultiplied) alpha.
            float white = inside;
            return new Color(0.12f + 0.88f * white, 0.12f + 0.88f * white, 0.16f + 0.84f * white, outline);
        });
    }

    private static float Circle(Vector2 p, float r) => p.Length() - r;

    /// <summary>An upright triangle pointing right, its corners <paramref name="r"/> from its middle.</summary>
    private static float Triangle(Vector2 p, float r)
    {
        // The three edges' half-planes, each facing out from the middle.
        float d = -float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            float angle = MathF.PI + i * MathF.Tau / 3f;
            var n = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            d = MathF.Max(d, Vector2.Dot(p, n) - r * 0.5f);
        }
        return d;
    }

    private static float RoundedBox(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }
}
