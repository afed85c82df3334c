using System.Security.Cryptography;
using System.Text;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// <c>save.dat.sha256</c> beside the save: the SHA-256 of every save generation this build knows
/// to be good (the save, its last good generation, and the one a write is about to put in place),
/// one lowercase hex digest a line, then a line <c>check HEX</c>, the SHA-256 of the lines above
/// it. The save format has no check of its own, and one flipped bit of the initialisation vector
/// changes the first block of the profile without failing the cipher; this file catches that.
/// Builds that keep no digests ignore it, and builds that knew no check line skip it as a line
/// that is no digest.
/// <para>
/// No damage to the file costs a profile that reads: without it (a first start after an update,
/// or removed by hand to bring in a save from elsewhere) every save is taken on trust, and so it
/// is when the file is damaged (a line that is no digest, a check that does not match) or cannot
/// be read, with a warning: a damaged side file says nothing about the saves.
/// </para>
/// </summary>
public sealed class SaveDigests
{
    private const string CheckPrefix = "check ";
    private readonly HashSet<string> _known = new(StringComparer.Ordinal);

    private SaveDigests(string? problem) => Problem = problem;

    /// <summary>False when no digest is known: every save is then taken on trust.</summary>
    public bool Present => _known.Count > 0;

    /// <summary>Why the file there could not be used (damaged, unreadable); null when it was read whole or is missing.</summary>
    public string? Problem { get; }

    public static string PathOf(string savePath) => savePath + ".sha256";

    public static SaveDigests Read(string savePath)
    {
        var file = BoundedFile.Read(PathOf(savePath), BoundedFile.SmallLimit);
        if (file.Outcome == FileReadOutcome.Missing) return new SaveDigests(null);
        if (!file.WasRead) return new SaveDigests(file.Problem);
        return Parse(file.Text);
    }

    /// <summary>The digests of <paramref name="text"/>, all of them or none: one line that is no digest, or a check that does not match, makes every one unknown.</summary>
    public static SaveDigests Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = text.Split('\n');
        // The file ends with a line break, so the last piece is empty; a file cut short does not.
        if (lines[^1].Length != 0) return new SaveDigests("it does not end with a line break: it was cut short");
        var found = new List<string>();
        string? check = null;
        int digestsLength = 0;
        for (int i = 0; i < lines.Length - 1; i++)
        {
            string line = lines[i];
            if (check is not null) return new SaveDigests($"line {i + 1} follows its check line");
            if (line.StartsWith(CheckPrefix, StringComparison.Ordinal)) check = line[CheckPrefix.Length..];
            else if (IsDigest(line))
            {
                found.Add(line);
                digestsLength += line.Length + 1;
            }
            else return new SaveDigests($"line {i + 1} is no digest");
        }
        if (found.Count == 0) return new SaveDigests("it holds no digest");
        // Without a check line the file is an earlier build's: its lines are taken as they read.
        if (check is not null && check != Of(Encoding.ASCII.GetBytes(text[..digestsLength])))
            return new SaveDigests("its check line does not match its digests");
        var digests = new SaveDigests(null);
        digests._known.UnionWith(found);
        return digests;
    }

    public static string Of(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>Whether a generation whose bytes have <paramref name="digest"/> is good: its digest is known, or there are none to check against.</summary>
    public bool Vouches(string digest) => !Present || _known.Contains(digest);

    /// <summary>The file's text for <paramref name="digests"/> (nulls and repeats skipped), its check line last.</summary>
    public static byte[] Text(params string?[] digests)
    {
        var text = new StringBuilder();
        foreach (var d in digests.Distinct())
            if (d is not null) text.Append(d).Append('\n');
        string lines = text.ToString();
        return Encoding.ASCII.GetBytes(lines + CheckPrefix + Of(Encoding.ASCII.GetBytes(lines)) + "\n");
    }

    /// <summary>Replaces the file with <paramref name="digests"/>, atomically, inside a save's write, whose end flushes the folder.</summary>
    public static void Write(string savePath, AtomicFileWriter writer, params string?[] digests) =>
        writer.Write(PathOf(savePath), Text(digests), flushFolder: false);

    private static bool IsDigest(string line)
    {
        if (line.Length != 64) return false;
        foreach (char c in line)
            if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'f'))) return false;
        return true;
    }
}
