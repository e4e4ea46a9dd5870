namespace Brindlewick.Engine;

/// <summary>The body the walkable grid is baked for, and the grid's resolution.</summary>
public sealed class NavBakeSettings
{
    /// <summary>Side of one grid cell, in metres.</summary>
    public float CellSize { get; set; } = 0.2f;
    /// <summary>Obstacles are grown by this much, so an agent's centre on a free cell keeps its body clear of them.</summary>
    public float AgentRadius { get; set; } = 0.3f;
    /// <summary>Top of the body band: anything higher (a ceiling, a hanging sign) does not block.</summary>
    public float AgentHeight { get; set; } = 1.8f;
    /// <summary>Bottom of the body band: anything lower (a rug, a threshold) is stepped over.</summary>
    public float StepHeight { get; set; } = 0.15f;
    /// <summary>Surfaces spread further apart than this many cells get coarser cells, with a warning.</summary>
    public int MaxCells { get; set; } = 4_000_000;

    /// <summary>How far a destination or start inside an obstacle's margin may be moved onto the nearest free cell.</summary>
    public float SnapDistance => AgentRadius + CellSize;
}
