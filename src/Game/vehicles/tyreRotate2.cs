using Cellblock.Engine;

namespace Cellblock.Game.Vehicles;

/// <summary>A wheel that rolls back 25 degrees about its own x axis every frame drawn (not scaled by time).</summary>
public class tyreRotate2 : Component
{
    protected override void Update() => transform.Rotate(-25f, 0f, 0f);
}
