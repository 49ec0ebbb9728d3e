using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>Turns what a brain does into poses of its rig.</summary>
internal sealed class NpcAnimation
{
    private readonly NpcBrain _brain;

    public NpcAnimation(NpcBrain brain) { _brain = brain; }

    public void Tick() { _ = _brain; }
    public void Flinch() { }
    public void Alert() { }
    public void Strike() { }
    public void Shoot() { }
    public void Crouch(bool down) { _ = down; }

    /// <summary>Plays the rig's "Death" state; false when there is no rig to play it.</summary>
    public bool Death() => false;
}
