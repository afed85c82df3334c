using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// The navigation module of a host: the walkable grid and its path finder. Once baked from the
/// physics layers, it bakes again whenever a scene finishes loading, so each level gets its own ground.
/// </summary>
internal sealed class NavigationWorld
{
    private readonly EngineHost _host;
    private readonly List<Collider> _floors = [], _obstacles = [];
    private NavBuildSettings? _autoSettings;

    private NavigationWorld(EngineHost host)
    {
        _host = host;
        host.Scenes.sceneLoaded += (_, _) =>
        {
            if (_autoSettings is { } settings) Bake(settings);
        };
    }

    public static NavigationWorld Of(EngineHost host) => host.GetModule<NavigationWorld>() ?? host.AddModule(new NavigationWorld(host));

    public NavGrid? Grid { get; private set; }
    public PathFinder? Finder { get; private set; }

    /// <summary>Bumped on every rebuild, so agents drop paths planned on the old ground.</summary>
    public int Version { get; private set; }

    public void Bake(NavBuildSettings settings)
    {
        _autoSettings = settings;
        _floors.Clear();
        _obstacles.Clear();
        PhysicsWorld.Of(_host).GatherStaticColliders(settings.floorLayers, settings.obstacleLayers, _floors, _obstacles);
        Build(_floors, _obstacles, settings);
    }

    public void Build(IReadOnlyList<Collider> floors, IReadOnlyList<Collider> obstacles, NavBuildSettings settings)
    {
        Grid = NavGridBuilder.Build(floors, obstacles, settings, _host.Log);
        Finder = new PathFinder(Grid);
        Version++;
    }

    public void Clear()
    {
        _autoSettings = null;
        Grid = null;
        Finder = null;
        Version++;
    }

    public bool Nearest(Vector3 p, out Vector3 nearest) => Nearest(p, out nearest, out _);

    public bool Nearest(Vector3 p, out Vector3 nearest, out int cell)
    {
        if (Grid is { } grid) return grid.Nearest(p, out nearest, out cell);
        nearest = p;
        cell = -1;
        return false;
    }
}
