using System.Numerics;

namespace Cellblock.Content.Blocks;

/// <summary>A patrol route: the ground points an enemy walks in a loop, waiting <see cref="wait"/> seconds at each.</summary>
public sealed record Patrol(float wait, params Vector3[] points);
