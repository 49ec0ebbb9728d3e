using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>Walking by the agent, turning, and keeping apart from other NPCs and the player.</summary>
public sealed partial class NpcBrain
{
    /// <summary>Steps out of other NPCs and out of the player: a cheap push, at most a running pace,
    /// and never into the level.</summary>
    private void KeepApart()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f || personalSpace <= 0f) return;
        var me = transform.position;
        var push = Vector3.Zero;
        if (_registry is not null)
        {
            var npcs = _registry.Npcs;
            for (int i = 0; i < npcs.Count; i++)
            {
                var n = npcs[i];
                if (ReferenceEquals(n, this) || !n.IsLiving) continue;
                float min = MathF.Max(personalSpace, n.personalSpace);
                push += Away(me, n.transform.position, min, n) * 0.5f;
            }
        }
        if (_player is not null && IsTargetAlive(_player)) push += Away(me, _player.position, personalSpace + 0.15f, null);
        float len = push.Length();
        if (len < 1e-4f) return;
        float step = MathF.Min(len, runSpeed * dt);
        var dir = push / len;
        if (NpcSenses.Trace(me + Vector3.UnitY * 0.5f, dir, step + 0.35f, transform, sightMask).Hit) return;
        transform.position = me + dir * step;
    }

    /// <summary>How far and which way to step from a body at <paramref name="other"/> that is nearer than <paramref name="min"/>.</summary>
    private Vector3 Away(Vector3 me, Vector3 other, float min, NpcBrain? them)
    {
        var d = (me - other).Flat();
        float l2 = d.LengthSquared();
        if (l2 >= min * min) return Vector3.Zero;
        float l = MathF.Sqrt(l2);
        Vector3 dir;
        if (l > 1e-3f) dir = d / l;
        else
        {
            // Standing on the very same spot: the pair agrees on one line and each takes one way along it.
            int mine = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
            int theirs = them is null ? mine : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(them);
            float a = (Math.Min(mine, theirs) & 0xFFFF) * (MathF.PI * 2f / 65536f);
            dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            if (mine > theirs) dir = -dir;
        }
        return dir * (min - l);
    }

    // ---- moving ----

    /// <summary>Walks towards <paramref name="dest"/> (on the navigation mesh when the NPC has an agent);
    /// true once within <paramref name="stopDistance"/>.</summary>
    private bool MoveTowards(Vector3 dest, float speed, float stopDistance, bool face = true)
    {
        var to = (dest - transform.position).Flat();
        float d = to.Length();
        if (d <= stopDistance) return true;
        _movedThisFrame = true;
        if (_agent is { isActiveAndEnabled: true } agent)
        {
            agent.speed = speed;
            agent.acceleration = 14f;
            agent.angularSpeed = turnSpeed;
            agent.stoppingDistance = stopDistance * 0.9f;
            agent.updateRotation = face;
            agent.isStopped = false;
            if (!_agentHasDest || Vector3.DistanceSquared(_agentDest, dest) > 0.25f || !agent.hasPath)
            {
                _agentHasDest = agent.SetDestination(dest);
                _agentDest = dest;
            }
            if (_agentHasDest && agent.pathStatus != NavMeshPathStatus.PathInvalid) return false;
        }
        var dir = to / d;
        if (face) FaceTowards(dest);
        float step = MathF.Min(speed * Time.deltaTime, d - stopDistance * 0.5f);
        transform.position += dir * step;
        return false;
    }

    /// <summary>Side steps and backing off: a short walk along <paramref name="dir"/> without turning.</summary>
    private void Step(Vector3 dir, float speed)
    {
        if (_agent is { isActiveAndEnabled: true })
        {
            MoveTowards(transform.position + dir * 1.5f, speed, 0.2f, face: false);
            return;
        }
        _movedThisFrame = true;
        transform.position += dir * speed * Time.deltaTime;
    }

    private void Stop()
    {
        if (_agent is { isActiveAndEnabled: true } a) { a.isStopped = true; a.ResetPath(); }
        _agentHasDest = false;
    }

    private void FaceTowards(Vector3 point)
    {
        var to = (point - transform.position).Flat();
        if (to.LengthSquared() < 1e-6f) return;
        var want = Quat.LookRotation(to);
        transform.rotation = Quat.RotateTowards(transform.rotation, want, turnSpeed * Time.deltaTime);
    }
}
