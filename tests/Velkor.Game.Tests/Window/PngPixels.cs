/*
 * Decodes a PNG into memory so a test can compare single pixels. Read walks the file's chunks,
 * gathers the compressed image data, inflates it and passes the bytes to Unfilter, which undoes
 * the prediction applied to each row and widens every pixel to four bytes. The constructor is
 * private, so an instance comes only from Read.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Velkor.Game.Tests.Window;

/// <summary>Reads an 8-bit RGB or RGBA PNG, enough to look at the game's screenshots.</summary>
internal sealed class PngPixels
{
    private readonly byte[] _rgba;

    private PngPixels(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixel at column x, row y counted from the top.</summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // Rows lie end to end from the top, four bytes a pixel: in a 540-wide image (270, 480)
            // starts at (480 * 540 + 270) * 4 = 1037880.
            int i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    public static PngPixels Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || BinaryPrimitives.ReadUInt64BigEndian(data) != 0x89504E470D0A1A0AUL) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        var compressed = new MemoryStream();
        for (int at = 8; at + 8 <= data.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNG files are read");
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {body[9]} is not read") };
            }
            else if (type == "IDAT") compressed.Write(body);
            else if (type == "IEND") break;
            // The 12 covers length, type and trailing checksum, four bytes each; the checksum is
            // passed over unread. A 13-byte IHDR moves the position from 8 to 33.
            at += 12 + length;
        }
        // The IDAT bodies form one zlib stream, so they are joined before inflating. Writing left
        // the position at the end, where the inflater would find nothing.
        compressed.Position = 0;
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        var raw = new MemoryStream();
        inflate.CopyTo(raw);
        return new PngPixels(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        var rows = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            // Each raw row is one byte longer than its pixels, because its filter number comes
            // first.
            byte filter = raw[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                byte value = raw[y * (stride + 1) + 1 + x];
                // Neighbours come from the decoded rows, so the order must stay top down and left
                // to right. Outside the image they count as 0.
                int a = x >= channels ? rows[y * stride + x - channels] : 0;
                int b = y > 0 ? rows[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? rows[(y - 1) * stride + x - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter} is not a PNG filter"),
                };
                // The sum wraps at 256, as the format needs: 200 + 100 is stored as 44.
                rows[y * stride + x] = (byte)(value + predicted);
            }
        }
        var rgba = new byte[width * height * 4];
        for (int i = 0, j = 0; i < rgba.Length; i += 4, j += channels)
        {
            rgba[i] = rows[j];
            rgba[i + 1] = rows[j + 1];
            rgba[i + 2] = rows[j + 2];
            rgba[i + 3] = channels == 4 ? rows[j + 3] : (byte)255;
        }
        return rgba;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b. With 10, 20 and 12
        // the estimate is 18, the distances 8, 2 and 6, so b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
