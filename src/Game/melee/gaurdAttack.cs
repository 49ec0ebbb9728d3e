using Cellblock.Engine;
using Cellblock.Game.Survival;
using Cellblock.Game.World;

namespace Cellblock.Game.Melee;

/// <summary>A patrolling guard's alert: once the prisoner comes near, the guard leaves its round and chases him for good.</summary>
public class gaurdAttack : Component
{
    public GameObject thisObect = null!;
    public GameObject waypoint = null!;
    public GameObject cube = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("PlayerBoundary")) return;
        var chase = thisObect.GetComponent<FollowingPlayer>();
        if (chase is not null) chase.enabled = true;
        var patrol = thisObect.GetComponent<followtarget>();
        if (patrol is not null) patrol.enabled = false;
        waypoint.SetActive(false);
        cube.SetActive(false);
    }
}
