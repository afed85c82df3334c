using System.Text;
using System.Text.Json;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// Local stand-in of the remote-configuration service. Setting defaults and fetching complete on a
/// worker thread after their latencies in the host's real time (simulated when headless, where the
/// frame waits for the worker so every run is alike). Values are fetched from
/// <c>remote-config.json</c> in the data directory, or from <see cref="Source"/> (a file, or an
/// http(s) address read with a GET and a timeout). Activated values are kept in
/// <c>remote-config.active.json</c> and are active again at the next start, as a real service's are.
/// </summary>
public sealed class LocalRemoteConfig : IRemoteConfigPlatform, IFrameStartStage, IModuleInstalled
{
    public const string DefaultSourceFile = "remote-config.json";
    public const string ActiveFile = "remote-config.active.json";

    /// <summary>Answers larger than this are not configuration.</summary>
    public const int MaximumBytes = 1 << 20;

    private readonly object _gate = new();
    private readonly Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _active;
    private EngineHost? _host;
    private Pending? _setDefaults, _fetch;
    private double _now;

    /// <summary>A file path or an http(s) address; null fetches <see cref="DefaultSourceFile"/> in the data directory.</summary>
    public string? Source { get; init; }

    /// <summary>Every fetch fails, as with no network.</summary>
    public bool FailFetch { get; init; }

    public double DefaultsLatency { get; init; }
    public double FetchLatency { get; init; } = 0.5;
    public TimeSpan HttpTimeout { get; init; } = TimeSpan.FromSeconds(5);

    public Task SetDefaultsAsync(IDictionary<string, object> defaults)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in defaults) texts[key] = RemoteConfigText.Write(value);
        return Schedule(ref _setDefaults, DefaultsLatency, () =>
        {
            lock (_gate)
                foreach (var (key, value) in texts) _defaults[key] = value;
        });
    }

    public Task FetchAndActivateAsync() => Schedule(ref _fetch, FetchLatency, FetchAndActivate);

    public RemoteConfigValue GetValue(string key)
    {
        lock (_gate)
        {
            var active = ActiveValues();
            return new RemoteConfigValue(key, active.GetValueOrDefault(key), _defaults.GetValueOrDefault(key), WarnOnce);
        }
    }

    public void OnInstalled(EngineHost host)
    {
        lock (_gate)
        {
            _host = host;
            _now = host.Time.realtimeSinceStartup;
        }
    }

    void IFrameStartStage.FrameStart()
    {
        Pending? due = null;
        lock (_gate)
        {
            _now = _host?.Time.realtimeSinceStartup ?? 0;
            if (_setDefaults is { } d && _now >= d.DueAt - 1e-9) (due, _setDefaults) = (d, null);
            else if (_fetch is { } f && _now >= f.DueAt - 1e-9) (due, _fetch) = (f, null);
        }
        if (due is null) return;
        // The real service completes on a worker thread, and so do its callers' continuations.
        var worker = new Thread(due.Run) { IsBackground = true, Name = "remote configuration" };
        worker.Start();
        // Headless, the frame waits, so the completion lands in the same frame every run.
        if (_host?.Options.Headless ?? true) worker.Join();
    }

    private Task Schedule(ref Pending? slot, double latency, Action work)
    {
        var pending = new Pending(work);
        lock (_gate)
        {
            if (_host is null)
            {
                pending.Fail(new InvalidOperationException("The remote configuration is not installed in a host."));
                return pending.Task;
            }
            pending.DueAt = _now + latency;
            // A second request while one waits shares its outcome, as the real service does.
            if (slot is { } waiting) return waiting.Task;
            slot = pending;
        }
        return pending.Task;
    }

    private void FetchAndActivate()
    {
        if (FailFetch)
        {
            Log.Info("The remote-configuration fetch fails, as it is set to; the active values stay.");
            throw new RemoteConfigFetchException("The fetch failed (set to fail).");
        }
        var fetched = Parse(ReadSource());
        lock (_gate)
        {
            _active = fetched;
            _warned.Clear();
        }
        SaveActive(fetched);
        Log.Info($"Remote configuration fetched and activated: {fetched.Count} value(s).");
    }

    private string ReadSource()
    {
        string dataDir = _host!.DataDirectory;
        if (Source is null)
        {
            string path = Path.Combine(dataDir, DefaultSourceFile);
            var file = BoundedFile.Read(path, MaximumBytes);
            if (file.Outcome == FileReadOutcome.Missing)
            {
                Log.Info($"No remote configuration at '{path}'; the active values stay.");
                throw new RemoteConfigFetchException("The service is unreachable.");
            }
            return TextOf(file, path);
        }
        if (Uri.TryCreate(Source, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return ReadUrl(uri);
        string source = Path.GetFullPath(Source);
        return TextOf(BoundedFile.Read(source, MaximumBytes), source);
    }

    // A FIFO, a device or a huge file is a failed fetch, never a wait or an out-of-memory.
    private static string TextOf(FileRead file, string path) =>
        file.WasRead ? file.Text : throw Warn(new RemoteConfigFetchException($"The remote configuration '{path}' cannot be read: {file.Problem ?? "there is no such file"}."));

    private string ReadUrl(Uri uri)
    {
        try
        {
            using var client = new HttpClient { Timeout = HttpTimeout, MaxResponseContentBufferSize = MaximumBytes };
            using var response = client.Send(new HttpRequestMessage(HttpMethod.Get, uri));
            if (!response.IsSuccessStatusCode) throw Warn(new RemoteConfigFetchException($"The remote configuration at {uri} answered {(int)response.StatusCode} {response.ReasonPhrase}."));
            using var body = response.Content.ReadAsStream();
            var buffer = new MemoryStream();
            var chunk = new byte[8192];
            int read;
            while ((read = body.Read(chunk)) > 0)
            {
                if (buffer.Length + read > MaximumBytes) throw Warn(new RemoteConfigFetchException($"The remote configuration at {uri} is larger than {MaximumBytes} bytes."));
                buffer.Write(chunk, 0, read);
            }
            return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or InvalidOperationException or NotSupportedException)
        {
            string why = e is TaskCanceledException ? $"no answer within {HttpTimeout.TotalSeconds:0.#} s" : e.Message;
            throw Warn(new RemoteConfigFetchException($"The remote configuration at {uri} cannot be fetched: {why}", e));
        }
    }

    /// <summary>A JSON object of key to text, number or bool; other values are skipped with a warning.</summary>
    /// <exception cref="RemoteConfigFetchException">Whatever else is wrong with the text: the fetch fails, warned.</exception>
    internal static Dictionary<string, string> Parse(string text)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw Warn(new RemoteConfigFetchException("The remote configuration is not a JSON object."));
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                var v = property.Value;
                switch (v.ValueKind)
                {
                    case JsonValueKind.String: values[property.Name] = v.GetString()!; break;
                    case JsonValueKind.Number: values[property.Name] = v.GetRawText(); break;
                    case JsonValueKind.True: values[property.Name] = "true"; break;
                    case JsonValueKind.False: values[property.Name] = "false"; break;
                    default: Log.Warning($"The remote value of \"{property.Name}\" is {v.ValueKind.ToString().ToLowerInvariant()}, not text, a number or a bool; it is skipped."); break;
                }
            }
        }
        catch (JsonException e)
        {
            throw Warn(new RemoteConfigFetchException($"The remote configuration is not valid JSON: {e.Message}", e));
        }
        catch (InvalidOperationException e) // a key or text holding half a surrogate pair
        {
            throw Warn(new RemoteConfigFetchException($"The remote configuration holds text that is not valid UTF-16: {e.Message}", e));
        }
        return values;
    }

    private Dictionary<string, string> ActiveValues()
    {
        if (_active is not null) return _active;
        _active = new Dictionary<string, string>(StringComparer.Ordinal);
        if (_host is null) return _active;
        string path = Path.Combine(_host.DataDirectory, ActiveFile);
        var file = BoundedFile.Read(path, MaximumBytes);
        try
        {
            if (file.WasRead)
                foreach (var (key, value) in JsonSerializer.Deserialize(file.Text, RemoteConfigJson.Default.DictionaryStringString) ?? [])
                    _active[key] = value;
            else if (file.Outcome != FileReadOutcome.Missing)
                Log.Warning($"The activated remote configuration '{path}' cannot be read ({file.Problem}); only the defaults are active.");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            _active.Clear();
            Log.Warning($"The activated remote configuration '{path}' cannot be read ({e.Message}); only the defaults are active.");
        }
        return _active;
    }

    private void SaveActive(Dictionary<string, string> values)
    {
        string path = Path.Combine(_host!.DataDirectory, ActiveFile);
        try
        {
            AtomicFileWriter.Default.Write(path, JsonSerializer.SerializeToUtf8Bytes(values, RemoteConfigJson.Default.DictionaryStringString));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The activated remote configuration cannot be kept in '{path}' ({e.Message}); the next start begins from the defaults.");
        }
    }

    private void WarnOnce(string key, string message)
    {
        lock (_gate)
            if (!_warned.Add(key)) return;
        Log.Warning(message);
    }

    private static RemoteConfigFetchException Warn(RemoteConfigFetchException e)
    {
        Log.Warning(e.Message);
        return e;
    }

    /// <summary>One asynchronous operation waiting for its time.</summary>
    private sealed class Pending(Action work)
    {
        private readonly TaskCompletionSource _completion = new();

        public double DueAt { get; set; }
        public Task Task => _completion.Task;

        public void Fail(Exception e) => _completion.TrySetException(e);

        public void Run()
        {
            try
            {
                work();
                _completion.TrySetResult();
            }
            catch (Exception e)
            {
                _completion.TrySetException(e);
            }
        }
    }
}
