namespace Velkor.Engine;

/// <summary>
/// The user's data and config folders by the XDG rules: <c>$XDG_DATA_HOME/velkor</c> (else
/// <c>$HOME/.local/share/velkor</c>) and <c>$XDG_CONFIG_HOME/velkor</c> (else
/// <c>$HOME/.config/velkor</c>). A variable that is unset, empty or not an absolute path does not
/// count, and neither does a home folder that does not exist: without either there is no default,
/// rather than a folder made under whatever the working folder happens to be.
/// </summary>
public static class UserFolders
{
    public const string AppFolder = "velkor";

    public static string? Data(Func<string, string?> environment, out string? why) =>
        Resolve(environment, "XDG_DATA_HOME", Path.Combine(".local", "share"), out why);

    public static string? Config(Func<string, string?> environment, out string? why) =>
        Resolve(environment, "XDG_CONFIG_HOME", ".config", out why);

    private static string? Resolve(Func<string, string?> environment, string variable, string underHome, out string? why)
    {
        ArgumentNullException.ThrowIfNull(environment);
        why = null;
        if (Absolute(environment(variable)) is { } root) return Path.Combine(root, AppFolder);
        string? home = environment("HOME");
        if (Absolute(home) is { } homeFolder && Directory.Exists(homeFolder)) return Path.Combine(homeFolder, underHome, AppFolder);
        string homeState = string.IsNullOrEmpty(home) ? "HOME is not set" : Absolute(home) is null ? $"HOME ({home}) is not an absolute path" : $"the home folder {home} does not exist";
        why = $"{homeState} and {variable} is not set to an absolute path";
        return null;
    }

    private static string? Absolute(string? path) => !string.IsNullOrWhiteSpace(path) && Path.IsPathRooted(path) ? path : null;
}
