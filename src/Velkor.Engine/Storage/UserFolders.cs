namespace Velkor.Engine;

/// <summary>The desktop systems whose folder rules differ.</summary>
public enum UserSystem
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// What the folder rules read: the system, its environment variables, .NET's known folders
/// (<see cref="Environment.GetFolderPath(Environment.SpecialFolder, Environment.SpecialFolderOption)"/>)
/// and whether a folder exists. A test hands in any system's, whatever system it runs on.
/// </summary>
public sealed record UserFolderSources(UserSystem System, Func<string, string?> Environment, Func<Environment.SpecialFolder, string?> KnownFolder, Func<string, bool> FolderExists)
{
    /// <summary>This machine's.</summary>
    public static UserFolderSources Current { get; } = new(
        OperatingSystem.IsWindows() ? UserSystem.Windows : OperatingSystem.IsMacOS() ? UserSystem.MacOS : UserSystem.Linux,
        global::System.Environment.GetEnvironmentVariable,
        static folder => global::System.Environment.GetFolderPath(folder, global::System.Environment.SpecialFolderOption.DoNotVerify),
        Directory.Exists);
}

/// <summary>
/// The user's data and settings folders of a game by each system's rules, named by its
/// <see cref="AppName"/> (<c>name</c> its file name, <c>Title</c> its title):
/// <list type="bullet">
/// <item>Linux (and other Unix systems), the XDG rules: <c>$XDG_DATA_HOME/name</c>, else
/// <c>$HOME/.local/share/name</c>, and <c>$XDG_CONFIG_HOME/name</c>, else <c>$HOME/.config/name</c>.
/// A variable that is unset, empty or not an absolute path does not count, and neither does a home
/// folder that does not exist.</item>
/// <item>Windows: settings in the roaming <c>%APPDATA%\Title</c> (they follow the player from machine
/// to machine), data (the save, the log, screenshots) in the machine's own <c>%LOCALAPPDATA%\Title</c>;
/// both from the system's known folders, which need no <c>HOME</c>.</item>
/// <item>macOS: both in <c>~/Library/Application Support/Title</c>.</item>
/// </list>
/// Without a usable folder there is no default, rather than a folder made under whatever the working
/// folder happens to be.
/// </summary>
public static class UserFolders
{
    public static string? Data(Func<string, string?> environment, AppName app, out string? why) =>
        Data(UserFolderSources.Current with { Environment = environment }, app, out why);

    public static string? Config(Func<string, string?> environment, AppName app, out string? why) =>
        Config(UserFolderSources.Current with { Environment = environment }, app, out why);

    public static string? Data(UserFolderSources sources, AppName app, out string? why) => Resolve(sources, DataRule, app, out why);

    public static string? Config(UserFolderSources sources, AppName app, out string? why) => Resolve(sources, ConfigRule, app, out why);

    /// <summary>Where one of the two folders is looked for on each system.</summary>
    private sealed record Rule(Environment.SpecialFolder WindowsKnown, string WindowsVariable, string XdgVariable, string UnderHome);

    private static readonly Rule DataRule = new(Environment.SpecialFolder.LocalApplicationData, "LOCALAPPDATA", "XDG_DATA_HOME", ".local/share");
    private static readonly Rule ConfigRule = new(Environment.SpecialFolder.ApplicationData, "APPDATA", "XDG_CONFIG_HOME", ".config");

    private static string? Resolve(UserFolderSources sources, Rule rule, AppName app, out string? why)
    {
        ArgumentNullException.ThrowIfNull(sources);
        ArgumentNullException.ThrowIfNull(app);
        return sources.System switch
        {
            UserSystem.Windows => Windows(sources, rule.WindowsKnown, rule.WindowsVariable, app.Title, out why),
            UserSystem.MacOS => MacOS(sources, app.Title, out why),
            _ => Xdg(sources, rule.XdgVariable, rule.UnderHome, app.FileName, out why),
        };
    }

    private static string? Xdg(UserFolderSources sources, string variable, string underHome, string folder, out string? why)
    {
        why = null;
        if (UnixAbsolute(sources.Environment(variable)) is { } root) return UnixJoin(root, folder);
        string? home = sources.Environment("HOME");
        if (UnixAbsolute(home) is { } homeFolder && sources.FolderExists(homeFolder)) return UnixJoin(homeFolder, underHome + "/" + folder);
        string homeState = string.IsNullOrEmpty(home) ? "HOME is not set" : UnixAbsolute(home) is null ? $"HOME ({home}) is not an absolute path" : $"the home folder {home} does not exist";
        why = $"{homeState} and {variable} is not set to an absolute path";
        return null;
    }

    /// <summary>The known folder, else its variable (a system whose known folders cannot be asked); a path of the system's own.</summary>
    private static string? Windows(UserFolderSources sources, Environment.SpecialFolder known, string variable, string folder, out string? why)
    {
        why = null;
        string? root = WindowsAbsolute(sources.KnownFolder(known)) ?? WindowsAbsolute(sources.Environment(variable));
        if (root is not null) return root.TrimEnd('\\', '/') + "\\" + folder;
        why = $"Windows names no {variable} folder (its known folder {known} is not set)";
        return null;
    }

    private static string? MacOS(UserFolderSources sources, string folder, out string? why)
    {
        why = null;
        // .NET's local application data on macOS is ~/Library/Application Support, found from HOME or the user's account.
        if (UnixAbsolute(sources.KnownFolder(Environment.SpecialFolder.LocalApplicationData)) is { } support)
            return UnixJoin(support, folder);
        why = "macOS names no Library/Application Support folder for this user (no home folder is known)";
        return null;
    }

    private static string UnixJoin(string folder, string under) => folder.TrimEnd('/') + "/" + under;

    private static string? UnixAbsolute(string? path) => !string.IsNullOrWhiteSpace(path) && path.StartsWith('/') ? path : null;

    /// <summary>A drive's path (<c>C:\…</c>) or a share's (<c>\\server\…</c>), read the same on any system.</summary>
    private static string? WindowsAbsolute(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        bool drive = path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/';
        bool share = path.StartsWith(@"\\", StringComparison.Ordinal) && path.Length > 2;
        return drive || share ? path : null;
    }
}
