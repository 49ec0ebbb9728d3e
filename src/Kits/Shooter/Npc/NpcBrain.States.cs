/*
 * Carries out the NPC's modes. Update calls the current mode's method once a frame, unless the NPC
 * is flinching, and a method hands over by assigning mode, so the next one acts from the following
 * frame. An enemy lost from sight leads from Attack to Chase, then to Search, and through GiveUp
 * back to following, holding, patrolling or idling. Attack and Cover share one shot timer, which
 * NextShotTime works out.
 */
using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>The modes: patrol, search, attack, chase, cover, follow, hold.</summary>
public sealed partial class NpcBrain
{
    // ---- modes ----

    private void Patrol(float now)
    {
        if (waypoints.Count == 0) { mode = Mode.Idle; return; }
        if (now < _waitUntil) return;
        var wp = waypoints[_waypoint % waypoints.Count];
        // An empty slot is skipped without the patrol wait, one per frame. The index may pass the
        // end of the list here; the modulo above wraps it.
        if (wp is null) { _waypoint++; return; }
        if (MoveTowards(wp.position, walkSpeed, 0.4f))
        {
            _waypoint = (_waypoint + 1) % waypoints.Count;
            _waitUntil = now + patrolWait;
        }
    }

    private void BeginSearch()
    {
        mode = Mode.Search;
        // Replaces the deadline Attack set for the chase, so a long chase does not shorten the
        // search.
        _searchUntil = Time.time + searchTime;
        _anim?.Alert();
    }

    private void Search(float now)
    {
        if (now > _searchUntil) { GiveUp(); return; }
        if (MoveTowards(lastKnownPosition, walkSpeed * 1.4f, 1.5f))
        {
            // Arrived: look around.
            transform.Rotate(0f, 90f * Time.deltaTime, 0f);
        }
    }

    private void GiveUp()
    {
        target = null;
        mode = following ? (_hasSentPoint ? Mode.Hold : Mode.Follow) : (waypoints.Count > 0 ? Mode.Patrol : Mode.Idle);
    }

    /// <summary>
    /// With the default ranges a shooter runs in beyond 28 m, backs off under 4.5 m (half of
    /// keepDistance) and strafes in between; with closeIn it presses on until 4.5 m (2.5 times
    /// meleeRange).
    /// </summary>
    private void Attack(float now)
    {
        if (target is null || !Live(target) || !IsTargetAlive(target)) { target = null; GiveUp(); return; }
        // A sighting counts for 0.45 s, a little over two of the 0.2 s intervals between calls of
        // Look, so the fight does not need a new one every frame.
        bool seen = now - _lastSeenAt < 0.45f;
        if (!seen) { mode = Mode.Chase; _searchUntil = now + searchTime; return; }

        var tp = target.position;
        float d = Vector3.Distance(transform.position.Flat(), tp.Flat());
        FaceTowards(tp);

        if (useMelee)
        {
            // The goal must lie inside the threshold, or the NPC could stop just short of
            // striking: at meleeRange 1.8 it advances beyond 1.62 m, towards 1.44 m.
            if (d > meleeRange * 0.9f) { MoveTowards(tp, runSpeed, meleeRange * 0.8f, face: true); return; }
            if (now >= _nextShotAt && now - _noticedAt >= reactionTime * 0.5f)
            {
                _nextShotAt = now + meleeInterval;
                Strike();
            }
            return;
        }

        // Followers do not wander off after enemies: they fight from near the player or their post.
        if (following && FollowLeash(out var post) && Vector3.Distance(transform.position, post) > 10f)
        {
            MoveTowards(post, runSpeed, 2f, face: false);
        }
        else if (d > attackRange) MoveTowards(tp, runSpeed, attackRange * 0.8f, face: true);
        else if (closeIn && d > meleeRange * 2.5f) MoveTowards(tp, runSpeed * 0.85f, meleeRange * 2f, face: true);
        else if (!closeIn && d < keepDistance * 0.5f) Step(-(tp - transform.position).Flat().Normalized(), walkSpeed);
        else Strafe(now, tp);

        if (now - _noticedAt < reactionTime || now < _nextShotAt) return;
        // Shoot only when turned towards the target.
        if (Vec.Angle(transform.forward.Flat(), (tp - transform.position).Flat()) > 20f) return;
        Shoot(target);
        _nextShotAt = NextShotTime(now);
    }

    /// <summary>When the next shot may come: the next round of a burst, a pause between bursts, or a reload.</summary>
    private float NextShotTime(float now)
    {
        // Call this once per shot, since it counts the round. With a magazine of 24 the 24th call
        // reloads, which takes precedence over a burst pause; size 0 skips the count.
        if (magazineSize > 0 && ++_roundsFired >= magazineSize)
        {
            _roundsFired = 0;
            _burstLeft = burstShots;
            KitSound.Play(this, "reload", 0.7f, 1f, placed: true);
            return now + reloadTime;
        }
        if (--_burstLeft <= 0)
        {
            _burstLeft = Math.Max(1, burstShots + Random.Range(-1, 2));
            // The pause varies by a quarter either way: 1.3 s becomes about 0.98 to 1.63 s.
            return now + burstPause * (0.75f + 0.5f * Random.value);
        }
        return now + fireRate;
    }

    /// <summary>
    /// The sent point outranks the player. On false there is no post, and the out value means
    /// nothing.
    /// </summary>
    private bool FollowLeash(out Vector3 post)
    {
        if (_hasSentPoint) { post = _sentPoint; return true; }
        if (_player is not null) { post = _player.position; return true; }
        post = default;
        return false;
    }

    private void Strafe(float now, Vector3 tp)
    {
        if (now >= _strafeUntil)
        {
            _strafeUntil = now + 1.5f + Random.value * 2f;
            var side = Vector3.Cross(Vector3.UnitY, (tp - transform.position).Flat().Normalized());
            float r = Random.value;
            // Stands still in 35% of draws, else picks a side about evenly. The direction stays
            // fixed until the next draw, 1.5 to 3.5 s later.
            _strafeOffset = r < 0.35f ? Vector3.Zero : side * (r < 0.67f ? 1f : -1f);
        }
        if (_strafeOffset != Vector3.Zero) Step(_strafeOffset, walkSpeed * 0.6f);
    }

    private void Chase(float now)
    {
        if (now > _searchUntil || target is null || !IsTargetAlive(target)) { GiveUp(); return; }
        if (following && FollowLeash(out var post) && Vector3.Distance(transform.position, post) > 12f) { GiveUp(); return; }
        if (MoveTowards(lastKnownPosition, runSpeed, 1.2f)) BeginSearch();
    }

    private void TryTakeCover()
    {
        if (target is null) return;
        Transform? best = null;
        float bestD = 20f;
        var me = transform.position;
        void Consider(Transform c)
        {
            float d = Vector3.Distance(me, c.position);
            // bestD starts as the 20 m search limit and shrinks to the nearest hit, so farther
            // points skip the sight test.
            if (d >= bestD) return;
            // A cover point is good when the enemy cannot see it.
            var from = AimPoint(target!);
            if (NpcSenses.LineOfSight(from, c.position + Vector3.UnitY * 1.0f, target!, c, sightMask)) return;
            best = c; bestD = d;
        }
        for (int i = 0; i < coverPoints.Count; i++) if (coverPoints[i] is { } c) Consider(c);
        // Tagged cover objects are tried only when no listed cover point qualifies.
        if (best is null)
        {
            var covers = _registry?.CoverObjects() ?? GameObject.FindGameObjectsWithTag(CoverTag);
            for (int i = 0; i < covers.Length; i++)
                if (Alive(covers[i]) && covers[i].activeInHierarchy) Consider(covers[i].transform);
        }
        if (best is null) return;
        _coverPoint = best.position;
        _peeking = false;
        _atCover = false;
        // A cover it cannot reach in time is given up.
        _coverPhaseUntil = Time.time + 8f;
        mode = Mode.Cover;
    }

    private void Cover(float now)
    {
        if (target is null || !IsTargetAlive(target)) { target = null; GiveUp(); return; }
        if (!_atCover)
        {
            if (!MoveTowards(_coverPoint, runSpeed, 0.7f))
            {
                if (now > _coverPhaseUntil) mode = Mode.Attack;
                return;
            }
            _atCover = true;
            // The timer that limited the run now times the phases: 1.2 s down, then 2.2 s peeking
            // and 1.6 to 2.6 s down in turn. It leaves only as a peek ends, with the last hit over
            // 6 s old.
            _coverPhaseUntil = now + 1.2f;
            _peeking = false;
        }
        if (now >= _coverPhaseUntil)
        {
            _peeking = !_peeking;
            _coverPhaseUntil = now + (_peeking ? 2.2f : 1.6f + Random.value);
            // After a few rounds, or healed up, it comes out and fights in the open again.
            if (!_peeking && now - _lastHitAt > 6f) { mode = Mode.Attack; return; }
        }
        _anim?.Crouch(!_peeking);
        if (!_peeking) return;
        FaceTowards(target.position);
        if (now - _lastSeenAt < 0.45f && now >= _nextShotAt)
        {
            Shoot(target);
            _nextShotAt = NextShotTime(now);
        }
    }

    private void Follow()
    {
        if (!following) { mode = Mode.Idle; return; }
        if (_hasSentPoint) { mode = Mode.Hold; return; }
        if (_player is null) return;
        float d = Vector3.Distance(transform.position.Flat(), _player.position.Flat());
        // With followDistance 3 it moves beyond 3 m, runs beyond 7.5 m and aims to stop at 2.4 m.
        if (d > followDistance) MoveTowards(_player.position, d > followDistance * 2.5f ? runSpeed : walkSpeed * 1.2f, followDistance * 0.8f);
    }

    private void Hold()
    {
        if (!_hasSentPoint) { mode = following ? Mode.Follow : Mode.Idle; return; }
        float d = Vector3.Distance(transform.position.Flat(), _sentPoint.Flat());
        // Checked each frame, so an NPC pushed off its point walks back.
        if (d > 0.3f) MoveTowards(_sentPoint, d > 6f ? runSpeed : walkSpeed * 1.3f, 0.3f);
    }
}
