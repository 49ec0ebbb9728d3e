using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Levels.Waves;

/// <summary>
/// Sends a wave's enemy in through its gate towards the pad once its wave shows, after a short stagger,
/// so the attackers arrive one after another and hunt the player wherever he holds out. The stagger is
/// counted here, frame by frame, so that a wave coming in calls nothing by name.
/// </summary>
public sealed class WaveAdvance : Component
{
    public NpcBrain brain = null!;
    public Vector3 target;
    public float delay;

    [NotCopied] private float _goAt = float.PositiveInfinity;

    /// <summary>Whether the enemy has been sent in.</summary>
    public bool Sent { get; private set; }

    protected override void Start() => _goAt = Time.time + delay;

    protected override void Update()
    {
        if (Sent || Time.time < _goAt) return;
        Go();
    }

    public void Go()
    {
        Sent = true;
        brain.GoTo(target);
    }
}
