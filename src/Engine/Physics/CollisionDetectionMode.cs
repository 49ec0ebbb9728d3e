namespace Cellblock.Engine;

/// <summary>Discrete, or continuous for fast small bodies (they do not pass through thin walls).</summary>
public enum CollisionDetectionMode { Discrete, Continuous, ContinuousDynamic }
