namespace Cellblock.Content.Blocks;

/// <summary>One line of a stage's scenery: so many pieces of a kind, their colours, where they go.</summary>
public sealed record PropSpec(PropKind Kind, int Count, string Color, string Accent, Placement Place = Placement.Scatter, float Size = 1f);
