namespace Velkor;

/// <summary>Where an active value came from.</summary>
public enum RemoteConfigSource
{
    /// <summary>Neither fetched nor registered: the type's own empty value.</summary>
    Static = 0,
    Default = 1,
    Remote = 2,
}

/// <summary>A fetch that did not bring new values; the active ones stay.</summary>
public sealed class RemoteConfigFetchException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// The active value of one key, readable as each type. A value that cannot be read as the asked
/// type gives the registered default instead, with a warning.
/// </summary>
public sealed class RemoteConfigValue
{
    private readonly string? _remote;
    private readonly string? _default;
    private readonly Action<string, string>? _unreadable;

    internal RemoteConfigValue(string key, string? remote, string? registeredDefault, Action<string, string>? unreadable)
    {
        Key = key;
        _remote = remote;
        _default = registeredDefault;
        _unreadable = unreadable;
    }

    public string Key { get; }

    public RemoteConfigSource Source => _remote is not null ? RemoteConfigSource.Remote : _default is not null ? RemoteConfigSource.Default : RemoteConfigSource.Static;

    public string StringValue => _remote ?? _default ?? "";

    public double DoubleValue => Read("a number", RemoteConfigText.TryDouble, 0.0);

    public long LongValue => Read("a whole number", RemoteConfigText.TryLong, 0L);

    public bool BooleanValue => Read("true or false", RemoteConfigText.TryBool, false);

    private T Read<T>(string expected, TryRead<T> parse, T empty)
    {
        if (_remote is not null)
        {
            if (parse(_remote, out T value)) return value;
            _unreadable?.Invoke(Key, $"The remote value \"{_remote}\" of \"{Key}\" is not {expected}; the default \"{_default ?? ""}\" is used.");
        }
        return _default is not null && parse(_default, out T fallback) ? fallback : empty;
    }

    private delegate bool TryRead<T>(string text, out T value);
}

/// <summary>The remote-configuration SDK's default instance.</summary>
public interface IRemoteConfigPlatform
{
    /// <summary>Registers defaults (text, float, integer or bool values); completes once they are in place, perhaps on a worker thread.</summary>
    Task SetDefaultsAsync(IDictionary<string, object> defaults);

    /// <summary>Fetches the remote values and makes them the active ones; completes (or fails) perhaps on a worker thread.</summary>
    Task FetchAndActivateAsync();

    /// <summary>The active value of a key: the fetched one, else the registered default.</summary>
    RemoteConfigValue GetValue(string key);
}
