using Velkor.Engine;

namespace Velkor;

/// <summary>Short messages to the player, drawn over the game for a moment.</summary>
public interface IToasts
{
    void Show(string message);
}

/// <summary>Without a window the toast is a log line; the messages are kept for whoever asks.</summary>
public sealed class LoggedToasts : IToasts
{
    private readonly List<string> _shown = [];

    public IReadOnlyList<string> Shown => _shown;

    public void Show(string message)
    {
        _shown.Add(message);
        Log.Info($"Toast: {message}");
    }
}
