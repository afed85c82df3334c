using System.Buffers.Binary;
using System.IO.Compression;
using Velkor.Engine;

namespace Velkor.Dev;

/// <summary>
/// Writes the game's icon (drawn in code, <see cref="Icons.GameAt"/>) as the files the builds
/// carry: PNGs for Linux, an ICO for Windows and an ICNS for macOS, each holding PNG pictures.
/// </summary>
internal static class IconFiles
{
    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var png256 = Png(Icons.GameAt(256));
        File.WriteAllBytes(Path.Combine(folder, "velkor.png"), png256);
        File.WriteAllBytes(Path.Combine(folder, "velkor-48.png"), Png(Icons.GameAt(48)));
        File.WriteAllBytes(Path.Combine(folder, "velkor.ico"), Ico([(256, png256), (48, Png(Icons.GameAt(48))), (32, Png(Icons.GameAt(32))), (16, Png(Icons.GameAt(16)))]));
        File.WriteAllBytes(Path.Combine(folder, "velkor.icns"), Icns([("ic08", png256), ("ic07", Png(Icons.GameAt(128)))]));
    }

    /// <summary>An RGBA picture as a PNG file (one IDAT, no filter); a texture's rows run from the top, as a PNG's do.</summary>
    public static byte[] Png(UiTexture picture)
    {
        int w = picture.Width, h = picture.Height;
        var raw = new byte[h * (w * 4 + 1)];
        for (int y = 0; y < h; y++) Array.Copy(picture.Pixels, y * w * 4, raw, y * (w * 4 + 1) + 1, w * 4);
        using var compressed = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", compressed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream to, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        to.Write(four);
        var typed = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        to.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(four, Crc32(typed));
        to.Write(four);
    }

    private static readonly uint[] CrcTable = [.. Enumerable.Range(0, 256).Select(static n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    })];

    /// <summary>The CRC-32 a PNG chunk ends with, over its type and data.</summary>
    private static uint Crc32(byte[] bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>A Windows icon whose pictures are PNGs (read by Windows Vista and later).</summary>
    private static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        using var file = new MemoryStream();
        using var w = new BinaryWriter(file);
        w.Write((ushort)0);
        w.Write((ushort)1); // an icon
        w.Write((ushort)pictures.Count);
        int offset = 6 + 16 * pictures.Count;
        foreach (var (size, png) in pictures)
        {
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in pictures) w.Write(png);
        return file.ToArray();
    }

    /// <summary>A macOS icon file of PNG pictures, each under its type (ic07 128 px, ic08 256 px).</summary>
    private static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> pictures)
    {
        int total = 8 + pictures.Sum(p => 8 + p.Png.Length);
        var file = new byte[total];
        "icns"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(4), total);
        int at = 8;
        foreach (var (type, png) in pictures)
        {
            for (int i = 0; i < 4; i++) file[at + i] = (byte)type[i];
            BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(file, at + 8);
            at += 8 + png.Length;
        }
        return file;
    }
}
