using System.Globalization;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The overlay's counts as text ("+3", "7/11"), each made the first time it is shown and kept: a
/// kill or a pickup in play makes no string. Counts past the kept range are made each time.
/// </summary>
internal static class CountTexts
{
    private const int Kept = 256;

    [ProcessWide("texts made once, on first use, the same for every host")]
    private static readonly string?[] Gains = new string?[Kept];

    [ProcessWide("texts made once, on first use, the same for every host")]
    private static readonly string?[][] Lefts = new string?[Kept][];

    private static readonly Lock Gate = new();

    /// <summary>"+<paramref name="gain"/>".</summary>
    public static string Gain(int gain)
    {
        if ((uint)gain >= Kept) return Plus(gain);
        lock (Gate) return Gains[gain] ??= Plus(gain);
    }

    /// <summary>"<paramref name="left"/>/<paramref name="total"/>".</summary>
    public static string Left(int left, int total)
    {
        if ((uint)total >= Kept || (uint)left > (uint)total) return Of(left, total);
        lock (Gate)
        {
            var row = Lefts[total] ??= new string?[total + 1];
            return row[left] ??= Of(left, total);
        }
    }

    private static string Plus(int gain) => string.Create(CultureInfo.InvariantCulture, $"+{gain}");

    private static string Of(int left, int total) => string.Create(CultureInfo.InvariantCulture, $"{left}/{total}");
}
