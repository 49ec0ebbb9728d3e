using Cellblock.Engine;

namespace Cellblock.Kits.Tests.Shooter;

/// <summary>A prop of the game's kind: no damage interface, only the plain "ApplyDamage" message.</summary>
public sealed class MessageProp : Component
{
    public float taken;
    public int calls;

    public void ApplyDamage(float damage) { taken += damage; calls++; }
}
