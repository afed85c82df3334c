using System.Numerics;

namespace Velkor.Engine.Backends.Raylib;

/// <summary>How one canvas reaches the screen this frame.</summary>
internal enum UiPictureStep
{
    /// <summary>The canvas drew nothing.</summary>
    Nothing,
    /// <summary>Element by element, straight onto the screen.</summary>
    Draw,
    /// <summary>Element by element into a new picture, which is then shown.</summary>
    TakePicture,
    /// <summary>From the picture taken earlier: the commands are the very ones it shows.</summary>
    ShowPicture,
}

/// <summary>
/// Decides, from the paint commands alone, whether a canvas may be shown from its picture. The
/// picture is only ever shown for the exact commands (and screen size) it was drawn from, so a
/// change of any element, text, colour or texture version draws the canvas afresh that frame.
/// </summary>
internal sealed class UiPictureState
{
    /// <summary>
    /// Smaller canvases are always drawn directly. A picture would still save a little (a
    /// 12-element canvas: 0.57 ms drawn, 0.33 ms shown), but taking it costs 5–9 ms once, and
    /// the game's small overlays stop and start all the time; drawn directly they also keep
    /// every pixel exactly as it was (a picture may round a translucent pixel by a step or two).
    /// </summary>
    public const int MinCommandsToPicture = 16;

    /// <summary>
    /// Frames in a row a canvas must stand still before a picture is taken (half a second at
    /// 60 Hz), so a canvas that pauses only now and then is drawn directly, not pictured at every pause.
    /// </summary>
    public const int StillFramesBeforePicture = 30;

    private Vector2 _lastScreen;
    private int _stillFrames;
    private bool _pictured;

    /// <summary>The commands of the frame being drawn.</summary>
    public UiRecording Recording { get; private set; } = new();

    /// <summary>After <see cref="Finish"/>: the commands of the frame just finished, to be drawn as it says.</summary>
    public UiRecording Last { get; private set; } = new();

    /// <summary>Whether a picture exists that shows <see cref="Last"/>.</summary>
    public bool Pictured => _pictured;

    /// <summary>Closes the frame's recording and says how to draw it; its commands are then in <see cref="Last"/>.</summary>
    public UiPictureStep Finish(Vector2 screen)
    {
        bool unchanged = _lastScreen == screen && Recording.SameAs(Last);
        _stillFrames = unchanged ? _stillFrames + 1 : 0;
        var step = Recording.Count == 0 ? UiPictureStep.Nothing
            : unchanged && _pictured ? UiPictureStep.ShowPicture
            : _stillFrames >= StillFramesBeforePicture && Recording.Count >= MinCommandsToPicture ? UiPictureStep.TakePicture
            : UiPictureStep.Draw;
        _pictured = step is UiPictureStep.ShowPicture or UiPictureStep.TakePicture;
        (Recording, Last) = (Last, Recording);
        Recording.Clear();
        _lastScreen = screen;
        return step;
    }

    /// <summary>The picture could not be made (or was let go): the next frames draw directly until a new one is taken.</summary>
    public void Forget() => _pictured = false;
}
