namespace Velkor.Engine.Backends.Raylib;

/// <summary>One element as the painter was asked to draw it: everything that decides its pixels.</summary>
internal struct UiPaintCommand
{
    public UiQuad Quad;
    public ImagePaint Image;
    public TextPaint Text;
    public string? Label;
    public int TextureVersion;

    public readonly bool IsText => Label is not null;

    public readonly bool SameAs(in UiPaintCommand other)
    {
        if (Quad != other.Quad) return false;
        if (IsText) return other.IsText && Text == other.Text && string.Equals(Label, other.Label, StringComparison.Ordinal);
        // A texture edited in place keeps its reference: its version tells the pictures apart.
        return !other.IsText && Image == other.Image && TextureVersion == other.TextureVersion;
    }
}

/// <summary>The paint commands of one canvas in one frame, kept in a buffer that is reused frame after frame.</summary>
internal sealed class UiRecording
{
    private UiPaintCommand[] _commands = new UiPaintCommand[64];

    public int Count { get; private set; }

    public ref readonly UiPaintCommand this[int index] => ref _commands[index];

    public void Clear()
    {
        // Drop the strings and textures of the frame before, so a long-gone label is not kept alive.
        Array.Clear(_commands, 0, Count);
        Count = 0;
    }

    public void AddImage(in UiQuad quad, in ImagePaint paint) =>
        Next() = new UiPaintCommand { Quad = quad, Image = paint, TextureVersion = paint.Texture?.Version ?? 0 };

    public void AddText(in UiQuad quad, string text, in TextPaint paint) =>
        Next() = new UiPaintCommand { Quad = quad, Text = paint, Label = text };

    /// <summary>The same commands in the same order.</summary>
    public bool SameAs(UiRecording other) => Count == other.Count && SharedFront(other) == Count;

    /// <summary>How many leading commands are the same as the other recording's.</summary>
    public int SharedFront(UiRecording other)
    {
        int n = Math.Min(Count, other.Count), i = 0;
        while (i < n && _commands[i].SameAs(other._commands[i])) i++;
        return i;
    }

    /// <summary>How many trailing commands, at most <paramref name="limit"/>, are the same as the other's.</summary>
    public int SharedBack(UiRecording other, int limit)
    {
        int n = Math.Min(Math.Min(Count, other.Count), limit), k = 0;
        while (k < n && _commands[Count - 1 - k].SameAs(other._commands[other.Count - 1 - k])) k++;
        return k;
    }

    private ref UiPaintCommand Next()
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        return ref _commands[Count++];
    }
}
