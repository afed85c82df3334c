using System.Buffers.Binary;

namespace Velkor.Engine;

/// <summary>
/// How far each character of a TrueType or OpenType face moves the pen, read from the face's own
/// tables (<c>cmap</c>, <c>hhea</c>, <c>hmtx</c>), in line heights: a font size names the height
/// from the face's ascent to its descent, as the window's rasteriser sizes it, so an advance of
/// 0.42 at a size of 50 is 21 units. Text is wrapped and fitted from these, headless and in a
/// window alike.
/// </summary>
public sealed class FontMetrics
{
    private readonly Dictionary<int, float> _advances;

    private FontMetrics(Dictionary<int, float> advances, float baseline)
    {
        _advances = advances;
        Baseline = baseline;
    }

    /// <summary>The ascent's share of a line: where the baseline lies under the line's top.</summary>
    public float Baseline { get; }

    /// <summary>The characters the face draws.</summary>
    public int Count => _advances.Count;

    public bool TryAdvance(int codepoint, out float advance) => _advances.TryGetValue(codepoint, out advance);

    /// <summary>The face in <paramref name="path"/>, or null when it cannot be read or is no face.</summary>
    public static FontMetrics? Load(string path)
    {
        try
        {
            return Parse(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return null;
        }
    }

    /// <summary>Reads a face's metrics; <see cref="FormatException"/> when the bytes are not a TrueType or OpenType face.</summary>
    public static FontMetrics Parse(ReadOnlySpan<byte> file)
    {
        try
        {
            var hhea = Table(file, "hhea");
            var hmtx = Table(file, "hmtx");
            var cmap = Table(file, "cmap");
            short ascent = I16(hhea, 4), descent = I16(hhea, 6);
            int metrics = U16(hhea, 34);
            float height = ascent - descent;
            if (height <= 0 || metrics == 0) throw new FormatException("The face has no line height or no advances.");
            var advances = new Dictionary<int, float>();
            foreach (var (codepoint, glyph) in Characters(cmap))
            {
                // Glyphs past the last full metric share its advance.
                int advance = U16(hmtx, 4 * Math.Min(glyph, metrics - 1));
                advances.TryAdd(codepoint, advance / height);
            }
            return new FontMetrics(advances, ascent / height);
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new FormatException("The face's tables are cut short.");
        }
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> file, string tag)
    {
        int tables = U16(file, 4);
        for (int i = 0; i < tables; i++)
        {
            var entry = file.Slice(12 + 16 * i, 16);
            if (entry[0] == tag[0] && entry[1] == tag[1] && entry[2] == tag[2] && entry[3] == tag[3])
                return file.Slice((int)U32(entry, 8), (int)U32(entry, 12));
        }
        throw new FormatException($"The face has no '{tag}' table.");
    }

    /// <summary>Each character and its glyph, from the Unicode subtable of the character map: the full one (format 12) when there is one, else the basic plane's (format 4).</summary>
    private static List<(int Codepoint, int Glyph)> Characters(ReadOnlySpan<byte> cmap)
    {
        int subtables = U16(cmap, 2), full = -1, basic = -1;
        for (int i = 0; i < subtables; i++)
        {
            int platform = U16(cmap, 4 + 8 * i), encoding = U16(cmap, 6 + 8 * i);
            int offset = (int)U32(cmap, 8 + 8 * i);
            int format = U16(cmap, offset);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            if (format == 12 && full < 0) full = offset;
            if (format == 4 && basic < 0) basic = offset;
        }
        if (full >= 0) return Format12(cmap[full..]);
        if (basic >= 0) return Format4(cmap[basic..]);
        throw new FormatException("The face has no Unicode character map.");
    }

    private static List<(int, int)> Format12(ReadOnlySpan<byte> table)
    {
        var list = new List<(int, int)>();
        uint groups = U32(table, 12);
        for (int g = 0; g < groups; g++)
        {
            var group = table.Slice(16 + 12 * g, 12);
            uint first = U32(group, 0), last = U32(group, 4), glyph = U32(group, 8);
            if (last < first || last > 0x10FFFF) throw new FormatException("A character group of the face is out of order.");
            for (uint c = first; c <= last; c++) list.Add(((int)c, (int)(glyph + c - first)));
        }
        return list;
    }

    private static List<(int, int)> Format4(ReadOnlySpan<byte> table)
    {
        var list = new List<(int, int)>();
        int segments = U16(table, 6) / 2;
        int ends = 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int last = U16(table, ends + 2 * s), first = U16(table, starts + 2 * s);
            int delta = I16(table, deltas + 2 * s), range = U16(table, ranges + 2 * s);
            for (int c = first; c <= last && c != 0xFFFF; c++)
            {
                int glyph;
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The glyph's index lies range bytes on from this segment's own range word.
                    glyph = U16(table, ranges + 2 * s + range + 2 * (c - first));
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) list.Add((c, glyph));
            }
        }
        return list;
    }

    private static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));

    private static short I16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadInt16BigEndian(b.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));
}
