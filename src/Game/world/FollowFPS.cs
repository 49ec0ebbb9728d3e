using Cellblock.Engine;

namespace Cellblock.Game.World;

/// <summary>Walks its character after a target on the navigation grid.</summary>
public class FollowFPS : Component
{
    public Transform target = null!;
    public NavMeshAgent agent = null!;

    protected override void Start() => agent = GetComponent<NavMeshAgent>()!;

    protected override void Update() => agent.destination = target.position;
}
