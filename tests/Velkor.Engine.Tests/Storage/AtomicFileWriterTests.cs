/*
 * Checks that AtomicFileWriter replaces a file whole or leaves the old one, using its Fault hook
 * to make a chosen step fail. Each test works in its own temporary folder, so a listing of that
 * folder also shows any temporary file left behind.
 */
namespace Velkor.Engine.Tests.Storage;

public sealed class AtomicFileWriterTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-atomic-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("write", "No space left on device")]
    [InlineData("flush", "Input/output error")]
    [InlineData("replace", "No space left on device")]
    public void A_write_that_fails_before_its_rename_throws_leaves_the_old_file_and_removes_its_temporary_file(string step, string error)
    {
        string path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, "old");
        // Fault is asked with the name of each step; an exception it returns is thrown there, and
        // null lets the step go on.
        var writer = new AtomicFileWriter { Fault = s => s == step ? new IOException(error) : null };

        var thrown = Assert.Throws<IOException>(() => writer.Write(path, "new"u8));

        Assert.Equal(error, thrown.Message);
        Assert.Equal("old", File.ReadAllText(path));
        // The full listing must hold the target alone, which proves the temporary file was
        // removed.
        Assert.Equal([path], Directory.GetFiles(_dir));
    }

    [Fact]
    public void A_folder_flush_that_fails_after_the_rename_still_counts_as_a_failed_write()
    {
        string path = Path.Combine(_dir, "report.json");
        var writer = new AtomicFileWriter { Fault = s => s == "flush folder" ? new IOException("Input/output error") : null };
        Assert.Throws<IOException>(() => writer.Write(path, "{}"u8));
        Assert.Equal("{}", File.ReadAllText(path)); // in place, but not known to last: the caller tries again
    }

    [Fact]
    public void A_write_replaces_the_whole_file_and_leaves_nothing_beside_it()
    {
        string path = Path.Combine(_dir, "f");
        // The old text is longer than the new, so overwriting in place without cutting the file
        // would leave a tail.
        File.WriteAllText(path, "a much longer old content");
        AtomicFileWriter.Default.Write(path, "new"u8);
        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(_dir));
    }
}
