using System.Numerics;

namespace Cellblock.Engine;

/// <summary>
/// Navigation of one game world: the scene's <see cref="NavGrid"/>, baked from the static colliders when
/// a scene has loaded (or on the first path asked for), and the agents walking on it.
/// </summary>
public sealed class NavigationSystem : IWorldSystem
{
    private readonly GameWorld _game;
    private readonly List<NavMeshAgent> _agents = new();
    private bool _dirty = true;

    public NavigationSystem(GameWorld game) { _game = game; }

    public static NavigationSystem For(GameWorld world) => world.GetOrAddSystem(static w => new NavigationSystem(w));

    /// <summary>The grid, baked on first use after each scene load.</summary>
    public NavGrid Grid
    {
        get
        {
            if (_dirty) Bake();
            return _grid;
        }
    }

    private readonly NavGrid _grid = new();

    /// <summary>The grid's settings (cell size, agent size, step, slope); change them, then <see cref="Bake"/>.</summary>
    public NavGrid Settings => _grid;

    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    /// <summary>Bakes the grid now from the static colliders.</summary>
    public void Bake()
    {
        _dirty = false;
        _grid.Bake(PhysicsWorld.For(_game));
    }

    /// <summary>Marks the grid for a fresh bake (after level geometry changed).</summary>
    public void Invalidate() => _dirty = true;

    internal void Register(NavMeshAgent a) { if (!_agents.Contains(a)) _agents.Add(a); }
    internal void Unregister(NavMeshAgent a) => _agents.Remove(a);

    void IWorldSystem.SceneUnloading(Scene scene) => _dirty = true;

    void IWorldSystem.SceneLoaded(Scene scene)
    {
        _dirty = true;
        if (_agents.Count > 0) Bake();
    }

    /// <summary>The ground under a point: static geometry by ray, else the grid's floor.</summary>
    internal Vector3 SnapToGround(Vector3 p, float probeUp, out bool ok)
    {
        var pw = PhysicsWorld.For(_game);
        if (pw.StaticGroundBelow(p + new Vector3(0, probeUp, 0), probeUp * 2f + 0.5f, out float y)) { ok = true; return new Vector3(p.X, y, p.Z); }
        float h = Grid.FloorHeight(p, out ok);
        return new Vector3(p.X, h, p.Z);
    }
}
