namespace Velkor.Engine;

/// <summary>How a surface looks: a colour with alpha, lit or unlit. Shared by the renderers that use it.</summary>
public sealed class Material
{
    public Material() { }

    public Material(Color color, bool lit = true)
    {
        this.color = color;
        this.lit = lit;
    }

    /// <summary>
    /// Multiplies the mesh's vertex colours; alpha below 1 draws the surface see-through. Channels
    /// above 1 brighten the surface toward white (a flash); the result is clamped when drawn.
    /// </summary>
    public Color color = Color.white;

    /// <summary>Lit by the directional light and the ambient; unlit shows the colour as it is.</summary>
    public bool lit = true;

    internal RenderFlags Flags => FlagsFor(color.a);

    /// <summary>The shading of this material drawn at <paramref name="alpha"/>.</summary>
    internal RenderFlags FlagsFor(float alpha) => (lit ? RenderFlags.Lit : RenderFlags.None) | (alpha < 0.999f ? RenderFlags.Transparent : RenderFlags.None);

    /// <summary>The default material: white and lit.</summary>
    public static Material Default { get; } = new();
}
