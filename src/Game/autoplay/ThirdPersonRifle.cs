using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Survival;

namespace Cellblock.Game.Autoplay;

/// <summary>
/// The third-person rifle stages: keep to the start, turn the view onto the nearest zombie still up
/// and fire once the centre of the screen is on it (never while an animal or a pedestrian stands in
/// the line of fire), back off when one gets within reach, fetch an ammunition box when the rifle runs
/// low, and walk towards the horde when none is in sight.
/// </summary>
public sealed class ThirdPersonRifle : PlayBehaviour
{
    public const string StyleName = "third-person-rifle";

    public override string Style => StyleName;

    /// <summary>A zombie this close is backed away from while shooting.</summary>
    public float tooClose = 2.6f;

    private readonly List<GameObject> _up = new(32);
    private GameObject? _target;
    private float _strafe = 1f, _strafeFlip;

    public override void Begin(Autoplayer play) { _target = null; }

    public override void Think(Autoplayer play, float dt)
    {
        var s = play.Senses;
        if (s.Paused || s.Player is null) return;
        var rifle = s.Player.GetComponent<PrisonerRifle>();
        if (rifle is null) return;

        Standing(s);
        if (rifle.rounds <= 2 && s.Goal is { } ammo)
        {
            if (play.WalkTo(ammo.Point, ammo.radius)) LookAlong(play, dt);
            return;
        }
        _target = Pick(s);
        if (_target is null)
        {
            if (s.Goal is { } g && play.WalkTo(g.Point, g.radius)) LookAlong(play, dt);
            return;
        }

        var aim = AimPoint(_target);
        float dist = (_target.transform.position - s.Position).Flat().Length();
        bool seen = s.CanSee(_target, aim);
        if (!seen)
        {
            play.WalkTo(_target.transform.position, 2.5f);
            if (dist < 15f) play.LookAt(aim, dt); else LookAlong(play, dt);
            return;
        }

        if (dist < tooClose)
        {
            var away = s.Position - _target.transform.position; away.Y = 0f;
            if (away.LengthSquared() > 1e-4f) play.Walk(Vector3.Normalize(away), 1f);
        }
        float left = play.LookAt(aim, dt);
        if (left > 6f) return;
        if (!InLineOfFire(play, rifle, _target))
        {
            // A bystander (or cover) is in the way: step aside and look again.
            float now = play.Now;
            if (now >= _strafeFlip) { _strafe = -_strafe; _strafeFlip = now + 1.2f; }
            play.Controls.Move(_strafe, 0f);
            return;
        }
        play.Controls.Hold(KeyCode.Mouse0);
    }

    /// <summary>The zombies still up (the volumes of their claws carry the tag too, and the fallen keep it).</summary>
    private void Standing(PlaySenses s)
    {
        _up.Clear();
        for (int i = 0; i < s.Enemies.Count; i++)
        {
            var e = s.Enemies[i];
            if (e.GetComponent<BulletHitZombie>() is { agent: { enabled: true } }) _up.Add(e);
        }
    }

    private GameObject? Pick(PlaySenses s)
    {
        GameObject? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _up.Count; i++)
        {
            var e = _up[i];
            float d = Vector3.Distance(e.transform.position, s.Position);
            float score = d * (s.CanSee(e, AimPoint(e)) ? 1f : 2f);
            if (ReferenceEquals(e, _target)) score *= 0.8f;
            if (score < bestScore) { bestScore = score; best = e; }
        }
        return best;
    }

    private static Vector3 AimPoint(GameObject zombie) => zombie.transform.position + Vector3.UnitY * 1.25f;

    /// <summary>Whether the first thing under the screen's centre is the target zombie.</summary>
    private static bool InLineOfFire(Autoplayer play, PrisonerRifle rifle, GameObject target)
    {
        var ray = rifle.AimRay();
        if (!PhysicsWorld.For(play.World).Raycast(ray.origin, ray.direction, out var hit, 150f, rifle.aimMask, QueryTriggerInteraction.Collide)) return false;
        return ReferenceEquals(hit.collider.gameObject, target);
    }

    private static void LookAlong(Autoplayer play, float dt)
    {
        var s = play.Senses;
        var c = play.Path.NextCorner;
        var flat = c - s.Feet; flat.Y = 0f;
        if (flat.LengthSquared() < 0.25f) return;
        play.LookAt(new Vector3(c.X, s.Eye.Y, c.Z), dt);
    }
}
