using Cellblock.Engine;

namespace Cellblock.Game.Vehicles;

/// <summary>A wheel that spins 100 degrees about its own x axis every frame drawn (not scaled by time).</summary>
public class tyreRotate : Component
{
    protected override void Update() => transform.Rotate(100f, 0f, 0f);
}
