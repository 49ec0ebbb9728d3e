using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Levels.Waves;

/// <summary>
/// Sends a wave's enemy in through its gate towards the pad once its wave shows, after a short stagger,
/// so the attackers arrive one after another and hunt the player wherever he holds out.
/// </summary>
public sealed class WaveAdvance : Component
{
    public NpcBrain brain = null!;
    public Vector3 target;
    public float delay;

    protected override void Start() => Invoke(nameof(Go), delay);

    public void Go() => brain.GoTo(target);
}
