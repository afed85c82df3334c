/*
 * Checks WAV output at two levels: a whole host run that records its mix to a path, and the file
 * writer used directly. Read parses a file by fixed offsets into a record, and the tests compare
 * its header fields and samples with numbers worked out from the frame count. Each test works in a
 * temporary folder of its own, deleted afterwards, so a file must be closed before the test ends.
 */
using System.Buffers.Binary;

namespace Velkor.Engine.Tests.Audio;

/// <summary>The sound of a run written to a WAV file: the header a player reads, and every sample where the timeline put it.</summary>
public sealed class WavFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-wav-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private sealed record Wav(string Riff, uint RiffSize, string Wave, ushort Format, ushort Channels, uint Rate, uint BytesPerSecond, ushort BlockAlign, ushort Bits, string Data, uint DataSize, short[] Samples);

    /// <summary>
    /// Expects the plain 44-byte header: 12 bytes of RIFF, 24 of format and 8 of data heading. The
    /// samples are counted from the file's real length, not from the header, so the two can be
    /// compared.
    /// </summary>
    private static Wav Read(string path)
    {
        byte[] b;
        // Sharing for writing as well lets a test read the file while the writer still has it
        // open.
        using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            b = new byte[file.Length];
            file.ReadExactly(b);
        }
        var samples = new short[(b.Length - 44) / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + i * 2));
        string Tag(int at) => System.Text.Encoding.ASCII.GetString(b, at, 4);
        uint U32(int at) => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at));
        ushort U16(int at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at));
        Assert.Equal("fmt ", Tag(12));
        Assert.Equal(16u, U32(16));
        return new Wav(Tag(0), U32(4), Tag(8), U16(20), U16(22), U32(24), U32(28), U16(32), U16(34), Tag(36), U32(40), samples);
    }

    [Fact]
    public void A_tone_played_in_a_run_lands_at_its_sample_in_a_finished_file()
    {
        string path = Path.Combine(_dir, "sub", "run.wav");   // a missing folder is made
        const int rate = AudioSystem.MixRate;
        var tone = new float[rate / 10];
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.5f * MathF.Sin(2 * MathF.PI * 1000 * i / rate);
        // The host is disposed before the file is read, so the header and the last samples are in
        // place.
        using (var host = new EngineHost(new HostOptions { AudioOutPath = path }, new SceneCatalogue()))
        {
            EngineModules.Install(host);
            var source = new GameObject("speaker").AddComponent<AudioSource>();
            host.RunFrame();
            source.clip = new AudioClip("tone", tone, rate);
            source.PlayDelayed(0.1f);     // from 1/60 s + 0.1 s: sample 800 + 4800
            host.RunFrames(30);
            host.Quit();
        }

        var wav = Read(path);
        Assert.Equal(("RIFF", "WAVE", "data"), (wav.Riff, wav.Wave, wav.Data));
        Assert.Equal(((ushort)1, (ushort)1, (uint)rate, (uint)rate * 2, (ushort)2, (ushort)16), (wav.Format, wav.Channels, wav.Rate, wav.BytesPerSecond, wav.BlockAlign, wav.Bits));
        // One frame before the sound and 30 after it, at 800 samples each, make 24800.
        Assert.Equal(31 * 800, wav.Samples.Length);     // every frame's time, to the last one
        Assert.Equal((uint)wav.Samples.Length * 2, wav.DataSize);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        Assert.Equal(36 + wav.DataSize, wav.RiffSize);
        // 800 samples for the first frame and 4800 for the delay of 0.1 s. The tone lasts another
        // 4800, so silence returns at sample 10400.
        const int start = 5600;
        Assert.All(wav.Samples[..start], s => Assert.Equal(0, s));
        for (int i = 0; i < tone.Length; i++)
            Assert.InRange(wav.Samples[start + i] - tone[i] * short.MaxValue, -1, 1);
        // One unit either way is allowed above for turning a float into a 16-bit sample; the
        // silence around the tone must be exact.
        Assert.All(wav.Samples[(start + tone.Length)..], s => Assert.Equal(0, s));
    }

    [Fact]
    public void The_header_is_brought_up_to_date_every_second_so_a_file_cut_short_still_plays()
    {
        string path = Path.Combine(_dir, "long.wav");
        var writer = new WavFileWriter(path, 48000);
        var block = new short[1000];
        for (int i = 0; i < 72; i++) writer.Write(block);     // 1.5 s
        // 72000 samples are written, but the header still counts the first 48000, at 2 bytes each.
        // Disposing brings it to 72000 × 2 = 144000.
        Assert.Equal(96000u, Read(path).DataSize);              // as of the first second
        writer.Dispose();
        var wav = Read(path);
        Assert.Equal(144000u, wav.DataSize);
        Assert.Equal(144036u, wav.RiffSize);
        Assert.Throws<ObjectDisposedException>(() => writer.Write(block));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_an_error_in_the_log_and_the_run_goes_on()
    {
        var log = new List<LogEntry>();
        string path = Path.Combine(_dir, "taken");
        // A folder standing at the very path makes opening the file fail.
        Directory.CreateDirectory(path);
        using var host = new EngineHost(new HostOptions { AudioOutPath = path }, new SceneCatalogue());
        // Added before the modules are installed, so an error raised during installation is caught
        // too.
        host.Log.AddSink(log.Add);
        EngineModules.Install(host);
        host.RunFrames(3);
        Assert.Contains(log, e => e.Level == LogLevel.Error && e.Message.Contains(path, StringComparison.Ordinal));
        // With no file to write to and no other output, the audio system does not mix, yet the
        // three frames above ran without an exception.
        Assert.False(host.GetModule<AudioSystem>()!.IsMixing);
    }
}
