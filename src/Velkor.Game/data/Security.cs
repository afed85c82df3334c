using System.Security.Cryptography;
using System.Text;
using Org.BouncyCastle.Crypto;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Paddings;
using Org.BouncyCastle.Crypto.Parameters;

namespace Velkor;

/// <summary>
/// Turns a text into printable enciphered text and back under a pass phrase. The output is the
/// Base64 of a 32-byte salt, a 32-byte initialisation vector and the Rijndael-256/CBC/PKCS#7
/// cipher text of the UTF-8 plain text, under a key derived with PBKDF2-HMAC-SHA1.
/// </summary>
/// <remarks>
/// Every failure of <see cref="Decrypt"/> on bad input is a <see cref="CryptographicException"/>,
/// and nothing is returned then, so a caller catches that one type and treats the input as damaged.
/// A wrong pass phrase usually fails the padding check; rarely it deciphers to garbled text, which
/// the caller's own parsing has to reject.
/// </remarks>
public static class Security
{
    /// <summary>Key size in bits; the derived key is 32 bytes.</summary>
    public const int Keysize = 256;

    /// <summary>Iteration count of the key derivation.</summary>
    public const int DerivationIterations = 1000;

    // Rijndael's block here is as wide as its key: 256 bits, not the 128 of AES.
    private const int BlockBytes = Keysize / 8;
    private const int SaltBytes = Keysize / 8;
    private const int HeaderBytes = SaltBytes + BlockBytes;

    /// <summary>Enciphers <paramref name="plainText"/> under a fresh random salt and initialisation vector.</summary>
    public static string Encrypt(string plainText, string passPhrase)
    {
        ArgumentNullException.ThrowIfNull(plainText);
        ArgumentNullException.ThrowIfNull(passPhrase);
        byte[] salt = Generate256BitsOfRandomEntropy();
        byte[] iv = Generate256BitsOfRandomEntropy();
        return Encrypt(plainText, passPhrase, salt, iv);
    }

    /// <summary>Deciphers text made by <see cref="Encrypt(string, string)"/> under the same pass phrase.</summary>
    /// <exception cref="CryptographicException">The text is not Base64, is too short, is not whole blocks, or its padding is wrong.</exception>
    public static string Decrypt(string cipherText, string passPhrase)
    {
        ArgumentNullException.ThrowIfNull(cipherText);
        ArgumentNullException.ThrowIfNull(passPhrase);

        byte[] all;
        try
        {
            all = Convert.FromBase64String(cipherText);
        }
        catch (FormatException e)
        {
            throw new CryptographicException("The enciphered text is not valid Base64.", e);
        }
        if (all.Length < HeaderBytes)
            throw new CryptographicException("The enciphered data is shorter than its salt and initialisation vector.");
        int cipherLength = all.Length - HeaderBytes;
        if (cipherLength == 0 || cipherLength % BlockBytes != 0)
            throw new CryptographicException("The cipher text is empty or not a whole number of 32-byte blocks.");

        byte[] key = DeriveKey(passPhrase, all.AsSpan(0, SaltBytes));
        try
        {
            var cipher = CreateCipher(forEncryption: false, key, all.AsSpan(SaltBytes, BlockBytes));
            byte[] plain = cipher.DoFinal(all, HeaderBytes, cipherLength);
            return Encoding.UTF8.GetString(plain);
        }
        catch (CryptoException e) // a bad pad block; lengths were checked above
        {
            throw new CryptographicException("The padding is not valid: wrong pass phrase or damaged data.", e);
        }
        finally
        {
            CryptographicOperations.ZeroMemory(key);
        }
    }

    /// <summary>The layout of <see cref="Encrypt(string, string)"/> with a given salt and initialisation vector.</summary>
    internal static string Encrypt(string plainText, string passPhrase, byte[] salt, byte[] iv)
    {
        if (salt.Length != SaltBytes || iv.Length != BlockBytes)
            throw new ArgumentException("Salt and initialisation vector must be 32 bytes each.");
        byte[] plain = Encoding.UTF8.GetBytes(plainText);
        byte[] key = DeriveKey(passPhrase, salt);
        try
        {
            var cipher = CreateCipher(forEncryption: true, key, iv);
            byte[] all = new byte[HeaderBytes + cipher.GetOutputSize(plain.Length)];
            salt.CopyTo(all, 0);
            iv.CopyTo(all, SaltBytes);
            int written = cipher.DoFinal(plain, 0, plain.Length, all, HeaderBytes);
            return Convert.ToBase64String(all, 0, HeaderBytes + written);
        }
        finally
        {
            CryptographicOperations.ZeroMemory(key);
        }
    }

    private static byte[] Generate256BitsOfRandomEntropy() => RandomNumberGenerator.GetBytes(SaltBytes);

    // SHA-1 and 1000 iterations are weak by today's measure, but they are what every existing
    // save file was written with; the file format fixes them.
    private static byte[] DeriveKey(string passPhrase, ReadOnlySpan<byte> salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(passPhrase), salt, DerivationIterations, HashAlgorithmName.SHA1, Keysize / 8);

    private static PaddedBufferedBlockCipher CreateCipher(bool forEncryption, byte[] key, ReadOnlySpan<byte> iv)
    {
        var cipher = new PaddedBufferedBlockCipher(new CbcBlockCipher(new RijndaelEngine(BlockBytes * 8)), new Pkcs7Padding());
        cipher.Init(forEncryption, new ParametersWithIV(new KeyParameter(key), iv.ToArray()));
        return cipher;
    }
}
