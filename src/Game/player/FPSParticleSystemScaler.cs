using Cellblock.Engine;

namespace Cellblock.Game.Player;

/// <summary>Carries the scale setting of a particle effect.</summary>
public class FPSParticleSystemScaler : Component
{
    public float particlesScale = 1f;
    public float oldScale;

    protected override void Start() => oldScale = particlesScale;
}
