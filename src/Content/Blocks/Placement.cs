namespace Cellblock.Content.Blocks;

/// <summary>Where a stage's pieces of one kind go.</summary>
public enum Placement
{
    /// <summary>Anywhere in the field, clear of the start, the pens and each other.</summary>
    Scatter,
    /// <summary>In rows across the field (orchards, wheat, graves, panels).</summary>
    Rows,
    /// <summary>Along the edge of the field, facing in.</summary>
    Edge,
    /// <summary>Along both sides of the field's long middle line (a road, a track).</summary>
    Line,
}
