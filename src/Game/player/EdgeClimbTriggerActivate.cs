using Cellblock.Engine;

namespace Cellblock.Game.Player;

/// <summary>Arms another trigger when anything reaches this one.</summary>
public class EdgeClimbTriggerActivate : Component
{
    public Collider? triggerToActivate;

    protected override void OnTriggerEnter(Collider other)
    {
        if (triggerToActivate is not null) triggerToActivate.enabled = true;
    }
}
