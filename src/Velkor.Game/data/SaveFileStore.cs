using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Velkor;

/// <summary>What reading the save file found.</summary>
public enum SaveFileState
{
    /// <summary>No save file yet: a first start.</summary>
    Missing,

    /// <summary>The file deciphered and parsed.</summary>
    Loaded,

    /// <summary>The file exists but could not be read, deciphered or parsed.</summary>
    Damaged,
}

/// <summary>The outcome of <see cref="SaveFileStore.Read"/>.</summary>
/// <param name="Data">The parsed record; set only when <paramref name="State"/> is <see cref="SaveFileState.Loaded"/>.</param>
/// <param name="Problem">Why a damaged file was rejected, in words fit for the log.</param>
/// <param name="KeptAs">Where a damaged file was copied for recovery by hand; null when it could not be.</param>
public readonly record struct SaveFileRead(SaveFileState State, Profile.UserData? Data = null, string? Problem = null, string? KeptAs = null);

/// <summary>
/// The save file <c>save.dat</c> in the data directory: Base64 text of the enciphered compact
/// JSON of a <see cref="Profile.UserData"/>. A write goes to a temporary file in the same folder,
/// is flushed to disk and then renamed over the save, so a crash or a full disk at any moment
/// leaves either the old save or the new one, whole.
/// </summary>
public sealed class SaveFileStore
{
    public const string FileName = "save.dat";

    // Held for the cipher only; this class has no member that would print or return it.
    private readonly string _passPhrase;

    public SaveFileStore(string dataDirectory, string passPhrase)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        ArgumentNullException.ThrowIfNull(passPhrase);
        Directory = dataDirectory;
        FilePath = Path.Join(dataDirectory, FileName);
        _passPhrase = passPhrase;
    }

    public string Directory { get; }
    public string FilePath { get; }

    /// <summary>Where a write is staged before it replaces the save.</summary>
    public string TemporaryPath => FilePath + ".tmp";

    /// <summary>Where a save file that could not be read is kept before a fresh profile overwrites it.</summary>
    public string DamagedPath => FilePath + ".bad";

    /// <summary>
    /// Reads, deciphers and parses the save file. Never throws for what is on disk: a file that
    /// cannot be used comes back as <see cref="SaveFileState.Damaged"/>, already copied to
    /// <see cref="DamagedPath"/>, and no part of it is returned.
    /// </summary>
    public SaveFileRead Read()
    {
        string text;
        try
        {
            text = File.ReadAllText(FilePath, Encoding.UTF8);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new SaveFileRead(SaveFileState.Missing);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Damaged($"unreadable: {e.Message}");
        }

        try
        {
            return new SaveFileRead(SaveFileState.Loaded, UserDataJson.Read(Security.Decrypt(text, _passPhrase)));
        }
        catch (CryptographicException e)
        {
            return Damaged(e.Message);
        }
        catch (JsonException e)
        {
            return Damaged($"deciphered text is not a profile: {e.Message}");
        }
    }

    /// <summary>Replaces the save file with <paramref name="data"/>, atomically.</summary>
    /// <exception cref="IOException">The disk is full, the folder is gone, or the rename failed; the old save is still whole.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file may not be written.</exception>
    public void Write(Profile.UserData data)
    {
        string text = Security.Encrypt(UserDataJson.Write(data), _passPhrase);
        System.IO.Directory.CreateDirectory(Directory);
        try
        {
            WriteTemporary(text);
            Commit();
        }
        catch
        {
            TryDelete(TemporaryPath);
            throw;
        }
    }

    /// <summary>The first half of <see cref="Write"/>: the new text is on disk beside the save, which is untouched.</summary>
    internal void WriteTemporary(string text)
    {
        // Base64 is ASCII, which is also UTF-8 without a byte-order mark; no line break follows.
        byte[] bytes = Encoding.ASCII.GetBytes(text);
        using var stream = new FileStream(TemporaryPath, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>The second half of <see cref="Write"/>: one rename puts the new save in place of the old.</summary>
    internal void Commit() => File.Move(TemporaryPath, FilePath, overwrite: true);

    private SaveFileRead Damaged(string problem)
    {
        string? keptAs = DamagedPath;
        try
        {
            File.Copy(FilePath, DamagedPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            keptAs = null;
        }
        return new SaveFileRead(SaveFileState.Damaged, Problem: problem, KeptAs: keptAs);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next write replaces it.
        }
    }
}
