using Velkor.Engine;

namespace Velkor;

/// <summary>
/// A run that stops before its window (no display, an unusable or busy folder): one line on
/// standard error for whoever started it from a terminal, and, when a window was asked for and no
/// terminal is attached (a double-click), the same failure in a box in a player's words.
/// </summary>
internal static class StartupFailure
{
    public static int Report(int exitCode, string line, TextWriter errors, StartupAlert? alert, HostOptions options)
    {
        errors.WriteLine($"{options.App.FileName}: {line}");
        if (alert is not null && !options.Headless)
            alert.ShowUnlessSeen(Texts.StartupTitle, $"{Wrap(PlayerWords(exitCode, options))}\n\n{Wrap(GameLanguage.Format(Texts.StartupDetails, line))}");
        return exitCode;
    }

    /// <summary>
    /// Lines of a readable width (a wide character of Japanese counts two): some systems' boxes break
    /// a text only where it breaks itself. Lines break where text may (<see cref="TextBreaks"/>).
    /// </summary>
    internal static string Wrap(string text, int width = 72)
    {
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        int columns = 0;
        for (int start = 0, end; start < text.Length; start = end)
        {
            end = start + 1;
            while (end < text.Length && !TextBreaks.Between(text[end - 1], text[end])) end++;
            var piece = text.AsSpan(start, end - start);
            if (columns > 0 && columns + Columns(piece.TrimEnd(' ')) > width)
            {
                lines.Add(line.ToString().TrimEnd());
                line.Clear();
                columns = 0;
            }
            line.Append(piece);
            columns += Columns(piece);
        }
        lines.Add(line.ToString().TrimEnd());
        return string.Join('\n', lines);
    }

    private static int Columns(ReadOnlySpan<char> text)
    {
        int columns = 0;
        foreach (char c in text) columns += TextBreaks.IsWide(c) ? 2 : 1;
        return columns;
    }

    private static string PlayerWords(int exitCode, HostOptions options) => exitCode switch
    {
        ExitCodes.NoDisplay => Texts.StartupNoDisplay,
        ExitCodes.FolderInUse => Texts.StartupFolderInUse,
        _ when options.DataDirectory is null || options.ConfigDirectory is null => Texts.StartupNoFolder,
        _ => GameLanguage.Format(Texts.StartupUnusableFolder, options.DataDirectory),
    };
}
