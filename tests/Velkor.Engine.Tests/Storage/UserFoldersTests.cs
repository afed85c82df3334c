namespace Velkor.Engine.Tests.Storage;

/// <summary>Each system's folder rules, whatever system the tests run on.</summary>
public sealed class UserFoldersTests
{
    private static readonly AppName Velkor = new("Velkor", "velkor");

    // The one folder that exists.
    private const string Home = "/home/p";

    // Variables as "NAME=value;NAME=value", known folders as "Folder=value;…"; the expected data
    // and settings folders, or a word of the refusal.
    [Theory]
    [InlineData(UserSystem.Linux, "", "", "HOME is not set", "HOME is not set")]
    [InlineData(UserSystem.Linux, "HOME=", "", "HOME is not set", "HOME is not set")]
    [InlineData(UserSystem.Linux, "HOME=relative/home", "", "not an absolute path", "not an absolute path")]
    [InlineData(UserSystem.Linux, "HOME=/nonexistent/home", "", "does not exist", "does not exist")]
    [InlineData(UserSystem.Linux, "HOME=/home/p", "", "/home/p/.local/share/velkor", "/home/p/.config/velkor")]
    [InlineData(UserSystem.Linux, "HOME=/home/p;XDG_DATA_HOME=relative;XDG_CONFIG_HOME=", "", "/home/p/.local/share/velkor", "/home/p/.config/velkor")]
    [InlineData(UserSystem.Linux, "XDG_DATA_HOME=/xdg/data;XDG_CONFIG_HOME=/xdg/config", "", "/xdg/data/velkor", "/xdg/config/velkor")]
    // Linux reads no known folder: .NET's fall back on the account's home, where XDG asks for HOME.
    [InlineData(UserSystem.Linux, "", "LocalApplicationData=/home/p/.local/share", "HOME is not set", "HOME is not set")]
    // Windows: a double-click sets no HOME; the known folders answer.
    [InlineData(UserSystem.Windows, "", @"LocalApplicationData=C:\Users\p\AppData\Local;ApplicationData=C:\Users\p\AppData\Roaming", @"C:\Users\p\AppData\Local\Velkor", @"C:\Users\p\AppData\Roaming\Velkor")]
    [InlineData(UserSystem.Windows, @"HOME=/home/p;APPDATA=D:\elsewhere", @"LocalApplicationData=C:\L\;ApplicationData=C:\R", @"C:\L\Velkor", @"C:\R\Velkor")]
    [InlineData(UserSystem.Windows, @"LOCALAPPDATA=C:\L;APPDATA=\\server\share\R", "LocalApplicationData=;ApplicationData=", @"C:\L\Velkor", @"\\server\share\R\Velkor")]
    [InlineData(UserSystem.Windows, @"LOCALAPPDATA=relative;APPDATA=C:", "", "no LOCALAPPDATA folder", "no APPDATA folder")]
    [InlineData(UserSystem.Windows, "HOME=/home/p", "LocalApplicationData=/home/p/.local/share", "no LOCALAPPDATA folder", "no APPDATA folder")]
    // macOS: data and settings side by side in Application Support.
    [InlineData(UserSystem.MacOS, "", "LocalApplicationData=/Users/p/Library/Application Support", "/Users/p/Library/Application Support/Velkor", "/Users/p/Library/Application Support/Velkor")]
    [InlineData(UserSystem.MacOS, "HOME=/home/p;XDG_DATA_HOME=/xdg", "LocalApplicationData=/Users/p/Library/Application Support/", "/Users/p/Library/Application Support/Velkor", "/Users/p/Library/Application Support/Velkor")]
    [InlineData(UserSystem.MacOS, "HOME=/home/p", "LocalApplicationData=", "no Library/Application Support", "no Library/Application Support")]
    public void Each_system_has_its_own_folders_or_says_why_there_are_none(UserSystem system, string variables, string known, string data, string settings)
    {
        var environment = Pairs(variables);
        var folders = Pairs(known);
        var sources = new UserFolderSources(system, name => environment.GetValueOrDefault(name), f => folders.GetValueOrDefault(f.ToString()), folder => folder == Home);

        AssertFolder(data, UserFolders.Data(sources, Velkor, out string? dataWhy), dataWhy);
        AssertFolder(settings, UserFolders.Config(sources, Velkor, out string? settingsWhy), settingsWhy);
    }

    /// <summary>A game's name becomes folders' and files' names: one no system could hold is refused when it is given.</summary>
    [Theory]
    [InlineData("Velkor", "velkor", true)]
    [InlineData("My Game 2", "my-game_2", true)]
    [InlineData("Vel/kor", "velkor", false)]
    [InlineData("Vel:kor", "velkor", false)]
    [InlineData("Velkor.", "velkor", false)]
    [InlineData("Velkor", "Velkor", false)]    // Linux's folders are lower case
    [InlineData("Velkor", "../velkor", false)]
    [InlineData("Velkor", "", false)]
    public void A_name_no_system_could_hold_is_refused(string title, string fileName, bool holds)
    {
        var made = Record.Exception(() => new AppName(title, fileName));
        if (holds) Assert.Null(made);
        else Assert.IsType<ArgumentException>(made, exactMatch: false);
    }

    private static Dictionary<string, string?> Pairs(string text) =>
        text.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => (string?)p[1]);

    private static void AssertFolder(string expected, string? folder, string? why)
    {
        bool isFolder = expected.StartsWith('/') || expected.Contains('\\', StringComparison.Ordinal);
        Assert.Equal(isFolder ? expected : null, folder);
        if (isFolder) Assert.Null(why);
        else Assert.Contains(expected, why);
    }
}
