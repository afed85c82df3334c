using System.Diagnostics;
using System.Net.Sockets;
using Velkor.Engine;

namespace Velkor.Game.Tests.Data;

/// <summary>
/// Something that is no file of the game's stands under every name it writes (a FIFO, a folder, a
/// link to a file or to a folder, a socket), and the whole game plays rounds on that folder: no
/// hang, no abort, nothing written through to a link's target, each thing moved aside whole, and
/// the game's own files made in their place. Linux only: FIFOs and sockets are Unix's, and links
/// on Windows need rights a test cannot count on.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class ForeignFilesTests : IDisposable
{
    private const string TargetText = "the target's own content\n";

    private readonly string _root = Directory.CreateTempSubdirectory("velkor-special-").FullName;
    private readonly List<Socket> _sockets = [];

    public ForeignFilesTests() => GameTestHost.ResetStatics();

    public void Dispose()
    {
        GameTestHost.ResetStatics();
        foreach (var s in _sockets) s.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>Every file the game writes in its data folder (the analytics folder itself is a case of its own).</summary>
    private static readonly string[] Names =
    [
        "save.dat", "save.dat.tmp", "save.dat.last", "save.dat.sha256", "save.dat.sha256.tmp",
        "settings.json", "settings.json.tmp", "velkor.log", Launcher.App.LockFile,
        "attribution.jsonl", "analytics/events.jsonl", "analytics/design.jsonl",
    ];

    /// <summary>The names a finished run leaves as its own regular files.</summary>
    private static readonly string[] Kept =
    [
        "save.dat", "save.dat.last", "save.dat.sha256", "settings.json", "velkor.log", Launcher.App.LockFile,
        "attribution.jsonl", "analytics/events.jsonl", "analytics/design.jsonl",
    ];

    public static TheoryData<string, bool> Cases() => new()
    {
        { "a FIFO", false }, { "a folder", false }, { "a link to a file", false }, { "a link to a folder", false }, { "a socket", false },
        { "a FIFO", true }, { "a file", true }, { "a link to a file", true }, { "a link to a folder", true }, { "a socket", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Something_that_is_no_file_of_the_games_under_its_names_is_moved_aside_and_the_game_plays_and_saves(string kind, bool analyticsFolder)
    {
        if (!OperatingSystem.IsLinux()) return;
        string data = Directory.CreateDirectory(Path.Combine(_root, "data")).FullName;
        string[] names = analyticsFolder ? ["analytics"] : Names;
        var targets = new Dictionary<string, string>();
        foreach (string name in names) targets[name] = Plant(kind, Path.Combine(data, name));
        var errors = new StringWriter();

        int exit = RunWithin(TimeSpan.FromMinutes(2), () => Launcher.Run(["--headless", "--frames", "2400", "--autoplay", "--data-dir", data], errors));

        Assert.True(exit == ExitCodes.Ok, $"exit {exit}: {errors}");
        foreach (string name in names)
        {
            string path = Path.Combine(data, name);
            Assert.True(Is(kind, path + ".bad"), $"{name}: {kind} is not kept aside whole as {name}.bad");
            if (kind.StartsWith("a link", StringComparison.Ordinal)) Assert.Equal(targets[name], new FileInfo(path + ".bad").LinkTarget);
        }
        foreach (string target in targets.Values.Where(t => t.Length > 0))
        {
            if (Directory.Exists(target)) Assert.Empty(Directory.EnumerateFileSystemEntries(target));
            else Assert.Equal(TargetText, File.ReadAllText(target));
        }
        foreach (string name in analyticsFolder ? ["analytics/events.jsonl", "attribution.jsonl"] : Kept)
            Assert.True(Is("a file", Path.Combine(data, name)) && new FileInfo(Path.Combine(data, name)).Length > 0, $"{name} is not the game's own file");
        var load = new SaveFileStore(data, SavePassPhrase.FromEnvironment()).Load();
        Assert.Equal((SaveSource.Save, 0), (load.Source, load.Warnings.Count));
        Assert.Contains(LocalAdvertisingId.Key, File.ReadAllText(Path.Combine(data, SettingsStore.FileName)));
    }

    // Puts `kind` at `path`; the target of a link, or "" for none.
    private string Plant(string kind, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string target = Path.Combine(_root, "target-" + Path.GetFileName(path));
        switch (kind)
        {
            case "a FIFO":
                using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!)
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                return "";
            case "a folder":
                Directory.CreateDirectory(path);
                return "";
            case "a file":
                File.WriteAllText(path, TargetText);
                return "";
            case "a link to a file":
                File.WriteAllText(target, TargetText);
                File.CreateSymbolicLink(path, target);
                return target;
            case "a link to a folder":
                Directory.CreateDirectory(target);
                Directory.CreateSymbolicLink(path, target);
                return target;
            default:
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                _sockets.Add(socket);
                return "";
        }
    }

    // Whether what stands at `path` itself (a link, not what it points to) is of `kind`.
    private static bool Is(string kind, string path)
    {
        if (!NativeFiles.TryDescribePath(path, out var found, out int names)) return false;
        return kind switch
        {
            "a folder" => found == NativeFiles.Kind.Directory,
            "a link to a file" => found == NativeFiles.Kind.Link && File.Exists(path),
            "a link to a folder" => found == NativeFiles.Kind.Link && Directory.Exists(path),
            "a FIFO" => found == NativeFiles.Kind.Fifo,
            "a socket" => found == NativeFiles.Kind.Socket,
            _ => found == NativeFiles.Kind.Regular && names == 1,
        };
    }

    // A net for a regression that hangs on an open: the test fails instead of waiting for ever.
    private static int RunWithin(TimeSpan limit, Func<int> run)
    {
        var task = Task.Run(run);
        Assert.True(task.Wait(limit), "the game hung");
        return task.Result;
    }
}
