namespace Velkor.Engine.Backends.Raylib;

/// <summary>
/// What the painter keeps for one canvas: the rules that say which of its commands may be shown
/// from pictures, and the pictures of the still commands under and over the changing ones.
/// </summary>
internal sealed class UiRaylibCanvasPicture : IDisposable
{
    public UiPictureState State { get; } = new();

    /// <summary>The still commands before the changing ones (all of them, when nothing changes).</summary>
    public UiRaylibPictureLayer Below { get; } = new();

    /// <summary>The still commands after the changing ones.</summary>
    public UiRaylibPictureLayer Above { get; } = new();

    /// <summary>The last frame the canvas was drawn in, for letting go of canvases that are gone.</summary>
    public long LastFrame { get; set; }

    public void Dispose()
    {
        Below.Dispose();
        Above.Dispose();
        State.Forget();
    }
}
