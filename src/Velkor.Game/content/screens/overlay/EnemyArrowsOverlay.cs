using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The edge arrows of the in-game overlay: a pool of three red arrowheads with a white rim, drawn
/// from a texture made in code, each turned by <see cref="EnemyArrows"/> to point at its enemy.
/// </summary>
public static class EnemyArrowsOverlay
{
    /// <summary>Arrows in the pool: every hidden enemy has one when three or fewer are left.</summary>
    public const int Count = 3;

    /// <summary>An arrow's side, in canvas units of the 1080×1920 reference.</summary>
    public const float Size = 112f;

    public static readonly Color Fill = new(0.94f, 0.26f, 0.22f);

    [ProcessWide("a picture drawn once, on first use, the same for every host")]
    private static UiTexture? _arrow;

    /// <summary>
    /// An arrowhead pointing right (+x), its notched back toward the middle: red inside a white
    /// rim, with a soft dark edge so it reads on the bright floor.
    /// </summary>
    public static UiTexture Arrow => _arrow ??= UiTexture.Generate("enemy-arrow", 96, 96, static (u, v) => ArrowPixel(new Vector2(u, v)));

    /// <summary>The arrows under <paramref name="overlay"/> (the in-game canvas), hidden until a round is played.</summary>
    public static EnemyArrows Build(GameObject overlay)
    {
        var holder = UiBuild.Child(overlay, "EnemyArrows");
        UiBuild.Stretch(holder);
        var arrows = new RectTransform[Count];
        for (int i = 0; i < Count; i++)
        {
            var arrow = UiBuild.Child(holder, $"Arrow {i + 1}");
            arrows[i] = UiBuild.Place(arrow, Vector2.Zero, new Vector2(Size, Size));
            var image = UiBuild.Image(arrow, Color.white);
            image.texture = Arrow;
            // Over the joystick's area: a finger must go through to it.
            image.raycastTarget = false;
            arrow.SetActive(false);
        }
        var component = holder.AddComponent<EnemyArrows>();
        component.arrows = arrows;
        return component;
    }

    // The arrowhead's outline, in texture space (0..1, v up), tip at the right.
    private static readonly Vector2[] Outline = [new(0.93f, 0.5f), new(0.16f, 0.88f), new(0.36f, 0.5f), new(0.16f, 0.12f)];

    private static Color ArrowPixel(Vector2 p)
    {
        const float Pixel = 1f / 96f, Rim = 7f * Pixel, Shade = 4f * Pixel;
        float d = SignedDistance(p);
        if (d > Shade) return Color.clear;
        if (d > 0f) return new Color(0.08f, 0.06f, 0.1f, 0.45f * (1f - d / Shade));
        // Smooth one-pixel steps from the rim to the fill.
        float fill = Math.Clamp((-d - Rim) / Pixel + 0.5f, 0f, 1f);
        var c = new Color(float.Lerp(1f, Fill.r, fill), float.Lerp(1f, Fill.g, fill), float.Lerp(1f, Fill.b, fill));
        float edge = Math.Clamp(-d / Pixel + 0.5f, 0f, 1f);
        return c.WithAlpha(float.Lerp(0.45f, 1f, edge));
    }

    /// <summary>Distance to the outline: negative inside.</summary>
    private static float SignedDistance(Vector2 p)
    {
        float nearest = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = Outline.Length - 1; i < Outline.Length; j = i++)
        {
            Vector2 a = Outline[j], b = Outline[i];
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            nearest = MathF.Min(nearest, Vector2.Distance(p, a + ab * t));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X)) inside = !inside;
        }
        return inside ? -nearest : nearest;
    }
}
