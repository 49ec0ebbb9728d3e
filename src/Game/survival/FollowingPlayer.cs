using Cellblock.Engine;

namespace Cellblock.Game.Survival;

/// <summary>
/// A chaser: every frame it faces <see cref="target"/> and sends its own navigation agent there.
/// Police, guards and passengers switch it on and off; while it is off the agent keeps the last
/// destination it was given.
/// </summary>
public class FollowingPlayer : Component
{
    public Transform? target;
    public NavMeshAgent? agent;

    protected override void Start()
    {
        agent = GetComponent<NavMeshAgent>();
    }

    protected override void Update()
    {
        if (target is null) return;
        var to = target.position;
        transform.LookAt(to, Vec.Up);
        agent?.SetDestination(to);
    }
}
