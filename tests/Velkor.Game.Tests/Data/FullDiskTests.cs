/*
 * Plays a booted game on a 512 KB tmpfs mounted over the test's temporary folder, fills it, frees
 * it again, and compares the save before, during and after. Tmpfs finds out once whether mounting
 * works here, and keeps the answer. The two attributes turn that answer into a skip reason, and
 * the fixture asks for it before it mounts or unmounts, so all of them agree.
 */
using System.Diagnostics;
using Velkor.Engine;
using Velkor.Game.Tests.Services;

namespace Velkor.Game.Tests.Data;

/// <summary>
/// The whole game on a small tmpfs that fills up while it plays: nothing already saved is lost,
/// the log turns itself off, the game plays on, and the save lands once there is room again.
/// Mounting needs root; elsewhere the injected faults of the store and writer tests stand in.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class FullDiskTests : IDisposable
{
    private readonly string _mount = Directory.CreateTempSubdirectory("velkor-full-").FullName;

    public FullDiskTests()
    {
        if (Tmpfs.Unavailable is null) Tmpfs.Mount(_mount, "size=512k");
    }

    public void Dispose()
    {
        // The unmount has to come first, because a folder that is still a mount point cannot be
        // deleted.
        if (Tmpfs.Unavailable is null) Tmpfs.Unmount(_mount);
        Directory.Delete(_mount, recursive: true);
    }

    [TmpfsFact]
    public void A_disk_that_fills_during_play_loses_no_save_and_the_save_lands_once_there_is_room()
    {
        using var game = new BootedGame(dataDirectory: _mount);
        game.RunUntil(2);
        var profile = Profile.Instance!;
        profile.CoinAmount = 100;
        game.RunUntil(2.5);
        string save = Path.Combine(_mount, "save.dat");
        // The reference copy, holding 100 coins; the full disk must leave it byte for byte as it
        // is.
        byte[] saved = File.ReadAllBytes(save);

        string filler = Fill(_mount);
        // One change goes to the save and one to the settings, so both writers meet the full disk.
        profile.CoinAmount = 200;
        PlayerPrefs.SetInt(Preference.OptionMusic, 0);
        game.RunUntil(6);

        Assert.Equal(saved, File.ReadAllBytes(save));
        Assert.Equal(100, new SaveFileStore(_mount, SavePassPhrase.FromEnvironment()).Read().Data!.nCoins);
        // A half-written temporary file left behind would go on taking up room.
        Assert.Empty(Directory.GetFiles(_mount, "*.tmp"));
        Assert.Equal(0, game.T.Host.Log.Exceptions);
        // Each writer may warn just once over the 3.5 seconds of play on the full disk.
        Assert.Single(game.T.Warnings, w => w.StartsWith("Saving the profile failed", StringComparison.Ordinal));
        Assert.Single(game.T.Warnings, w => w.StartsWith("The settings could not be saved", StringComparison.Ordinal));

        // Nothing is changed after this, so what lands by second 8 is the change held since the
        // failure.
        File.Delete(filler);
        game.RunUntil(8);

        Assert.Equal(200, new SaveFileStore(_mount, SavePassPhrase.FromEnvironment()).Read().Data!.nCoins);
        Assert.Contains("\"Music\": 0", File.ReadAllText(Path.Combine(_mount, SettingsStore.FileName)));
        Assert.Contains(game.T.Log, e => e.Message == "Saving the profile works again.");
    }

    // Fills the file system page by page until it refuses a byte.
    private static string Fill(string folder)
    {
        string filler = Path.Combine(folder, "filler");
        // Without a buffer each write goes straight to the file system, so the refusal comes
        // inside the loop and not when the stream closes.
        using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var page = new byte[4096];
        // The IOException of the full disk is the loop's way out.
        try
        {
            while (true) stream.Write(page);
        }
        catch (IOException)
        {
        }
        return filler;
    }
}

/// <summary>A small tmpfs for tests of a full disk: root only, skipped where mounting is not allowed.</summary>
internal static class Tmpfs
{
    /// <summary>
    /// Null means that mounting works; any text is the reason to skip. The Lazy runs the probe once
    /// for all who ask.
    /// </summary>
    private static readonly Lazy<string?> Probe = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return "tmpfs is Linux's";
        if (!Environment.IsPrivilegedProcess) return "mounting a small tmpfs needs root";
        string probe = Directory.CreateTempSubdirectory("velkor-tmpfs-probe-").FullName;
        try
        {
            // A real mount is tried because a privileged process may still be refused one.
            if (Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", probe) is { } why) return "tmpfs cannot be mounted here: " + why;
            Run("umount", probe);
            return null;
        }
        finally
        {
            Directory.Delete(probe);
        }
    });

    public static string? Unavailable => Probe.Value;

    public static void Mount(string folder, string options) => Assert.Null(Run("mount", "-t", "tmpfs", "-o", options, "tmpfs", folder));

    /// <summary>
    /// The lazy unmount detaches the folder even while something in it is still open.
    /// </summary>
    public static void Unmount(string folder) => Run("umount", "-l", folder);

    /// <summary>
    /// Gives null on success, else the tool's error text. A failure that prints nothing gives an
    /// empty string, which is not null and so still counts as a failure. A tool that cannot be
    /// started gives the exception's message.
    /// </summary>
    private static string? Run(string tool, params string[] args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(tool, args) { UseShellExecute = false, RedirectStandardError = true })!;
            // Read to the end before waiting, or a child blocked on a full pipe would never exit.
            string errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? null : errors.Trim();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return e.Message;
        }
    }
}

internal sealed class TmpfsFactAttribute : FactAttribute
{
    public TmpfsFactAttribute()
    {
        // Set while the attribute is built, so xUnit sees the reason before it would run the test.
        if (Tmpfs.Unavailable is { } why) Skip = why;
    }
}

internal sealed class TmpfsTheoryAttribute : TheoryAttribute
{
    public TmpfsTheoryAttribute()
    {
        if (Tmpfs.Unavailable is { } why) Skip = why;
    }
}
