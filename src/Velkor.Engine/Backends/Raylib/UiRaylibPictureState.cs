using System.Numerics;

namespace Velkor.Engine.Backends.Raylib;

/// <summary>How one canvas reaches the screen this frame.</summary>
internal enum UiPictureStep
{
    /// <summary>The canvas drew nothing.</summary>
    Nothing,
    /// <summary>Element by element, straight onto the screen.</summary>
    Draw,
    /// <summary>New pictures of the still commands below and above the changing ones are taken, then shown with the changing ones drawn between.</summary>
    TakePicture,
    /// <summary>From the pictures taken earlier, the changing commands (if any) drawn between them.</summary>
    ShowPicture,
}

/// <summary>
/// How to draw a canvas's commands: the first <see cref="Below"/> from the picture under the
/// changing ones, the last <see cref="Above"/> from the picture over them, and the ones between
/// element by element (none, when the whole canvas stands still).
/// </summary>
internal readonly record struct UiPicturePlan(UiPictureStep Step, int Below = 0, int Above = 0);

/// <summary>
/// Decides, from the paint commands alone, which of a canvas's commands may be shown from
/// pictures. A picture is only ever shown for the exact commands (and screen size) it was drawn
/// from, so a change of any element, text, colour or texture version in it draws that part afresh
/// in the same frame. A canvas where one element keeps moving (a pulsing button, a ticking
/// label) keeps pictures of the still elements under and over it, and draws only the moving ones.
/// </summary>
internal sealed class UiPictureState
{
    /// <summary>
    /// Fewer still commands than this are always drawn directly. A picture would still save a
    /// little (a 12-element canvas: 0.57 ms drawn, 0.33 ms shown), but taking it costs 5–9 ms
    /// once, and the game's small overlays stop and start all the time; drawn directly they also
    /// keep every pixel exactly as it was (a picture may round a translucent pixel by a step or two).
    /// </summary>
    public const int MinCommandsToPicture = 16;

    /// <summary>
    /// Frames in a row the pictured part must stand still before pictures are taken (half a
    /// second at 60 Hz), so a canvas that pauses only now and then is not pictured at every pause.
    /// </summary>
    public const int StillFramesBeforePicture = 30;

    private Vector2 _lastScreen;
    // No streak yet: the first frame's shape is new whatever it is.
    private int _stillFrames, _stillBelow = int.MaxValue, _stillAbove = int.MaxValue;
    private int _below, _above;
    private bool _pictured;

    /// <summary>The commands of the frame being drawn.</summary>
    public UiRecording Recording { get; private set; } = new();

    /// <summary>After <see cref="Finish"/>: the commands of the frame just finished, to be drawn as it says.</summary>
    public UiRecording Last { get; private set; } = new();

    /// <summary>Whether pictures exist that show part of <see cref="Last"/>.</summary>
    public bool Pictured => _pictured;

    /// <summary>Closes the frame's recording and says how to draw it; its commands are then in <see cref="Last"/>.</summary>
    public UiPicturePlan Finish(Vector2 screen)
    {
        var plan = Plan(screen);
        (Recording, Last) = (Last, Recording);
        Recording.Clear();
        _lastScreen = screen;
        return plan;
    }

    /// <summary>The pictures could not be made (or were let go): the next frames draw directly until new ones are taken.</summary>
    public void Forget()
    {
        _pictured = false;
        _stillFrames = 0;
    }

    private UiPicturePlan Plan(Vector2 screen)
    {
        int count = Recording.Count;
        if (count == 0 || _lastScreen != screen)
        {
            Restart(count);
            return new UiPicturePlan(count == 0 ? UiPictureStep.Nothing : UiPictureStep.Draw);
        }
        int front = Recording.SharedFront(Last);
        if (_pictured && front >= _below && count - _above >= _below && Recording.SharedBack(Last, count - _below) >= _above)
            return new UiPicturePlan(UiPictureStep.ShowPicture, _below, _above);
        _pictured = false;

        // The streak goes on while its part below and its part above stay as they were.
        int back = Recording.SharedBack(Last, count - Math.Min(front, _stillBelow));
        if (front < _stillBelow || back < _stillAbove)
        {
            // Another part moves now: a new streak, of this frame's shape, begins with it.
            int shared = Recording.SharedBack(Last, count - front);
            if (front + shared < MinCommandsToPicture)
            {
                Restart(count);
                return new UiPicturePlan(UiPictureStep.Draw);
            }
            _stillBelow = front;
            _stillAbove = shared;
            _stillFrames = 1;
            return new UiPicturePlan(UiPictureStep.Draw);
        }
        if (++_stillFrames < StillFramesBeforePicture) return new UiPicturePlan(UiPictureStep.Draw);
        _pictured = true;
        _below = _stillBelow;
        _above = _stillAbove;
        return new UiPicturePlan(UiPictureStep.TakePicture, _below, _above);
    }

    /// <summary>A new streak begins with the next frame; this one, which changed, does not count.</summary>
    private void Restart(int count)
    {
        _pictured = false;
        _stillFrames = 0;
        _stillBelow = count;
        _stillAbove = count;
    }
}
