using System.Security.Cryptography;
using System.Text;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// <c>save.dat.sha256</c> beside the save: the SHA-256 of every save generation this build knows
/// to be good (the save, its last good generation, and the one a write is about to put in place),
/// one lowercase hex digest a line. The save format has no check of its own, and one flipped bit of
/// the initialisation vector changes the first block of the profile without failing the cipher;
/// this file catches that. Builds that keep no digests ignore it. Without it (a first start after
/// an update, or removed by hand to bring in a save from elsewhere) every save is taken on trust.
/// </summary>
public sealed class SaveDigests
{
    private readonly HashSet<string> _known = new(StringComparer.Ordinal);

    private SaveDigests()
    {
    }

    /// <summary>False when there is no readable digest in the file: every save is then taken on trust.</summary>
    public bool Present => _known.Count > 0;

    public static string PathOf(string savePath) => savePath + ".sha256";

    public static SaveDigests Read(string savePath)
    {
        var file = BoundedFile.Read(PathOf(savePath), BoundedFile.SmallLimit);
        var digests = new SaveDigests();
        if (!file.WasRead) return digests;
        foreach (var line in file.Text.Split('\n'))
            if (line.Trim() is { Length: 64 } digest) digests._known.Add(digest.ToLowerInvariant());
        return digests;
    }

    public static string Of(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>Whether a generation whose bytes have <paramref name="digest"/> is good: its digest is known, or there are none to check against.</summary>
    public bool Vouches(string digest) => !Present || _known.Contains(digest);

    /// <summary>Replaces the file with <paramref name="digests"/> (nulls skipped), atomically, inside a save's write, whose end flushes the folder.</summary>
    public static void Write(string savePath, AtomicFileWriter writer, params string?[] digests)
    {
        var text = new StringBuilder();
        foreach (var d in digests.Distinct())
            if (d is not null) text.Append(d).Append('\n');
        writer.Write(PathOf(savePath), Encoding.ASCII.GetBytes(text.ToString()), flushFolder: false);
    }
}
