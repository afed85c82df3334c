using System.Buffers.Binary;

namespace Velkor.Engine;

/// <summary>
/// Writes 16-bit PCM samples to a RIFF/WAVE file as they come. The header's sizes are brought up
/// to date about once a second of sound and when the file is finished, so even a run that dies
/// leaves a file that plays up to its last second.
/// </summary>
public sealed class WavFileWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private const long MaxDataBytes = uint.MaxValue - HeaderBytes + 8;   // the RIFF size field is 32 bits
    private readonly FileStream _file;
    private readonly byte[] _bytes = new byte[8192];
    private readonly long _headerEvery;
    private long _sinceHeader;
    private bool _full, _disposed;

    /// <summary>Creates (or replaces) the file; its folder is made when missing.</summary>
    public WavFileWriter(string path, int sampleRate, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate is positive.");
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A WAV file has 1 to 8 channels here.");
        Path = System.IO.Path.GetFullPath(path);
        SampleRate = sampleRate;
        Channels = channels;
        _headerEvery = (long)sampleRate * channels * 2;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        _file = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read);
        WriteHeader();
    }

    public string Path { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Bytes of samples written so far.</summary>
    public long DataBytes { get; private set; }

    /// <summary>
    /// Appends samples (interleaved when there are several channels). Returns false when the file
    /// has reached the largest size a WAV file can describe; what does not fit is left out.
    /// </summary>
    public bool Write(ReadOnlySpan<short> samples)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_full) return false;
        long room = (MaxDataBytes - DataBytes) / 2;
        if (samples.Length > room)
        {
            samples = samples[..(int)room];
            _full = true;
        }
        while (samples.Length > 0)
        {
            int count = Math.Min(samples.Length, _bytes.Length / 2);
            for (int i = 0; i < count; i++) BinaryPrimitives.WriteInt16LittleEndian(_bytes.AsSpan(i * 2), samples[i]);
            _file.Write(_bytes, 0, count * 2);
            DataBytes += count * 2;
            _sinceHeader += count * 2;
            samples = samples[count..];
        }
        if (_sinceHeader >= _headerEvery) UpdateSizes();
        return !_full;
    }

    /// <summary>Sets the header's sizes and closes the file.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            UpdateSizes();
        }
        finally
        {
            _file.Dispose();
        }
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], HeaderBytes - 8);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);                           // size of the format chunk
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);                            // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(SampleRate * Channels * 2));  // bytes a second
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)(Channels * 2));       // bytes a frame
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);                           // bits a sample
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], 0);
        _file.Write(h);
    }

    private void UpdateSizes()
    {
        _sinceHeader = 0;
        Span<byte> size = stackalloc byte[4];
        long end = _file.Position;
        BinaryPrimitives.WriteUInt32LittleEndian(size, (uint)(HeaderBytes - 8 + DataBytes));
        _file.Position = 4;
        _file.Write(size);
        BinaryPrimitives.WriteUInt32LittleEndian(size, (uint)DataBytes);
        _file.Position = 40;
        _file.Write(size);
        _file.Position = end;
        _file.Flush();
    }
}
