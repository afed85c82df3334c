using Velkor.Engine;

namespace Velkor;

/// <summary>
/// What pauses the game besides the back key (which reaches the top scene, and so the pause
/// popup, through the scene manager): the pause key or button (the gamepad's Start unless
/// rebound, see <see cref="PlayInput"/>) opens the pause popup, or resumes from it; the window losing its focus or being minimised holds the round at once and opens the
/// pause popup. Focus coming back lets go of that hold only: the popup stays until the player
/// resumes.
/// </summary>
public sealed class PauseTriggers : Behaviour
{
    /// <summary>The holder of the round while the window is away.</summary>
    public const string WindowAway = "window away";

    protected override void Update()
    {
        if (!PlayInput.Down(PlayAction.Pause)) return;
        var popups = SceneManager.Instance?.VisiblePopups;
        if (popups is { Count: > 0 } && popups[^1] is PausePopup pause) pause.Resume();
        else PausePopup.Open();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            RoundPause.Current?.Release(WindowAway);
            return;
        }
        RoundPause.Current?.Hold(WindowAway);
        PausePopup.Open();
    }
}
