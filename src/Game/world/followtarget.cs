using Cellblock.Engine;

namespace Cellblock.Game.World;

/// <summary>Walks its character after a target (a guard after its patrol waypoint).</summary>
public class followtarget : Component
{
    public Transform my_player1 = null!;

    private NavMeshAgent? _agent;

    protected override void Update()
    {
        _agent ??= GetComponent<NavMeshAgent>();
        if (_agent is not null) _agent.destination = my_player1.position;
    }
}
