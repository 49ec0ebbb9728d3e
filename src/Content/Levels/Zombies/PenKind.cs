namespace Cellblock.Content.Levels.Zombies;

/// <summary>How a stage's zombie pens are built: walled yards, bus shells or fenced lots.</summary>
public enum PenKind { WalledYard, BusShell, FencedLot }
