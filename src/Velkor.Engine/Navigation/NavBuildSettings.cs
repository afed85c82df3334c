namespace Velkor.Engine;

/// <summary>How walkable ground is built from a level's colliders.</summary>
public sealed record NavBuildSettings
{
    /// <summary>Half the width of the agents: their centres keep this far from obstacles and floor edges.</summary>
    public float agentRadius { get; init; } = 0.5f;

    /// <summary>Obstacles below this height above the floor block agents.</summary>
    public float agentHeight { get; init; } = 2f;

    /// <summary>The grid's cell size; finer follows obstacles more closely and costs more to plan on.</summary>
    public float cellSize { get; init; } = 0.25f;

    /// <summary>Layers whose static colliders are floor.</summary>
    public int floorLayers { get; init; } = 1;

    /// <summary>Layers whose static colliders are obstacles.</summary>
    public int obstacleLayers { get; init; } = Physics.AllLayers;
}
