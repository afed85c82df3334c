using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Velkor.Engine;

/// <summary>
/// The key-value settings of the user (integers, floats, strings), kept in one JSON file
/// <c>settings.json</c> in the config directory. Writes are atomic (a temporary file, flushed to
/// disk, then renamed over the old one), made at most once a second after a change and at
/// quit. A damaged file is kept aside as <c>settings.json.bad</c> and the defaults are used.
/// </summary>
public sealed class SettingsStore : ILateStage, IQuitStage
{
    public const string FileName = "settings.json";

    /// <summary>Changes are written no more often than this, in seconds of real time.</summary>
    public const double SaveInterval = 1.0;

    private readonly EngineHost? _host;
    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private double _lastWrite = double.NegativeInfinity;

    /// <summary>A store kept in <paramref name="directory"/>; null keeps it in memory only.</summary>
    public SettingsStore(EngineHost? host, string? directory)
    {
        _host = host;
        Path = directory is null ? null : System.IO.Path.Combine(directory, FileName);
        Load();
    }

    /// <summary>The settings file, or null for a store that lives in memory.</summary>
    public string? Path { get; }

    /// <summary>Changed since the last write.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Test seam: runs after the temporary file is flushed and before it replaces the old file.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    /// <summary>
    /// The store of a host: on disk when the host was given a data or config directory (a real
    /// run), in memory otherwise (a test's host), so tests never touch the user's settings.
    /// </summary>
    internal static SettingsStore Create(EngineHost host)
    {
        bool onDisk = host.Options.ConfigDirectory is not null || host.Options.DataDirectory is not null;
        return new SettingsStore(host, onDisk ? host.ConfigDirectory : null);
    }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Int : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => _values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.Float : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0, null));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A stored float must be a finite number.");
        Set(key, new Value(Kind.Float, 0, value, null));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Value(Kind.String, 0, 0, value));
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        IsDirty = true;
    }

    /// <summary>Writes now if anything changed. A write that fails is logged and tried again later.</summary>
    public void Save()
    {
        if (!IsDirty) return;
        if (Path is null)
        {
            IsDirty = false;
            return;
        }
        _lastWrite = Now;
        try
        {
            WriteAtomically(Path, Serialize());
            IsDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"The settings could not be saved to '{Path}': {e.Message}");
        }
    }

    public void AfterLateUpdate()
    {
        if (IsDirty && Now - _lastWrite >= SaveInterval - 1e-9) Save();
    }

    public void OnQuit() => Save();

    private double Now => _host?.Time.realtimeSinceStartup ?? 0;

    private void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        IsDirty = true;
    }

    private void WriteAtomically(string path, byte[] bytes)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        string temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        BeforeReplace?.Invoke(temp);
        File.Move(temp, path, overwrite: true);
    }

    private byte[] Serialize()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (section, kind) in Sections)
            {
                w.WriteStartObject(section);
                foreach (var (key, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    if (v.Kind != kind) continue;
                    switch (kind)
                    {
                        case Kind.Int: w.WriteNumber(key, v.Int); break;
                        case Kind.Float: w.WriteNumber(key, v.Float); break;
                        default: w.WriteString(key, v.String); break;
                    }
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        if (Path is null || !File.Exists(Path)) return;
        try
        {
            var text = File.ReadAllText(Path, Encoding.UTF8);
            Parse(text);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or DecoderFallbackException)
        {
            _values.Clear();
            KeepAside(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"The settings file '{Path}' cannot be read ({e.Message}); the defaults are used.");
        }
    }

    private void Parse(string text)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
        foreach (var property in root.EnumerateObject())
        {
            var kind = property.Name switch
            {
                "int" => Kind.Int,
                "float" => Kind.Float,
                "string" => Kind.String,
                _ => throw new FormatException($"unknown section \"{property.Name}\""),
            };
            if (property.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"section \"{property.Name}\" is not an object");
            foreach (var entry in property.Value.EnumerateObject())
            {
                var e = entry.Value;
                _values[entry.Name] = kind switch
                {
                    Kind.Int when e.TryGetInt32(out int i) => new Value(Kind.Int, i, 0, null),
                    Kind.Float when e.ValueKind == JsonValueKind.Number && float.IsFinite(e.GetSingle()) => new Value(Kind.Float, 0, e.GetSingle(), null),
                    Kind.String when e.ValueKind == JsonValueKind.String => new Value(Kind.String, 0, 0, e.GetString()),
                    _ => throw new FormatException($"\"{entry.Name}\" is not a valid {property.Name}"),
                };
            }
        }
    }

    private void KeepAside(string reason)
    {
        string bad = Path + ".bad";
        try
        {
            File.Move(Path!, bad, overwrite: true);
            Warn($"The settings file '{Path}' is damaged ({reason}); it was kept as '{bad}' and the defaults are used.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"The settings file '{Path}' is damaged ({reason}) and could not be moved aside ({e.Message}); the defaults are used.");
        }
    }

    private void Warn(string message)
    {
        if (_host is not null) _host.Log.Write(LogLevel.Warning, message);
        else Log.Warning(message);
    }

    private static readonly (string, Kind)[] Sections = [("int", Kind.Int), ("float", Kind.Float), ("string", Kind.String)];

    private enum Kind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Value(Kind Kind, int Int, float Float, string? String);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{_values.Count} settings in {Path ?? "memory"}");
}

/// <summary>The settings store of the current host.</summary>
public static class PlayerPrefs
{
    private static SettingsStore Store => EngineHost.Current.Module<SettingsStore>();

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();
}
