using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>What the NPC hears, feels and sees: noises, hits, its view cone, who is an enemy, where to aim.</summary>
public sealed partial class NpcBrain
{
    // ---- what it hears and feels ----

    /// <summary>A noise (a shot, a friend's call) at <paramref name="position"/> made by <paramref name="source"/>.</summary>
    public void HearNoise(Vector3 position, Transform? source, int sourceFaction)
    {
        if (!IsLiving) return;
        if (Vector3.Distance(transform.position, position) > hearingRange) return;
        if (AreEnemies(factionNum, sourceFaction))
        {
            // An enemy's noise: go and look where it came from.
            lastKnownPosition = source is not null ? source.position : position;
            if (mode is Mode.Idle or Mode.Patrol or Mode.Search or Mode.Follow or Mode.Hold) BeginSearch();
        }
        else if (source is not null && mode is Mode.Idle or Mode.Patrol or Mode.Follow or Mode.Hold)
        {
            // A friend fights: look where the friend looks.
            var friend = source.gameObject.GetComponentInParent<NpcBrain>();
            if (friend?.target is { } t && Live(t)) { lastKnownPosition = t.position; BeginSearch(); }
        }
    }

    internal void OnDamaged(Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer)
    {
        if (!IsLiving) return;
        _flinchUntil = Time.time + flinchTime;
        _lastHitAt = Time.time;
        _anim?.Flinch();
        Stop();
        var root = attacker is null ? null : RootOf(attacker);
        bool hostileAttacker = isPlayer ? AreEnemies(factionNum, PlayerFaction) : root is not null && IsEnemy(root);
        if (!hostileAttacker) return;
        lastKnownPosition = attacker is not null ? attacker.position : attackerPos - attackDir * 5f;
        if (target is null && root is not null && IsEnemy(root)) { target = root; _noticedAt = Time.time; }
        if (mode is not Mode.Attack and not Mode.Cover) { if (target is not null) mode = Mode.Attack; else BeginSearch(); }
        if (takeCover && !useMelee && damageReceiver is not null && damageReceiver.hitPoints < damageReceiver.initialHitPoints * coverHealthShare)
            TryTakeCover();
    }

    internal void OnDeath()
    {
        mode = Mode.Dead;
        target = null;
        playerIsBehind = false;
        following = false;
        Stop();
        if (muzzleFlash is not null) muzzleFlash.SetActive(false);
        _registry?.Unregister(this);
        // A dead NPC's brain is off: the player's use ray and the registry see it so.
        enabled = false;
    }

    internal void OnRevive()
    {
        mode = Mode.Idle;
        enabled = true;
        _registry?.Register(this);
        if (waypoints.Count > 0) mode = Mode.Patrol;
    }

    internal bool PlayDeath() => _anim?.Death() ?? false;

    private void UpdateBackstab()
    {
        playerIsBehind = false;
        if (_player is null || IsFriendly) return;
        var to = (_player.position - transform.position).Flat();
        float d = to.Length();
        if (d > backstabRange || d < 1e-3f) return;
        // Behind its back and not fighting the player right now.
        float dot = Vector3.Dot(transform.forward.Flat().Normalized(), to / d);
        playerIsBehind = dot < -0.35f && !(mode == Mode.Attack && target == _player);
    }

    /// <summary>Looks for the nearest enemy it can see; sets <see cref="target"/> when it finds one.</summary>
    private void Look()
    {
        Transform? best = null;
        float bestD = float.MaxValue;
        // The current target stays seen at any angle while in range (it is watching it).
        if (target is not null && Live(target) && IsTargetAlive(target))
        {
            if (CanSee(target, wideOpen: true)) { best = target; bestD = Vector3.Distance(transform.position, target.position) * 0.8f; }
        }
        if (_player is not null && AreEnemies(factionNum, PlayerFaction) && IsTargetAlive(_player) && best != _player && CanSee(_player, false))
        {
            float d = Vector3.Distance(transform.position, _player.position);
            if (d < bestD) { best = _player; bestD = d; }
        }
        if (_registry is not null)
        {
            var npcs = _registry.Npcs;
            for (int i = 0; i < npcs.Count; i++)
            {
                var n = npcs[i];
                if (n == this || !n.IsLiving || !AreEnemies(factionNum, n.factionNum) || n.transform == best) continue;
                float d = Vector3.Distance(transform.position, n.transform.position);
                if (d >= bestD || d > sightRange) continue;
                if (CanSee(n.transform, false)) { best = n.transform; bestD = d; }
            }
        }
        if (best is null) return;
        _lastSeenAt = Time.time;
        lastKnownPosition = best.position;
        if (target != best)
        {
            bool fresh = mode is not Mode.Attack and not Mode.Cover;
            target = best;
            if (fresh) { _noticedAt = Time.time; CallFriends(best); }
        }
        if (mode is Mode.Idle or Mode.Patrol or Mode.Search or Mode.Chase or Mode.Follow or Mode.Hold)
        {
            // A hostile that had not been fighting calls out as it turns on the player.
            if (!IsFriendly && mode is not Mode.Search and not Mode.Chase) AudioSource.PlayClipAtPoint(SoundBank.Get("alert"), transform.position, 0.8f);
            mode = Mode.Attack;
            _anim?.Alert();
        }
    }

    private void CallFriends(Transform enemy)
    {
        if (_registry is null) return;
        var npcs = _registry.Npcs;
        for (int i = 0; i < npcs.Count; i++)
        {
            var n = npcs[i];
            if (n == this || n.factionNum != factionNum || !n.IsLiving) continue;
            if (Vector3.Distance(n.transform.position, transform.position) > 18f) continue;
            if (n.mode is Mode.Idle or Mode.Patrol) { n.lastKnownPosition = enemy.position; n.BeginSearch(); }
        }
    }

    /// <summary>The target is in range, inside the view cone (unless <paramref name="wideOpen"/>) and not hidden by the level.</summary>
    public bool CanSee(Transform who, bool wideOpen)
    {
        var eye = Eye;
        var aim = AimPoint(who);
        var to = aim - eye;
        float d = to.Length();
        if (d > sightRange) return false;
        if (!wideOpen && d > 1.2f)
        {
            float angle = Vec.Angle(transform.forward.Flat(), to.Flat());
            if (angle > fieldOfView * 0.5f) return false;
        }
        return NpcSenses.LineOfSight(eye, aim, transform, who, sightMask);
    }

    public Vector3 Eye => transform.position + Vector3.UnitY * eyeHeight;

    /// <summary>Where to aim at someone: the chest.</summary>
    public static Vector3 AimPoint(Transform who)
    {
        BodyOf(who, out var feet, out float height);
        return feet + Vector3.UnitY * (height * 0.7f);
    }

    /// <summary>The body of an NPC or of the player: where its feet are and how tall it stands now
    /// (a crouching player is shorter).</summary>
    public static void BodyOf(Transform who, out Vector3 feet, out float height)
    {
        var go = who.gameObject;
        var npc = go.GetComponent<NpcBrain>();
        if (npc is not null) { feet = who.position; height = npc.eyeHeight + 0.2f; return; }
        if (go.GetComponent<MovementController>() is { } mover)
        {
            feet = mover.FeetPosition;
            height = go.GetComponent<CharacterMotor>()?.height ?? 1.8f;
            return;
        }
        if (go.GetComponent<CharacterController>() is { } cc)
        {
            height = cc.height;
            feet = who.TransformPoint(cc.center) - Vector3.UnitY * (cc.height * 0.5f);
            return;
        }
        height = 1.8f;
        var cam = go.GetComponentInChildren<Camera>();
        feet = cam is not null && cam.transform != who ? cam.transform.position - Vector3.UnitY * 1.62f : who.position;
    }

    private bool IsTargetAlive(Transform t)
    {
        if (!Live(t) || !t.gameObject.activeInHierarchy) return false;
        if (t == _player) return _playerApi is null || _playerApi.HitPoints >= 1f;
        var b = t.gameObject.GetComponent<NpcBrain>();
        return b is null || b.IsLiving;
    }

    private bool IsEnemy(Transform root)
    {
        if (root == _player || root.gameObject.CompareTag(PlayerTag)) return AreEnemies(factionNum, PlayerFaction);
        var b = root.gameObject.GetComponent<NpcBrain>();
        return b is not null && AreEnemies(factionNum, b.factionNum);
    }

    private static Transform RootOf(Transform t)
    {
        for (var x = t; x is not null; x = x.parent)
            if (x.gameObject.GetComponent<NpcBrain>() is not null || x.gameObject.CompareTag(PlayerTag)) return x;
        return t.root;
    }
}
