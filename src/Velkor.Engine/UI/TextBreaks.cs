namespace Velkor.Engine;

/// <summary>
/// Where a line of text may break: after a space, and between two characters of the scripts
/// written without spaces (Japanese, Chinese), except before the marks that never begin a line
/// there (a closing bracket, a full stop, a small kana, the long vowel mark) and after those that
/// never end one (an opening bracket).
/// </summary>
public static class TextBreaks
{
    private const string NoStart = "、。，．・：；？！ー）」』】〕〉》ゝゞぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ)]}.,:;!?%";
    private const string NoEnd = "（「『【〔〈《([{";

    /// <summary>A character of the wide scripts: a square as wide as it is tall, in a text that needs no spaces.</summary>
    public static bool IsWide(int c) =>
        c is >= 0x1100 and <= 0x11FF or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3 or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60 or >= 0xFFE0 and <= 0xFFE6 or >= 0x20000;

    /// <summary>Whether a line may end between <paramref name="before"/> and <paramref name="after"/> (a space's own break is after the space).</summary>
    public static bool Between(char before, char after)
    {
        if (before == ' ') return after != ' ';
        if (!IsWide(before) && !IsWide(after)) return false;
        return !NoStart.Contains(after, StringComparison.Ordinal) && !NoEnd.Contains(before, StringComparison.Ordinal);
    }
}
