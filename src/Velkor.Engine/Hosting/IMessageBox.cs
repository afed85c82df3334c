namespace Velkor.Engine;

/// <summary>A native message box the system shows by itself, before or without any window of the game.</summary>
public interface IMessageBox
{
    /// <summary>Shows an error with one button and returns once it is closed; false when no box could be shown.</summary>
    bool ShowError(string title, string text);
}
