/*
 * Checks how `KeptAside.Move` renames whatever stands at a path to a free ".bad" name, so that the
 * path can be used again. It returns the new name, or null with a problem when the move fails. The
 * first copy gets ".bad" and later ones ".bad.2", ".bad.3" and so on.
 */
namespace Velkor.Engine.Tests.Storage;

public sealed class KeptAsideTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-aside-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Each_copy_takes_the_next_number_and_the_newest_ten_stay()
    {
        string file = Path.Combine(_dir, "settings.json");
        var kept = new List<string?>();
        // Thirteen moves go three past the ten that are kept. Numbers are not reused after old
        // copies go, so the last is ".bad.13".
        for (int i = 1; i <= 13; i++)
        {
            File.WriteAllText(file, $"copy {i}");
            kept.Add(KeptAside.Move(file, out string? problem));
            Assert.Null(problem);
        }
        Assert.Equal(file + ".bad", kept[0]);
        Assert.Equal(file + ".bad.13", kept[12]);
        Assert.False(File.Exists(file));
        // Copies 4 to 13 remain, listed oldest first; 1 to 3 have been dropped.
        Assert.Equal(Enumerable.Range(4, 10).Select(n => $"copy {n}"), KeptAside.Copies(file).Select(File.ReadAllText));
    }

    [LinuxFact]
    public void A_folder_a_fifo_or_a_link_to_a_folder_is_moved_aside_by_its_name_without_being_opened()
    {
        string save = Path.Combine(_dir, "save.dat");
        Directory.CreateDirectory(Path.Combine(save, "inside"));
        Assert.Equal(save + ".bad", KeptAside.Move(save, out _));
        Assert.True(Directory.Exists(Path.Combine(save + ".bad", "inside")));

        // Opening a FIFO to read can block until a writer comes, so a move that opened it could
        // hang the test.
        LinuxFiles.MakeFifo(save);
        Assert.Equal(save + ".bad.2", KeptAside.Move(save, out _));
        Assert.False(File.Exists(save));

        string target = Directory.CreateDirectory(Path.Combine(_dir, "elsewhere")).FullName;
        Directory.CreateSymbolicLink(save, target);
        Assert.Equal(save + ".bad.3", KeptAside.Move(save, out _));
        // The link itself was renamed and still points to its target, and the folder behind it
        // received nothing.
        Assert.Equal(target, new FileInfo(save + ".bad.3").LinkTarget);
        Assert.Empty(Directory.EnumerateFileSystemEntries(target));
    }

    [Fact]
    public void What_cannot_be_moved_is_reported_and_left()
    {
        Assert.Null(KeptAside.Move(Path.Combine(_dir, "not there"), out string? problem));
        Assert.NotNull(problem);
    }
}
