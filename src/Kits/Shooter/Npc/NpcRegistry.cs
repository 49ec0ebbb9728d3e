using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// The registry of the level's NPCs, on the scene object named "NPC Manager". Every living NPC brain
/// registers itself while it is enabled and leaves when it dies or is switched off. The registry
/// moves the following NPCs to a point and passes noises (shots) to the NPCs that can hear them.
/// </summary>
public sealed class NpcRegistry : Component
{
    public const string ObjectName = "NPC Manager";

    /// <summary>Followers sent to one point stand this far apart, in a ring around it.</summary>
    public float followerSpacing = 1.4f;

    /// <summary>How far the player's gunshots carry; swings and punches are heard close by only.</summary>
    public float shotHearingRadius = 35f;
    public float meleeHearingRadius = 5f;

    [NotCopied] private readonly List<NpcBrain> _npcs = new();
    [NotCopied] private PlayerWeapons? _playerWeapons;
    [NotCopied] private float _nextWeaponsLookup;
    [NotCopied] private WeaponBehavior? _lastWeapon;
    [NotCopied] private float _lastShotTime = float.NaN;
    [NotCopied] private GameObject[] _covers = Array.Empty<GameObject>();
    [NotCopied] private float _coversAt = float.NegativeInfinity;

    /// <summary>The living NPCs, in the order they registered.</summary>
    public IReadOnlyList<NpcBrain> Npcs => _npcs;

    /// <summary>The registry of the loaded scene, or null when the scene has no "NPC Manager".</summary>
    public static NpcRegistry? Find(GameWorld world) => world.Find(ObjectName)?.GetComponent<NpcRegistry>();

    public void Register(NpcBrain npc)
    {
        if (npc is null || _npcs.Contains(npc)) return;
        _npcs.Add(npc);
    }

    public void Unregister(NpcBrain npc) => _npcs.Remove(npc);

    /// <summary>The level's objects tagged "Cover", looked up at most once a second (hurt NPCs ask often in a fight).</summary>
    public GameObject[] CoverObjects()
    {
        float now = Time.time;
        if (now < _coversAt || now >= _coversAt + 1f)
        {
            // Looked at again once a second; a fresh list is made only when the covers changed.
            if (!CoversUnchanged()) _covers = GameObject.FindGameObjectsWithTag(NpcBrain.CoverTag);
            _coversAt = now;
        }
        return _covers;
    }

    /// <summary>Every kept cover is still up and tagged, and there are no others: the same set as a new search would give.</summary>
    private bool CoversUnchanged()
    {
        if (World.CountWithTag(NpcBrain.CoverTag) != _covers.Length) return false;
        foreach (var go in _covers)
            if (!Alive(go) || !go.activeInHierarchy || !go.CompareTag(NpcBrain.CoverTag)) return false;
        return true;
    }

    /// <summary>Living NPCs of <paramref name="faction"/> (followers or not).</summary>
    public int CountFaction(int faction)
    {
        int n = 0;
        for (int i = 0; i < _npcs.Count; i++) if (_npcs[i].factionNum == faction && _npcs[i].IsLiving) n++;
        return n;
    }

    /// <summary>Sends every NPC that follows the player to <paramref name="point"/>; they stay there
    /// until commanded again. Returns how many were sent.</summary>
    public int MoveFollowersTo(Vector3 point)
    {
        int sent = 0, count = 0;
        for (int i = 0; i < _npcs.Count; i++) if (_npcs[i].IsLiving && _npcs[i].following) count++;
        for (int i = 0; i < _npcs.Count; i++)
        {
            var npc = _npcs[i];
            if (!npc.IsLiving || !npc.following) continue;
            // The first stands on the point, the others around it, so they do not push into one spot.
            Vector3 offset = Vector3.Zero;
            if (sent > 0)
            {
                float a = sent * (2f * MathF.PI / Math.Max(count - 1, 1));
                offset = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * followerSpacing;
            }
            npc.GoTo(point + offset);
            sent++;
        }
        return sent;
    }

    /// <summary>A noise at <paramref name="position"/> heard within <paramref name="radius"/>: NPCs that
    /// are hostile to <paramref name="sourceFaction"/> turn to it and search; friends of the source
    /// look for the source's enemies. <paramref name="source"/> is who made it (the shooter), or null.</summary>
    public void ReportNoise(Vector3 position, float radius, Transform? source, int sourceFaction)
    {
        float r2 = radius * radius;
        for (int i = 0; i < _npcs.Count; i++)
        {
            var npc = _npcs[i];
            if (!npc.IsLiving || npc.transform == source) continue;
            if (Vector3.DistanceSquared(npc.transform.position, position) > r2) continue;
            npc.HearNoise(position, source, sourceFaction);
        }
    }

    /// <summary>Reports a shot of the player (faction 1) to the scene's NPCs; does nothing without a registry.</summary>
    public static void PlayerShot(GameWorld world, Vector3 position, Transform? shooter, float radius = 30f)
        => Find(world)?.ReportNoise(position, radius, shooter, NpcBrain.PlayerFaction);

    /// <summary>The nearest living NPC hostile to <paramref name="asker"/> within <paramref name="range"/>.</summary>
    public NpcBrain? NearestEnemyOf(NpcBrain asker, float range)
    {
        NpcBrain? best = null;
        float bestD = range * range;
        var p = asker.transform.position;
        for (int i = 0; i < _npcs.Count; i++)
        {
            var npc = _npcs[i];
            if (npc == asker || !npc.IsLiving || !NpcBrain.AreEnemies(asker.factionNum, npc.factionNum)) continue;
            float d = Vector3.DistanceSquared(p, npc.transform.position);
            if (d < bestD) { bestD = d; best = npc; }
        }
        return best;
    }

    /// <summary>
    /// The level's walking grid is made as the level starts, even when every NPC waits in a hidden wave or
    /// squad (the grid is otherwise made at the first path asked for, in the middle of the fight).
    /// </summary>
    protected override void Start() => _ = NavigationSystem.For(World).Grid;

    /// <summary>Listens to the player's weapons: every new shot or swing is a noise the NPCs may hear.</summary>
    protected override void Update()
    {
        if (_playerWeapons is null || !Alive(_playerWeapons))
        {
            _playerWeapons = null;
            if (Time.time < _nextWeaponsLookup) return;
            _nextWeaponsLookup = Time.time + 1f;
            _playerWeapons = FindObjectOfType<PlayerWeapons>();
            if (_playerWeapons is null) return;
        }
        var w = _playerWeapons.CurrentWeaponBehavior;
        if (w is null) return;
        if (!ReferenceEquals(w, _lastWeapon)) { _lastWeapon = w; _lastShotTime = w.shootStartTime; return; }
        if (w.shootStartTime == _lastShotTime) return;
        _lastShotTime = w.shootStartTime;
        var player = _playerWeapons.player?.transform;
        var at = player?.position ?? _playerWeapons.transform.position;
        bool melee = w.meleeSwingDelay > 0f || w.unarmed;
        ReportNoise(at, melee ? meleeHearingRadius : shotHearingRadius, player, NpcBrain.PlayerFaction);
    }

    protected override void OnDestroy() => _npcs.Clear();
}
