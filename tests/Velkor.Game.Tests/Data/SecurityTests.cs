/*
 * Exercises Security's pass-phrase encryption of text from two sides. Round trips, damaged data
 * and malformed input are checked through Security alone, while a fixed vector and generated
 * inputs compare it with ReferenceCipher, whose key derivation and block function are first tied
 * to published vectors. Both sides must agree on one layout: 32 bytes of salt, 32 of
 * initialisation vector, then padded 32-byte cipher blocks, all as Base64. Encrypt without a salt
 * and vector differs from call to call, so tests that compare cipher text exactly pass both in.
 */
using System.Security.Cryptography;
using System.Text;
using CsCheck;

namespace Velkor.Game.Tests.Data;

public sealed class SecurityTests
{
    private const string Pass = "Kelo5807";

    // Valid Unicode only: a lone surrogate has no UTF-8 form, so no text round trip could keep it.
    private static readonly Gen<string> Text = Gen.Int[0, 0x10FFFF]
        .Where(c => c is < 0xD800 or > 0xDFFF)
        .Array[0, 70]
        .Select(codes => string.Concat(codes.Select(char.ConvertFromUtf32)));

    /// <summary>
    /// Serves for salts and initialisation vectors alike, since both are one 32-byte block long.
    /// </summary>
    private static readonly Gen<byte[]> Bytes32 = Gen.Byte.Array[32];

    /// <summary>
    /// The 31, 32 and 33-byte rows straddle a block edge. The last row has fewer characters than
    /// bytes, so a length taken from the string instead of its UTF-8 form would show.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("abcdefghijklmnopqrstuvwxyz01234", 31)]
    [InlineData("abcdefghijklmnopqrstuvwxyz012345", 32)]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123456", 33)]
    [InlineData("Grüße, 世界 🙂", 20)]
    public void Round_trips_and_has_the_length_of_its_layout(string text, int utf8Bytes)
    {
        // Guards the row itself: the length formula below is meaningless if the stated byte count
        // is wrong.
        Assert.Equal(utf8Bytes, Encoding.UTF8.GetByteCount(text));
        string cipher = Security.Encrypt(text, Pass);
        Assert.Equal(text, Security.Decrypt(cipher, Pass));
        // 64 is salt plus initialisation vector. Padding adds at least one byte, so a full block
        // gains another: 31 bytes give 64 + 32 = 96, and 32 bytes give 64 + 64 = 128.
        Assert.Equal(64 + 32 * (utf8Bytes / 32 + 1), Convert.FromBase64String(cipher).Length);
    }

    [Theory]
    [InlineData("", 128, false)]
    [InlineData("abcdefghijklmnopqrstuvwxyz01234", 128, false)]
    [InlineData("abcdefghijklmnopqrstuvwxyz012345", 172, true)]
    public void Base64_text_has_its_documented_length(string text, int characters, bool endsInPad)
    {
        string cipher = Security.Encrypt(text, Pass);
        // 96 bytes are 32 whole groups of three, hence 128 characters and no pad. 128 bytes leave
        // two over after 42 groups, hence 43 * 4 = 172 characters ending in one pad.
        Assert.Equal(characters, cipher.Length);
        Assert.Equal(endsInPad, cipher.EndsWith('='));
        Assert.DoesNotContain("==", cipher);
        Assert.Matches("^[A-Za-z0-9+/]+=*$", cipher);
    }

    [Fact]
    public void Two_encipherments_of_one_text_differ_and_both_decipher()
    {
        string a = Security.Encrypt("same text", Pass), b = Security.Encrypt("same text", Pass);
        Assert.NotEqual(a, b);
        byte[] x = Convert.FromBase64String(a), y = Convert.FromBase64String(b);
        // The inequality of the whole texts would hold if just one of salt and vector changed, so
        // each 32-byte range is compared separately.
        Assert.False(x.AsSpan(0, 32).SequenceEqual(y.AsSpan(0, 32)), "salt repeated");
        Assert.False(x.AsSpan(32, 32).SequenceEqual(y.AsSpan(32, 32)), "initialisation vector repeated");
        Assert.False(x.AsSpan(0, 32).SequenceEqual(x.AsSpan(32, 32)), "salt and initialisation vector are one draw");
        Assert.Equal("same text", Security.Decrypt(a, Pass));
        Assert.Equal("same text", Security.Decrypt(b, Pass));
    }

    [Fact]
    public void Another_pass_phrase_fails_or_garbles()
    {
        const string text = "{\"nCoins\":120,\"level\":7}";
        // Each pass encrypts afresh, so the wrong key meets different cipher bytes, and a lucky
        // ending that passes the padding check gets a chance to occur.
        for (int i = 0; i < 20; i++)
        {
            string cipher = Security.Encrypt(text, Pass);
            try
            {
                // A failed assertion is not a CryptographicException, so the catch below cannot
                // hide a wrong pass phrase that returned the real text.
                Assert.NotEqual(text, Security.Decrypt(cipher, "Kelo5808"));
            }
            catch (CryptographicException)
            {
                // the usual outcome: the padding check fails
            }
        }
    }

    /// <summary>
    /// Pairs a broken cipher text with a fragment of the message its failure must carry, so a row
    /// also tells which check stopped it.
    /// </summary>
    public static TheoryData<string, string> BadInputs()
    {
        // Fixed salt and IV: a flipped byte then breaks the padding every run, not 255 runs in 256.
        string valid = Security.Encrypt("a text of some length, two blocks long", Pass, VectorSalt, VectorIv);
        byte[] bytes = Convert.FromBase64String(valid);
        byte[] flipped = (byte[])bytes.Clone();
        flipped[^1] ^= 0x55; // the last block, so the padding is what breaks
        // The 38-byte text pads to 64, so bytes holds 128 and valid has 172 characters. Cutting at
        // 63 breaks the 64-byte head, cutting at 64 leaves no cipher part, and dropping the last
        // byte leaves 63, which is no multiple of 32.
        return new()
        {
            { "not Base64 at all!", "Base64" },
            { valid[..^2] + "%%", "Base64" },
            { valid[..^1], "Base64" }, // cut inside a quantum
            { Convert.ToBase64String(bytes[..63]), "shorter" },
            { "", "shorter" },
            { Convert.ToBase64String(bytes[..64]), "empty" },
            { Convert.ToBase64String(bytes[..104]), "blocks" }, // a 40-byte cipher part
            { Convert.ToBase64String(bytes[..^1]), "blocks" },
            { Convert.ToBase64String(flipped), "padding" },
        };
    }

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Bad_input_raises_one_error_type_and_returns_nothing(string cipherText, string reason)
    {
        // Assert.Throws wants exactly this type, so a FormatException from the Base64 step or a
        // derived type would fail the row.
        var error = Assert.Throws<CryptographicException>(() => Security.Decrypt(cipherText, Pass));
        Assert.Contains(reason, error.Message, StringComparison.OrdinalIgnoreCase);
        // ToString also covers inner exceptions and the stack trace, not just the message.
        Assert.DoesNotContain(Pass, error.ToString());
    }

    // One fixed vector: pass phrase, salt, initialisation vector and plain text give this text.
    // It was computed by the hand-assembled cipher, whose parts are pinned below.
    private static readonly byte[] VectorSalt = [.. Enumerable.Range(0, 32).Select(i => (byte)i)];
    /// <summary>
    /// Runs on from the salt, so the decoded vector starts with the bytes 0 to 63 in order and
    /// swapped fields would show.
    /// </summary>
    private static readonly byte[] VectorIv = [.. Enumerable.Range(32, 32).Select(i => (byte)i)];
    private const string VectorPlain = "{\"nCoins\":0,\"level\":1,\"playCount\":0,\"nTablets\":1,\"firstTime\":\"01/02/2025 03:04:05\",\"skins\":[\"Humanoid\",\"Boy\",\"Girl\"],\"currentSkin\":1}";
    /// <summary>
    /// The 133 bytes of plain text pad to 160. With the 64-byte head that makes 224 bytes, or 300
    /// Base64 characters.
    /// </summary>
    private const string VectorText =
        "AAECAwQFBgcICQoLDA0ODxAREhMUFRYXGBkaGxwdHh8gISIjJCUmJygpKissLS4vMDEyMzQ1Njc4OTo7PD0+P/SGiJvWxMda+SX2" +
        "wC3lUHXmjWhJwObXrQEprEZR1WOyUNUHqBrnsBHyMN6QbOpiSCHPHWgS19MeGlVrUk79BLXv2KlgAj9wyntYTNc+BWu0T7OP+PL9" +
        "1i9wXfsMn1zSO0BTh1gHLgwX4ykS2ncMoTtEosHB0m/1mOIjrYuCwtem4LhaSR3OBZrQRG2Rf8kQrzusHSWf9GaQ3fYxyBo5Woo=";

    [Fact]
    public void Fixed_vector_pins_the_layout_both_ways()
    {
        Assert.Equal(VectorText, ReferenceCipher.Encrypt(Encoding.UTF8.GetBytes(VectorPlain), Pass, VectorSalt, VectorIv));
        Assert.Equal(VectorText, Security.Encrypt(VectorPlain, Pass, VectorSalt, VectorIv));
        // Decrypt gets no salt or vector here, so it has to take both from the text.
        Assert.Equal(VectorPlain, Security.Decrypt(VectorText, Pass));
    }

    [Theory]
    // RFC 6070; the 25-byte case runs into a second output block, as the 32-byte key does.
    [InlineData("password", "salt", 2, "ea600e44311f192490414fa62d3027f05da0c066")]
    [InlineData("password", "salt", 4096, "4b26e5f19ecd8cad1b1bff6b7839d8b12183b633")]
    [InlineData("passwordPASSWORDpassword", "saltSALTsaltSALTsaltSALTsaltSALTsalt", 4096, "3dd9f6e373395ee4ea7f7ca2e34d7c5ec6114032301f108abc")]
    public void Reference_key_derivation_meets_published_vectors(string password, string salt, int iterations, string hex)
    {
        byte[] expected = Convert.FromHexString(hex);
        // The requested length follows the expected value. SHA-1 yields 20 bytes a block, so the
        // 25-byte row needs five bytes of a second one.
        Assert.Equal(expected, ReferenceCipher.Pbkdf2HmacSha1(Encoding.ASCII.GetBytes(password), Encoding.ASCII.GetBytes(salt), iterations, expected.Length));
    }

    /// <summary>
    /// AES fixes the block at 128 bits, so the platform's Aes class cannot vouch for this 256-bit
    /// block, and a published vector does instead.
    /// </summary>
    [Fact]
    public void Reference_block_function_is_rijndael_with_a_256_bit_block()
    {
        // Gladman's vector for Nb = 8, Nk = 8.
        byte[] key = Convert.FromHexString("2b7e151628aed2a6abf7158809cf4f3c762e7160f38b4da56a784d9045190cfe");
        byte[] plain = Convert.FromHexString("3243f6a8885a308d313198a2e03707344a4093822299f31d0082efa98ec4e6c8");
        byte[] cipher = Convert.FromHexString("a49406115dfb30a40418aafa4869b7c6a886ff31602a7dd19c889dc64f7e4e7a");
        Assert.Equal(cipher, ReferenceCipher.RijndaelBlock(key, plain, encrypt: true));
        Assert.Equal(plain, ReferenceCipher.RijndaelBlock(key, cipher, encrypt: false));
    }

    [Fact]
    public void Any_text_round_trips_under_any_pass_phrase() =>
        Gen.Select(Text, Text).Sample((text, pass) => Security.Decrypt(Security.Encrypt(text, pass), pass) == text, iter: 200, threads: 1);

    [Fact]
    public void Any_text_matches_the_reference_layout_both_ways() =>
        Gen.Select(Text, Bytes32, Bytes32).Sample((text, salt, iv) =>
        {
            // With salt and vector given, both ciphers are deterministic and their texts can be
            // compared directly.
            string reference = ReferenceCipher.Encrypt(Encoding.UTF8.GetBytes(text), Pass, salt, iv);
            Assert.Equal(reference, Security.Encrypt(text, Pass, salt, iv));
            Assert.Equal(text, Security.Decrypt(reference, Pass));
            // Here Security picks its own salt and vector, and the reference must find them in the
            // output.
            Assert.Equal(Encoding.UTF8.GetBytes(text), ReferenceCipher.Decrypt(Security.Encrypt(text, Pass), Pass));
        }, iter: 100, threads: 1);

    [Fact]
    public void Damaged_data_never_comes_back_as_the_original() =>
        Gen.Select(Text, Gen.Int[0, int.MaxValue], Gen.Byte[1, 255]).Sample((text, where, mask) =>
        {
            byte[] bytes = Convert.FromBase64String(Security.Encrypt(text, Pass));
            // The mask is never zero, so the byte really changes, and the remainder lets the
            // damage fall in the salt, the vector or the cipher part.
            bytes[where % bytes.Length] ^= mask;
            try
            {
                // Damage may still leave valid padding, so a different text counts as a pass just
                // as the exception does. Another exception type fails the run.
                return Security.Decrypt(Convert.ToBase64String(bytes), Pass) != text;
            }
            catch (CryptographicException)
            {
                return true;
            }
        }, iter: 200, threads: 1);
}
