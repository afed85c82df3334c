namespace Velkor.Engine;

/// <summary>
/// Pixels for an image, made in code (no binary assets): RGBA bytes, rows from the top. The
/// drawing backend uploads them once and again only after <see cref="Changed"/>. A render target
/// (<see cref="RenderTarget"/>) has no bytes: a camera draws it on the device every frame
/// (<see cref="Camera.targetTexture"/>), and an image shows what it drew.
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

    private UiTexture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture has a positive width and height.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = [];
        IsRenderTarget = true;
    }

    /// <summary>A texture that a camera draws into (see <see cref="Camera.targetTexture"/>); its pixels stay on the device.</summary>
    public static UiTexture RenderTarget(string name, int width, int height) => new(name, width, height);

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Empty for a render target.</summary>
    public byte[] Pixels { get; }

    /// <summary>Drawn by a camera on the device rather than uploaded from <see cref="Pixels"/>.</summary>
    public bool IsRenderTarget { get; }

    /// <summary>The device's copy (a render target's surface), kept by the drawing backend.</summary>
    internal object? DeviceData { get; set; }

    /// <summary>Bumped by <see cref="Changed"/>; the backend re-uploads when it differs.</summary>
    public int Version { get; private set; }

    /// <summary>Call after editing <see cref="Pixels"/>; a render target calls it itself each time it is drawn.</summary>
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
