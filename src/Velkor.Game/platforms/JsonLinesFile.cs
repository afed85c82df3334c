using System.Text;
using System.Text.Json;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// An append-only file of one JSON object per line under the run's data directory, where the local
/// stand-ins keep what a real platform would have sent to its servers. It and its folders are the
/// game's own (<see cref="OwnedFiles"/>): a link, a FIFO or a folder under their names is moved
/// aside, never written through. A write that fails is reported once and the stand-in goes on
/// without its file.
/// </summary>
internal sealed class JsonLinesFile(string relativePath)
{
    private readonly object _gate = new();
    private EngineHost? _host;
    private bool _failed;

    public string RelativePath { get; } = relativePath;

    /// <summary>The file in the data directory of the host it belongs to; null before it has one.</summary>
    public string? FullPath => _host is { } host ? Path.Combine(host.DataDirectory, RelativePath) : null;

    /// <summary>The host whose data directory the file lives in and whose clock stamps its lines.</summary>
    public void Attach(EngineHost host) => _host = host;

    /// <summary>Appends one line; <paramref name="write"/> fills the object's properties. Safe from any thread.</summary>
    public void Append(Action<Utf8JsonWriter> write)
    {
        if (_host is not { } host || FullPath is not { } path) return;
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            write(w);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        lock (_gate)
        {
            try
            {
                string folder = host.DataDirectory;
                foreach (string name in RelativePath.Split('/')[..^1]) folder = OwnedFiles.MakeFolder(folder, name, Warn);
                using var stream = OwnedFiles.OpenForAppending(path, Warn);
                buffer.Position = 0;
                buffer.CopyTo(stream);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                if (_failed) return;
                _failed = true;
                Warn($"Cannot write '{path}' ({e.Message}); later lines of it are dropped.");
            }
        }
    }

    private void Warn(string message) => _host?.Log.Write(LogLevel.Warning, message);

    /// <summary>Seconds of the host's real time, the stamp every line carries.</summary>
    public double Now => _host?.Time.realtimeSinceStartup ?? 0;

    /// <summary>Every line of the file as parsed JSON, for readers of a finished run.</summary>
    public static List<JsonElement> ReadAll(string path)
    {
        var lines = new List<JsonElement>();
        if (!File.Exists(path)) return lines;
        foreach (var line in File.ReadAllLines(path, Encoding.UTF8))
            if (line.Length > 0) lines.Add(JsonDocument.Parse(line).RootElement.Clone());
        return lines;
    }
}
