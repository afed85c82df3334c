using System.Globalization;
using System.Resources;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// A run that stops before its window (no display, an unusable or busy folder): one line on
/// standard error for whoever started it from a terminal, and, when a window was asked for and no
/// terminal is attached (a double-click), the same failure in a box in a player's words.
/// </summary>
internal static class StartupFailure
{
    private static readonly ResourceManager Texts = new("Velkor.frame.StartupTexts", typeof(StartupFailure).Assembly);

    public static int Report(int exitCode, string line, TextWriter errors, StartupAlert? alert, HostOptions options)
    {
        errors.WriteLine($"{options.App.FileName}: {line}");
        if (alert is not null && !options.Headless)
            alert.ShowUnlessSeen(Text("Title"), $"{Wrap(PlayerWords(exitCode, options))}\n\n{Wrap(Text("Details", line))}");
        return exitCode;
    }

    /// <summary>Lines of a readable width: some systems' boxes break a text only where it breaks itself.</summary>
    internal static string Wrap(string text, int width = 72)
    {
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        foreach (string word in text.Split(' '))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        lines.Add(line.ToString());
        return string.Join('\n', lines);
    }

    private static string PlayerWords(int exitCode, HostOptions options) => exitCode switch
    {
        ExitCodes.NoDisplay => Text("NoDisplay"),
        ExitCodes.FolderInUse => Text("FolderInUse"),
        _ when options.DataDirectory is null || options.ConfigDirectory is null => Text("NoFolder"),
        _ => Text("UnusableFolder", options.DataDirectory),
    };

    private static string Text(string name, params object[] values) =>
        string.Format(CultureInfo.CurrentCulture, Texts.GetString(name, CultureInfo.CurrentUICulture) ?? name, values);
}
