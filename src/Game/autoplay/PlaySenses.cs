using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Game.Autoplay;

/// <summary>
/// What the scripted player sees and knows, read fresh each frame: where it stands and looks, its
/// health and weapon as the HUD shows them, the enemies about, the health pickups lying around and the
/// level's current goal. It only reads the scene.
/// </summary>
public sealed class PlaySenses
{
    /// <summary>What blocks sight: everything but the player's own body and the ignore-raycast layer.</summary>
    public const int SightMask = ~((1 << ShooterLayers.Player) | (1 << ShooterLayers.IgnoreRaycast));

    private readonly GameWorld _world;
    private readonly List<GameObject> _scratch = new(64);
    private readonly List<PlayGoal> _goals = new(8);
    private Scene? _goalsOf;

    public PlaySenses(GameWorld world) { _world = world; }

    public PlayGuide? Guide { get; private set; }
    public GameObject? Player { get; private set; }
    public Transform? View { get; private set; }

    /// <summary>The player's body centre, the ground under it, its eyes and the way it looks.</summary>
    public Vector3 Position, Feet, Eye, Forward;
    /// <summary>The player's health, as the health readout shows it.</summary>
    public float Health;
    /// <summary>The weapon in hand, as the weapon and ammunition readouts show it.</summary>
    public WeaponBehavior? Weapon;
    public bool Paused;
    /// <summary>Looking through the sights (the view is zoomed in).</summary>
    public bool Zoomed;

    /// <summary>Active enemies of the guide's tags that are not down.</summary>
    public readonly List<GameObject> Enemies = new(32);
    /// <summary>Health pickups lying about.</summary>
    public readonly List<GameObject> HealthPickups = new(8);
    /// <summary>Ammunition lying about.</summary>
    public readonly List<GameObject> AmmoPickups = new(8);
    /// <summary>The open goal of the lowest order, or null.</summary>
    public PlayGoal? Goal;

    /// <summary>Reads the scene. False when it has nothing to play (no guide, no player).</summary>
    public bool Read()
    {
        var scene = _world.Scenes.ActiveScene;
        if (!ReferenceEquals(scene, _goalsOf) || (Guide is not null && !EngineObject.Alive(Guide))) Find(scene);
        if (Guide is null) return false;
        Paused = _world.Time.timeScale <= 0f;
        Player = Guide.player is { IsDestroyed: false } p ? p : FirstWithTag("Player");
        View = Guide.view is { } v && !v.gameObject.IsDestroyed ? v : FirstWithTag("MainCamera")?.transform;
        if (Player is null || View is null) return false;

        Position = Player.transform.position;
        Feet = Ground(Position);
        Eye = View.position;
        Forward = View.forward;
        var shooter = Player.GetComponent<IShooterPlayer>();
        Health = shooter?.HitPoints ?? 100f;
        Zoomed = shooter?.Zoomed ?? false;
        Weapon = Player.GetComponent<InputControl>() is not null ? FindWeapon() : null;

        Enemies.Clear();
        foreach (var tag in Guide.enemyTags)
        {
            _scratch.Clear();
            _world.FindAllWithTag(tag, _scratch);
            for (int i = 0; i < _scratch.Count; i++)
            {
                var e = _scratch[i];
                if (IsDown(e)) continue;
                Enemies.Add(e);
            }
        }

        HealthPickups.Clear();
        AmmoPickups.Clear();
        _scratch.Clear();
        _world.FindAllWithTag("Usable", _scratch);
        for (int i = 0; i < _scratch.Count; i++)
        {
            if (_scratch[i].GetComponent<HealthPickup>() is not null) HealthPickups.Add(_scratch[i]);
            else if (_scratch[i].GetComponent<AmmoPickup>() is not null) AmmoPickups.Add(_scratch[i]);
        }

        Goal = null;
        for (int i = 0; i < _goals.Count; i++)
        {
            var g = _goals[i];
            if (!EngineObject.Alive(g) || !g.IsOpen) continue;
            if (Enemies.Count > 0 && !g.evenWithEnemies) continue;
            if (Goal is null || g.order < Goal.order) Goal = g;
        }
        return true;
    }

    /// <summary>Down for good: a fallen NPC, or a wrecked machine (its driving component stopped or gone).</summary>
    private static bool IsDown(GameObject e)
    {
        if (e.GetComponent<NpcDamageReceiver>() is { } npc) return npc.IsDead;
        if (e.GetComponentInParent<Survival.Tankscript>() is { } tank) return tank.moves == Survival.Tankscript.tankmove.Dontmove;
        return e.CompareTag(Survival.TankHit.Tag);
    }

    private void Find(Scene scene)
    {
        _goalsOf = scene;
        Guide = null;
        _goals.Clear();
        var all = _world.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (go.IsDestroyed || go.IsTemplate) continue;
            var comps = go.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is PlayGuide guide && Guide is null) Guide = guide;
                else if (comps[k] is PlayGoal goal) _goals.Add(goal);
            }
        }
    }

    private GameObject? FirstWithTag(string tag)
    {
        _scratch.Clear();
        _world.FindAllWithTag(tag, _scratch);
        return _scratch.Count > 0 ? _scratch[0] : null;
    }

    private WeaponBehavior? FindWeapon()
    {
        // The inventory under the player's camera rig holds the weapon in hand.
        var root = Player!.transform.parent ?? View!.parent ?? View;
        var inv = root.gameObject.GetComponentInChildren<PlayerWeapons>() ?? View!.gameObject.GetComponentInChildren<PlayerWeapons>();
        return inv?.CurrentWeaponBehavior;
    }

    /// <summary>The ground under a point (the level's solid geometry), or 0.9 m below it.</summary>
    public Vector3 Ground(Vector3 p)
    {
        var pw = PhysicsWorld.For(_world);
        if (pw.Raycast(p, -Vector3.UnitY, out var hit, 3f, SightMask & ~(1 << ShooterLayers.Npc), QueryTriggerInteraction.Ignore)) return hit.point;
        return p - Vector3.UnitY * 0.9f;
    }

    /// <summary>Where to aim at an enemy: the upper chest of its body.</summary>
    public static Vector3 AimPoint(GameObject enemy)
    {
        if (enemy.GetComponent<Collider>() is { enabled: true } c)
        {
            var b = c.bounds;
            return b.center + Vector3.UnitY * (b.size.Y * 0.2f);
        }
        return enemy.transform.position + Vector3.UnitY * 1.2f;
    }

    /// <summary>
    /// The point to aim at on an enemy that shows: the upper chest, or the head when only that shows
    /// over cover (a parapet, a car). False (and the chest) when neither shows.
    /// </summary>
    public bool VisiblePoint(GameObject enemy, out Vector3 point)
    {
        point = AimPoint(enemy);
        if (CanSee(enemy, point)) return true;
        if (enemy.GetComponent<NpcDamageReceiver>() is null) return false;
        var head = enemy.transform.position + Vector3.UnitY * 1.72f;
        if (!CanSee(enemy, head)) return false;
        point = head;
        return true;
    }

    /// <summary>Whether a straight line from the eyes reaches <paramref name="point"/> on <paramref name="target"/> unblocked.</summary>
    public bool CanSee(GameObject target, Vector3 point)
    {
        var d = point - Eye;
        float dist = d.Length();
        if (dist < 0.05f) return true;
        var pw = PhysicsWorld.For(_world);
        if (!pw.Raycast(Eye, d / dist, out var hit, dist, SightMask, QueryTriggerInteraction.Ignore)) return true;
        if (hit.distance >= dist - 0.35f) return true;
        var t = hit.collider?.transform;
        return t is not null && (ReferenceEquals(t, target.transform) || t.IsChildOf(target.transform));
    }
}
