using Cellblock.Engine;
using Cellblock.Game.Survival;

namespace Cellblock.Game.Melee;

/// <summary>An officer at his post: once the prisoner comes near he gives chase, and keeps on.</summary>
public class OfficerAlert : Component
{
    public GameObject officer = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("PlayerBoundary")) return;
        var chase = officer.GetComponent<FollowingPlayer>();
        if (chase is not null) chase.enabled = true;
    }
}
