using Velkor.Engine.Backends.Sdl;

namespace Velkor.Engine;

/// <summary>
/// How a start-up failure reaches a player who double-clicked the game: the line on standard error
/// is all a terminal needs, and with no terminal attached the same failure is shown in a box.
/// </summary>
public sealed record StartupAlert(Func<bool> TerminalAttached, IMessageBox Box)
{
    /// <summary>This process's terminal and the system's own message box.</summary>
    public static StartupAlert ForThisProcess() => new(Terminal.IsAttached, new SdlMessageBox());

    /// <summary>Shows the box when no terminal would show the line; true when it was asked for.</summary>
    public bool ShowUnlessSeen(string title, string text)
    {
        if (TerminalAttached()) return false;
        Box.ShowError(title, text);
        return true;
    }
}
