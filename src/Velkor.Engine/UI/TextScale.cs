namespace Velkor.Engine;

/// <summary>
/// How much larger a player wants the interface's texts: each is drawn <see cref="Factor"/> times
/// its own size, but no larger than <see cref="UpTo"/> units, so the small print grows while the
/// titles, already large, keep theirs; a text of that size or more is left as it is.
/// </summary>
public readonly record struct TextScale(float Factor, float UpTo)
{
    public static readonly TextScale None = new(1f, float.MaxValue);

    /// <summary>The size a text of <paramref name="size"/> units is drawn at.</summary>
    public float Apply(float size) => size >= UpTo ? size : MathF.Min(size * Factor, UpTo);
}
