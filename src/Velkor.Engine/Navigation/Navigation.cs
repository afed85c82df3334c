using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// The walkable ground of the current host. A level bakes it from its colliders once loaded
/// (<see cref="Bake"/>); after that it is baked again whenever a scene finishes loading.
/// </summary>
public static class Navigation
{
    private static NavigationWorld World => EngineHost.Current.NavigationWorld;

    /// <summary>
    /// Builds the ground from every enabled static solid collider: those on the floor layers are floor,
    /// those on the obstacle layers (and not floor) block agents, with clearance for the agent radius.
    /// </summary>
    public static void Bake(NavBuildSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        World.Bake(settings);
    }

    /// <summary>Builds the ground from the given floor and obstacle colliders; later scene loads do not rebuild it.</summary>
    public static void Build(IReadOnlyList<Collider> floors, IReadOnlyList<Collider> obstacles, NavBuildSettings settings)
    {
        ArgumentNullException.ThrowIfNull(floors);
        ArgumentNullException.ThrowIfNull(obstacles);
        ArgumentNullException.ThrowIfNull(settings);
        World.Clear();
        World.Build(floors, obstacles, settings);
    }

    /// <summary>
    /// An obstacle of the ground built last went or moved from <paramref name="area"/> (its old
    /// bounds): the cells it kept clear are marked afresh from the floor and the obstacles standing
    /// now, far quicker than building the ground again. Agents plan afresh. Pass the settings the
    /// ground was built with.
    /// </summary>
    public static void UpdateObstacles(IReadOnlyList<Collider> obstacles, NavBuildSettings settings, Bounds area)
    {
        ArgumentNullException.ThrowIfNull(obstacles);
        ArgumentNullException.ThrowIfNull(settings);
        World.UpdateObstacles(obstacles, settings, area);
    }

    /// <summary>Removes the ground: agents then neither plan nor are held on it.</summary>
    public static void Clear() => World.Clear();

    public static bool IsWalkable(Vector3 position) => World.Grid?.IsWalkable(position) ?? false;
}
