using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Content.Levels.Zombies;

/// <summary>
/// A bystander's stroll: it walks its agent to random points of a rectangle (the zombies' paths) and
/// picks the next one on arrival. While its agent is off (it is down) it waits.
/// </summary>
public class Wanderer : Component
{
    public NavMeshAgent? agent;
    public Vector3 areaCentre;
    public Vector2 areaSize = new(20f, 40f);
    public int seed = 1;

    [NotCopied] private uint _rng;
    [NotCopied] private float _nextPick;

    protected override void Start()
    {
        _rng = (uint)seed * 2246822519u + 1u;
        Pick();
    }

    private float Next()
    {
        _rng = _rng * 1664525u + 1013904223u;
        return (_rng >> 8) / 16777216f;
    }

    private void Pick()
    {
        if (agent is null || !agent.enabled) return;
        // A point on open ground (not inside a tree, a pen wall or a car), else try again in a moment.
        var grid = NavigationSystem.For(World).Grid;
        for (int tries = 0; tries < 6; tries++)
        {
            var p = areaCentre + new Vector3((Next() - 0.5f) * areaSize.X, 0f, (Next() - 0.5f) * areaSize.Y);
            if (!grid.IsWalkable(p)) continue;
            agent.SetDestination(p);
            _nextPick = Time.time + 6f + Next() * 8f;
            return;
        }
        _nextPick = Time.time + 1f;
    }

    protected override void Update()
    {
        if (agent is null || !agent.enabled) return;
        // Arrived (or the point could not be reached): the next one, at most once a second.
        bool idle = !agent.hasPath && !agent.pathPending;
        if (Time.time >= _nextPick || (idle && Time.time >= _nextPick - 5f)) Pick();
    }
}
