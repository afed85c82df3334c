namespace Velkor.Engine;

/// <summary>
/// The build's scenes: each name maps to a builder that creates the scene's objects with their
/// components and scene data, the way an authored scene file would hold them.
/// </summary>
public sealed class SceneCatalogue
{
    private readonly Dictionary<string, Action<EngineScene>> _builders = new(StringComparer.Ordinal);
    private readonly List<string> _order = [];

    /// <summary>The scene the host loads first.</summary>
    public string? StartupScene { get; private set; }

    public SceneCatalogue Add(string name, Action<EngineScene> builder, bool startup = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(builder);
        if (!_builders.TryAdd(name, builder)) throw new ArgumentException($"The scene '{name}' is already in the catalogue.", nameof(name));
        _order.Add(name);
        if (startup || StartupScene is null) StartupScene = name;
        return this;
    }

    public bool Contains(string name) => _builders.ContainsKey(name);

    public IReadOnlyList<string> Names => _order;

    /// <summary>The scene's position in the build, or -1.</summary>
    public int IndexOf(string name) => _order.IndexOf(name);

    internal Action<EngineScene>? BuilderOf(string name) => _builders.GetValueOrDefault(name);
}
