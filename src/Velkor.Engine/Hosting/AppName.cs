namespace Velkor.Engine;

/// <summary>
/// The name a game goes by on the machine, which the game gives its host (see
/// <see cref="HostOptions.App"/>): <see cref="Title"/> names its window, its folders on Windows and
/// macOS (where folders carry an application's own name) and the run in messages ("in use by another
/// Title"); <see cref="FileName"/>, in the lower case of its neighbours on Linux, names its folders
/// there, its log and lock files and the start of its lines on standard error.
/// </summary>
public sealed record AppName
{
    public AppName(string title, string fileName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(title);
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        // It becomes a folder's and a file's name on every system: letters, digits, '-' and '_' only.
        if (!fileName.All(static c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c is '-' or '_'))
            throw new ArgumentException($"A file name of lower-case letters, digits, '-' and '_', not '{fileName}'.", nameof(fileName));
        // The title names a folder on Windows and macOS: none of the characters Windows refuses in a name.
        if (title.Any(static c => char.IsControl(c) || "<>:\"/\\|?*".Contains(c, StringComparison.Ordinal)) || title.EndsWith('.') || title.EndsWith(' '))
            throw new ArgumentException($"A title that can name a folder on every system, not '{title}'.", nameof(title));
        Title = title;
        FileName = fileName;
    }

    public string Title { get; }

    public string FileName { get; }

    /// <summary>The log in the data folder.</summary>
    public string LogFile => FileName + ".log";

    /// <summary>The lock that keeps a folder to one run.</summary>
    public string LockFile => FileName + ".lock";

    /// <summary>The name of a host whose game gave none: the engine's own tests and tools.</summary>
    public static AppName Unnamed { get; } = new("Game", "game");
}
