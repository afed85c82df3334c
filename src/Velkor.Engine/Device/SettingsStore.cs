using System.Globalization;
using System.Text.Json;

namespace Velkor.Engine;

/// <summary>
/// The key-value settings of the user (integers, floats, strings), kept in one JSON file
/// <c>settings.json</c> in the config directory. Writes are atomic (<see cref="AtomicFileWriter"/>),
/// made at most once a second after a change and at quit. An entry that is not what its section
/// says is dropped with a warning and the others are kept; a file that is no settings at all is
/// kept aside (<see cref="KeptAside"/>) and the defaults are used; a file that exists but cannot
/// be read is never written over: the run keeps its settings in memory.
/// </summary>
public sealed class SettingsStore : ILateStage, IQuitStage
{
    public const string FileName = "settings.json";

    /// <summary>Changes are written no more often than this, in seconds of real time.</summary>
    public const double SaveInterval = 1.0;

    private readonly EngineHost? _host;
    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private readonly WarningThrottle _warnings = new();
    private double _lastWrite = double.NegativeInfinity;

    /// <summary>A store kept in <paramref name="directory"/>; null keeps it in memory only.</summary>
    public SettingsStore(EngineHost? host, string? directory)
        : this(host, directory, static path => BoundedFile.Read(path, BoundedFile.SmallLimit))
    {
    }

    /// <param name="read">Test seam: how the file is read (a refused permission, an I/O error).</param>
    internal SettingsStore(EngineHost? host, string? directory, Func<string, FileRead> read)
    {
        _host = host;
        Path = directory is null ? null : System.IO.Path.Combine(directory, FileName);
        Load(read);
    }

    /// <summary>The settings file, or null for a store that lives in memory.</summary>
    public string? Path { get; }

    /// <summary>Changed since the last write.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>The file is there but could not be read, or could not be kept aside: this run never writes over it.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Test seam: runs after the temporary file is flushed and before it replaces the old file.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    /// <summary>Test seam: how the file is written (a full disk, a failing flush).</summary>
    internal AtomicFileWriter Writer { get; set; } = AtomicFileWriter.Default;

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
        // Warned at load: the file there is the player's and is left as it is.
        if (IsReadOnly) return;
        _lastWrite = Now;
        try
        {
            string temp = AtomicFileWriter.TemporaryPath(Path);
            Writer.Write(Path, Serialize(), BeforeReplace is { } hook ? () => hook(temp) : null);
            IsDirty = false;
            _warnings.Clear(SaveFailed);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_warnings.Pass(SaveFailed, $"The settings could not be saved to '{Path}' ({e.Message}); trying again every second.", Now) is { } line) Warn(line);
        }
    }

    private const string SaveFailed = "save failed";

    public void AfterLateUpdate()
    {
        if (IsDirty && Now - _lastWrite >= SaveInterval - 1e-9) Save();
    }

    public void OnQuit()
    {
        Save();
        if (IsDirty && Path is not null) _host?.NoteUnkept("the settings");
    }

    private double Now => _host?.Time.realtimeSinceStartup ?? 0;

    private void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        IsDirty = true;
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

    private void Load(Func<string, FileRead> read)
    {
        if (Path is null) return;
        var file = read(Path);
        switch (file.Outcome)
        {
            case FileReadOutcome.Missing:
                return;
            case FileReadOutcome.Unreadable:
                IsReadOnly = true;
                Warn($"The settings file '{Path}' cannot be read ({file.Problem}); the defaults are used, and the file is left as it is: this run's changes are not saved.");
                return;
            case FileReadOutcome.Read:
                break;
            default:
                KeepAside(file.Problem!);
                return;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(file.Text);
        }
        catch (JsonException e)
        {
            KeepAside(e.Message);
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                KeepAside("the file is not a JSON object");
                return;
            }
            var dropped = new List<string>();
            Parse(doc.RootElement, dropped);
            if (dropped.Count > 0)
                Warn($"The settings file '{Path}' has {dropped.Count} unusable {(dropped.Count == 1 ? "entry" : "entries")}, dropped; the others are kept: {string.Join("; ", dropped)}.");
        }
    }

    // Entry by entry: one bad value costs that value, not the player's other switches.
    private void Parse(JsonElement root, List<string> dropped)
    {
        int sectionIndex = 0;
        foreach (var property in root.EnumerateObject())
        {
            sectionIndex++;
            if (!TryName(property, out string section))
            {
                dropped.Add($"section {sectionIndex}, whose name is not text");
                continue;
            }
            Kind? kind = section switch
            {
                "int" => Kind.Int,
                "float" => Kind.Float,
                "string" => Kind.String,
                _ => null,
            };
            if (kind is null || property.Value.ValueKind != JsonValueKind.Object)
            {
                dropped.Add($"{(kind is null ? "unknown section" : "section")} \"{section}\" = {Shown(property.Value)}");
                continue;
            }
            int entryIndex = 0;
            foreach (var entry in property.Value.EnumerateObject())
            {
                entryIndex++;
                if (!TryName(entry, out string key)) dropped.Add($"{section} entry {entryIndex}, whose name is not text");
                else if (Read(kind.Value, entry.Value) is not { } value) dropped.Add($"{section} \"{key}\" = {Shown(entry.Value)}");
                else _values[key] = value;
            }
        }
    }

    private static Value? Read(Kind kind, JsonElement e)
    {
        try
        {
            return kind switch
            {
                Kind.Int when e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) => new Value(Kind.Int, i, 0, null),
                Kind.Float when e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float f) && float.IsFinite(f) => new Value(Kind.Float, 0, f, null),
                Kind.String when e.ValueKind == JsonValueKind.String => new Value(Kind.String, 0, 0, e.GetString()),
                _ => null,
            };
        }
        catch (InvalidOperationException)
        {
            return null; // a string holding half a surrogate pair, which no .NET string can take back
        }
    }

    // A name with half a surrogate pair cannot be read as a string.
    private static bool TryName(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }

    // What a dropped value was, for the log. Text is never shown, nor what an object or list holds:
    // settings keep ids (an advertising id, for one) that have no place in a log.
    private static string Shown(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => "a text",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        _ when value.GetRawText() is { Length: <= 40 } raw => raw,
        _ => "a number of more than 40 characters",
    };

    private void KeepAside(string reason)
    {
        if (KeptAside.Move(Path!, out string? problem) is { } bad)
        {
            Warn($"The settings file '{Path}' is damaged ({reason}); it was kept as '{bad}' and the defaults are used.");
            return;
        }
        IsReadOnly = true;
        Warn($"The settings file '{Path}' is damaged ({reason}) and could not be moved aside ({problem}); the defaults are used, and the file is left as it is: this run's changes are not saved.");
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
    private static SettingsStore Store => EngineHost.Current.SettingsStore;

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
