namespace Velkor;

/// <summary>The text values of the engine's key-value settings store that the stand-ins keep between runs.</summary>
public interface IPlayerSettings
{
    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);
}

/// <summary>Settings that live for the process only: what the stand-ins use when no store is wired in.</summary>
public sealed class MemoryPlayerSettings : IPlayerSettings
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value) => _values[key] = value;
}
