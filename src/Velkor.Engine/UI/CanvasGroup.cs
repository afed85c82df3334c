namespace Velkor.Engine;

/// <summary>
/// Fades an element and everything under it as one: its <see cref="alpha"/> multiplies into the
/// colour of every graphic of the subtree as it is drawn (groups inside groups multiply), while
/// the graphics keep their own colours. A popup fades in by it where it would otherwise pop.
/// </summary>
public sealed class CanvasGroup : Component
{
    /// <summary>0 (unseen) to 1 (as the graphics' own colours say).</summary>
    public float alpha = 1f;
}
