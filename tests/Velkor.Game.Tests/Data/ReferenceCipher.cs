using Org.BouncyCastle.Crypto.Digests;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Generators;
using Org.BouncyCastle.Crypto.Parameters;

namespace Velkor.Game.Tests.Data;

/// <summary>
/// The save text assembled by hand from lower-level parts than the game uses: BouncyCastle's own
/// PBKDF2 generator instead of the base library's, the bare Rijndael block function, and CBC and
/// PKCS#7 written out here. Its parts are pinned to published vectors in <see cref="SecurityTests"/>.
/// </summary>
internal static class ReferenceCipher
{
    public const int Block = 32;

    public static byte[] Pbkdf2HmacSha1(byte[] password, byte[] salt, int iterations, int length)
    {
        var generator = new Pkcs5S2ParametersGenerator(new Sha1Digest());
        generator.Init(password, salt, iterations);
        return ((KeyParameter)generator.GenerateDerivedMacParameters(length * 8)).GetKey();
    }

    public static byte[] RijndaelBlock(byte[] key, byte[] block, bool encrypt)
    {
        var engine = new RijndaelEngine(Block * 8);
        engine.Init(encrypt, new KeyParameter(key));
        var output = new byte[Block];
        engine.ProcessBlock(block, 0, output, 0);
        return output;
    }

    public static string Encrypt(byte[] plain, string passPhrase, byte[] salt, byte[] iv)
    {
        byte[] key = Pbkdf2HmacSha1(System.Text.Encoding.UTF8.GetBytes(passPhrase), salt, 1000, 32);
        int pad = Block - plain.Length % Block;
        byte[] padded = [.. plain, .. Enumerable.Repeat((byte)pad, pad)];
        var output = new List<byte>(salt.Length + iv.Length + padded.Length);
        output.AddRange(salt);
        output.AddRange(iv);
        byte[] previous = iv;
        for (int offset = 0; offset < padded.Length; offset += Block)
        {
            byte[] x = new byte[Block];
            for (int i = 0; i < Block; i++) x[i] = (byte)(padded[offset + i] ^ previous[i]);
            previous = RijndaelBlock(key, x, encrypt: true);
            output.AddRange(previous);
        }
        return Convert.ToBase64String([.. output]);
    }

    /// <summary>The plain bytes, or null when the padding is wrong.</summary>
    public static byte[]? Decrypt(string text, string passPhrase)
    {
        byte[] all = Convert.FromBase64String(text);
        byte[] key = Pbkdf2HmacSha1(System.Text.Encoding.UTF8.GetBytes(passPhrase), all[..32], 1000, 32);
        byte[] previous = all[32..64];
        var plain = new List<byte>();
        for (int offset = 64; offset < all.Length; offset += Block)
        {
            byte[] block = all[offset..(offset + Block)];
            byte[] x = RijndaelBlock(key, block, encrypt: false);
            for (int i = 0; i < Block; i++) plain.Add((byte)(x[i] ^ previous[i]));
            previous = block;
        }
        int pad = plain[^1];
        if (pad is < 1 or > Block || plain.Skip(plain.Count - pad).Any(b => b != pad)) return null;
        return [.. plain.Take(plain.Count - pad)];
    }
}
