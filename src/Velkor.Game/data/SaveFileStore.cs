using System.Text;
using Velkor.Engine;

namespace Velkor;

/// <summary>What reading one save generation found.</summary>
public enum SaveFileState
{
    /// <summary>No file there.</summary>
    Missing,

    /// <summary>The file deciphered and parsed (and, read as a start judges it, passed its digest).</summary>
    Loaded,

    /// <summary>Something is there that is no usable save: damaged content, a failed digest, a folder, a FIFO, a device, a huge file.</summary>
    Damaged,

    /// <summary>A file is there that the system would not let us read (permission, I/O error): its content is unknown, so it must not be replaced.</summary>
    Unreadable,
}

/// <summary>The outcome of reading one save generation; no part of a damaged file is returned.</summary>
/// <param name="Problem">Why it could not be used, in words fit for the log.</param>
/// <param name="Digest">The digest of the bytes read, for a file that deciphered and parsed.</param>
public readonly record struct SaveFileRead(SaveFileState State, Profile.UserData? Data = null, string? Problem = null, string? Digest = null);

/// <summary>Where the profile of a start came from.</summary>
public enum SaveSource
{
    /// <summary>No usable save: a fresh profile.</summary>
    None,

    /// <summary>The save file.</summary>
    Save,

    /// <summary>The save's last good generation, the save itself being unusable or gone.</summary>
    LastGood,
}

/// <summary>The outcome of <see cref="SaveFileStore.Load"/>: the record, where it came from, and what to warn about.</summary>
public sealed record SaveFileLoad(Profile.UserData? Data, SaveSource Source, IReadOnlyList<string> Warnings);

/// <summary>
/// The save file in the data directory (<see cref="Profile.SaveFile"/>): Base64 text of the
/// enciphered compact JSON of a <see cref="Profile.UserData"/>. Beside it, and ignored by builds
/// that do not know them, lie its last good generation (<c>save.dat.last</c>) and the digests of
/// the good generations (<see cref="SaveDigests"/>). A write lands through
/// <see cref="AtomicFileWriter"/>, and just before its rename the old save becomes the last good
/// generation, so a crash at any moment leaves a save that reads and is no older than the last
/// write that returned.
/// </summary>
public sealed class SaveFileStore
{
    // Held for the cipher only; this class has no member that would print or return it.
    private readonly string _passPhrase;
    private readonly AtomicFileWriter _writer;
    private string? _saveDigest, _lastGoodDigest;

    public SaveFileStore(string dataDirectory, string passPhrase, AtomicFileWriter? writer = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        ArgumentNullException.ThrowIfNull(passPhrase);
        Directory = dataDirectory;
        FilePath = Path.TrimEndingDirectorySeparator(dataDirectory) + Profile.SaveFile;
        _passPhrase = passPhrase;
        _writer = writer ?? AtomicFileWriter.Default;
    }

    public string Directory { get; }
    public string FilePath { get; }

    /// <summary>The generation the last write replaced: where a start falls back to when the save cannot be used.</summary>
    public string LastGoodPath => FilePath + ".last";

    /// <summary>Where a write is staged before it replaces the save.</summary>
    public string TemporaryPath => AtomicFileWriter.TemporaryPath(FilePath);

    /// <summary>Test seam: how a generation's bytes are read (an I/O error, a refused permission).</summary>
    internal Func<string, FileRead> ReadFile { get; init; } = static path => BoundedFile.Read(path, BoundedFile.SmallLimit);

    /// <summary>How long a start waits before each new try of a generation the system would not let it read: a passing fault (a disk waking up, a flaky cable) gets a few chances before the run gives up on that file.</summary>
    public static readonly TimeSpan[] ReadRetryWaits = [TimeSpan.FromMilliseconds(50), TimeSpan.FromMilliseconds(100), TimeSpan.FromMilliseconds(200)];

    /// <summary>Test seam: how a start waits between tries of an unreadable generation.</summary>
    internal Action<TimeSpan> Wait { get; init; } = Thread.Sleep;

    /// <summary>
    /// <see cref="Load"/> found a file it must not replace (one it could not read, or a damaged one
    /// it could not move aside): this run's writes do nothing, and the profile lives in memory.
    /// </summary>
    public bool WritesBlocked { get; private set; }

    /// <summary>Reads the save file alone, as a start judges it, touching nothing. Never throws for what is on disk.</summary>
    public SaveFileRead Read()
    {
        var save = Decode(FilePath, warnings: null);
        return save.State == SaveFileState.Loaded && !SaveDigests.Read(FilePath).Vouches(save.Digest!) ? FailedDigest : save;
    }

    /// <summary>
    /// The load of a start, in this order: the save that its digest vouches for, the last good
    /// generation that its digest vouches for, then any generation that decodes (with a warning:
    /// a side file of digests never costs a profile that reads), else nothing (a fresh profile).
    /// A generation that cannot be used is moved aside (<see cref="KeptAside"/>) before anything
    /// can replace it; one that cannot be read (after a few tries), or cannot be moved aside,
    /// blocks this run's writes.
    /// </summary>
    public SaveFileLoad Load()
    {
        var warnings = new List<string>();
        var digests = SaveDigests.Read(FilePath);
        if (digests.Problem is { } damage)
            warnings.Add($"The digest file {SaveDigests.PathOf(FilePath)} cannot be used ({damage}); the saves are taken on trust.");
        var save = Decode(FilePath, warnings);
        if (Vouched(save, digests))
        {
            _saveDigest = save.Digest;
            return new SaveFileLoad(save.Data, SaveSource.Save, warnings);
        }
        var last = Decode(LastGoodPath, warnings);
        if (Vouched(last, digests))
        {
            Settle(FilePath, "The save file", save.State == SaveFileState.Loaded ? FailedDigest : save, warnings);
            _lastGoodDigest = last.Digest;
            warnings.Add(save.State == SaveFileState.Missing
                ? $"The save file {FilePath} is missing; its last good generation {LastGoodPath} is loaded."
                : $"The last good generation {LastGoodPath} is loaded instead.");
            return new SaveFileLoad(last.Data, SaveSource.LastGood, warnings);
        }
        // No generation matches a digest: whatever reads is better than a fresh profile.
        if (save.State == SaveFileState.Loaded)
        {
            _saveDigest = save.Digest;
            warnings.Add($"The save file {FilePath} matches none of the digests in {SaveDigests.PathOf(FilePath)}, and no generation does; it reads, so it is loaded all the same.");
            return new SaveFileLoad(save.Data, SaveSource.Save, warnings);
        }
        Settle(FilePath, "The save file", save, warnings);
        if (last.State == SaveFileState.Loaded)
        {
            _lastGoodDigest = last.Digest;
            warnings.Add($"The last good generation {LastGoodPath} matches none of the digests in {SaveDigests.PathOf(FilePath)}; it reads, so it is loaded all the same.");
            return new SaveFileLoad(last.Data, SaveSource.LastGood, warnings);
        }
        Settle(LastGoodPath, "The last good generation", last, warnings);
        if (warnings.Count > 0) warnings.Add("A fresh profile starts.");
        return new SaveFileLoad(null, SaveSource.None, warnings);
    }

    /// <summary>Replaces the save file with <paramref name="data"/>, atomically; does nothing while <see cref="WritesBlocked"/>.</summary>
    /// <exception cref="IOException">The disk is full, a flush failed, the folder is gone, or a rename failed; the old save is still whole.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file may not be written.</exception>
    public void Write(Profile.UserData data)
    {
        if (WritesBlocked) return;
        // Base64 is ASCII, which is also UTF-8 without a byte-order mark; no line break follows.
        byte[] bytes = Encoding.ASCII.GetBytes(Security.Encrypt(UserDataJson.Write(data), _passPhrase));
        string digest = SaveDigests.Of(bytes);
        _writer.Write(FilePath, bytes, beforeReplace: () =>
        {
            // The digests first, so that whatever the next steps leave behind is vouched for.
            SaveDigests.Write(FilePath, _writer, digest, _saveDigest, _lastGoodDigest);
            if (!File.Exists(FilePath)) return;
            OwnedFiles.Replace(FilePath, LastGoodPath);
            (_lastGoodDigest, _saveDigest) = (_saveDigest, null);
        }, flushFolder: false);
        // In place from here on, whether or not the folder's flush below succeeds: the next write vouches for it.
        _saveDigest = digest;
        _writer.FlushFolder(FilePath);
    }

    private static readonly SaveFileRead FailedDigest = new(SaveFileState.Damaged, Problem: "it fails its digest: it changed after the game wrote it");

    private static bool Vouched(SaveFileRead read, SaveDigests digests) => read.State == SaveFileState.Loaded && digests.Vouches(read.Digest!);

    // One generation read and deciphered; the digests judge it apart. A read the system refuses is tried again a few times.
    private SaveFileRead Decode(string path, List<string>? warnings)
    {
        var file = ReadFile(path);
        string? firstProblem = file.Problem;
        int tries = 1;
        for (; file.Outcome == FileReadOutcome.Unreadable && tries <= ReadRetryWaits.Length; tries++)
        {
            Wait(ReadRetryWaits[tries - 1]);
            file = ReadFile(path);
        }
        if (tries > 1 && file.Outcome != FileReadOutcome.Unreadable)
            warnings?.Add($"{path} could not be read at first ({firstProblem}); try {tries} read it.");
        switch (file.Outcome)
        {
            case FileReadOutcome.Missing:
                return new SaveFileRead(SaveFileState.Missing);
            case FileReadOutcome.Unreadable:
                return new SaveFileRead(SaveFileState.Unreadable, Problem: file.Problem);
            case FileReadOutcome.Read:
                break;
            default:
                return new SaveFileRead(SaveFileState.Damaged, Problem: file.Problem);
        }
        try
        {
            return new SaveFileRead(SaveFileState.Loaded, UserDataJson.Read(Security.Decrypt(file.Text, _passPhrase)), Digest: SaveDigests.Of(file.Bytes));
        }
        catch (Exception e) // whatever the text holds, it is damaged input, not a crash
        {
            return new SaveFileRead(SaveFileState.Damaged, Problem: e.Message);
        }
    }

    // What an unusable generation leaves: a damaged one moved aside, or the run's writes blocked.
    private void Settle(string path, string what, SaveFileRead read, List<string> warnings)
    {
        if (read.State == SaveFileState.Unreadable)
        {
            WritesBlocked = true;
            warnings.Add($"{what} {path} cannot be read ({read.Problem}); it is left as it is, and this run's progress is kept in memory only.");
        }
        else if (read.State == SaveFileState.Damaged)
        {
            if (KeptAside.Move(path, out string? problem) is { } keptAs)
            {
                warnings.Add($"{what} {path} could not be used ({read.Problem}); it is kept as {keptAs}.");
                return;
            }
            WritesBlocked = true;
            warnings.Add($"{what} {path} could not be used ({read.Problem}) and could not be moved aside ({problem}); it is left as it is, and this run's progress is kept in memory only.");
        }
    }
}
