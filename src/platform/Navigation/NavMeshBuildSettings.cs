namespace BullRun.Platform;

/// <summary>How the walkable map is made from the scene's static colliders.</summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>Side of one map cell in metres (default 0.5).</summary>
    public float CellSize { get; set; } = 0.5f;

    /// <summary>Agents keep this far from walls, edges and obstacles (default 0.5).</summary>
    public float AgentRadius { get; set; } = 0.5f;

    /// <summary>Steepest walkable ground in degrees (default 45).</summary>
    public float MaxSlope { get; set; } = 45f;

    /// <summary>Highest step between neighbouring cells an agent walks over (default 0.4).</summary>
    public float StepHeight { get; set; } = 0.4f;

    /// <summary>Layers whose static colliders count as ground and obstacles (default all).</summary>
    public int LayerMask { get; set; } = Layers.AllLayers;

    /// <summary>Area to cover; null covers the bounds of every static collider.</summary>
    public Bounds? Area { get; set; }

    /// <summary>Upper limit on cells per side, so a huge scene cannot exhaust memory (default 1024).</summary>
    public int MaxCellsPerSide { get; set; } = 1024;
}
