namespace Velkor.Engine;

/// <summary>
/// Pixels for an image, made in code (no binary assets): RGBA bytes, rows from the top. The
/// drawing backend uploads them once and again only after <see cref="Changed"/>.
/// </summary>
public sealed class UiTexture
{
    public UiTexture(string name, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture has a positive width and height.");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"A {width}×{height} texture needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Bumped by <see cref="Changed"/>; the backend re-uploads when it differs.</summary>
    public int Version { get; private set; }

    /// <summary>Call after editing <see cref="Pixels"/>.</summary>
    public void Changed() => Version++;

    /// <summary>A texture whose pixels a function gives, from (u, v) in 0..1 with v up.</summary>
    public static UiTexture Generate(string name, int width, int height, Func<float, float, Color> pixel)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel((x + 0.5f) / width, 1f - (y + 0.5f) / height).ToBytes();
                int i = (y * width + x) * 4;
                rgba[i] = r;
                rgba[i + 1] = g;
                rgba[i + 2] = b;
                rgba[i + 3] = a;
            }
        return new UiTexture(name, width, height, rgba);
    }
}
