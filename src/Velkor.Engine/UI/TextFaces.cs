namespace Velkor.Engine;

/// <summary>
/// The faces UI text is measured in, the same files the window draws it from
/// (<see cref="FontFiles"/>): the regular and the bold, each followed by the faces that fill in
/// the characters it lacks (the Japanese face). A character takes the first face that has it, at
/// the same line height; one no face has is drawn as a question mark. Without any file, a plain
/// estimate stands in, so a layout never fails for want of a font.
/// </summary>
public sealed class TextFaces
{
    /// <summary>The advance of a character no face is known for: a letter's, or a square's for the wide scripts.</summary>
    private const float NarrowGuess = 0.5f, WideGuess = 0.74f;

    private readonly FontMetrics[] _regular, _bold;

    public TextFaces(IReadOnlyList<FontMetrics> regular, IReadOnlyList<FontMetrics> bold)
    {
        _regular = [.. regular];
        _bold = bold.Count > 0 ? [.. bold] : _regular;
    }

    [ProcessWide("the font files beside the program, read once: every host measures in the same faces")]
    private static TextFaces? _bundled;

    /// <summary>The faces of the UI's font files, read once for the process.</summary>
    public static TextFaces Bundled => _bundled ??= FromFiles();

    private static TextFaces FromFiles()
    {
        var regular = new List<FontMetrics>();
        var bold = new List<FontMetrics>();
        if (FontFiles.Find() is { } main) Add(main);
        foreach (var fallback in FontFiles.FindFallbacks()) Add(fallback);
        return new TextFaces(regular, bold);

        void Add((string Regular, string Bold) pair)
        {
            if (FontMetrics.Load(pair.Regular) is not { } r) return;
            regular.Add(r);
            bold.Add(FontMetrics.Load(pair.Bold) ?? r);
        }
    }

    /// <summary>Whether some face has the character.</summary>
    public bool Has(int codepoint, bool bold)
    {
        foreach (var face in bold ? _bold : _regular)
            if (face.TryAdvance(codepoint, out _)) return true;
        return false;
    }

    /// <summary>How far the character moves the pen, in line heights.</summary>
    public float Advance(int codepoint, bool bold)
    {
        var faces = bold ? _bold : _regular;
        foreach (var face in faces)
            if (face.TryAdvance(codepoint, out float advance)) return advance;
        if (faces.Length > 0 && faces[0].TryAdvance('?', out float question)) return question;
        return TextBreaks.IsWide(codepoint) ? WideGuess : NarrowGuess;
    }

    /// <summary>The width of <paramref name="text"/> from <paramref name="start"/> for <paramref name="length"/> characters, in line heights.</summary>
    public float Width(string text, int start, int length, bool bold)
    {
        float width = 0;
        for (int i = start; i < start + length; i++)
        {
            int c = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < start + length && char.IsLowSurrogate(text[i + 1])) c = char.ConvertToUtf32(text[i], text[++i]);
            width += Advance(c, bold);
        }
        return width;
    }

    public float Width(string text, bool bold) => Width(text, 0, text.Length, bold);
}
