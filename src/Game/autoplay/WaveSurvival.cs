using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Game.Autoplay;

/// <summary>
/// Wave survival: fight the waves near the middle of the arena, as the first-person shooter does,
/// but never far from where the safe zone will be (the level's goal); once the zone shows, sprint into
/// it, and inside keep to its middle while fighting whoever comes into sight, until the match is won.
/// </summary>
public sealed class WaveSurvival : PlayBehaviour
{
    public const string StyleName = "wave-survival";

    public override string Style => StyleName;

    /// <summary>How far from the zone's middle the player may stray while it is not shown.</summary>
    public float holdRadius = 14f;
    /// <summary>Share of the zone's radius the player keeps inside once it shows.</summary>
    public float insideShare = 0.55f;
    /// <summary>Enemies nearer than this are fought where the player stands.</summary>
    public float fightRange = 45f;

    private readonly FirstPersonShooting _fight = new();
    private PlayGoal? _zone;
    private float _nextUse;
    private readonly List<GameObject> _scratch = new(32);

    public override void Begin(Autoplayer play)
    {
        _fight.Begin(play);
        _zone = null;
    }

    public override void Think(Autoplayer play, float dt)
    {
        var s = play.Senses;
        if (s.Paused) return;
        _zone ??= FindZone(play.World);
        if (_zone is null) { _fight.Think(play, dt); return; }

        var centre = _zone.transform.position;
        var flat = s.Position - centre; flat.Y = 0f;
        float away = flat.Length();
        bool shown = _zone.gameObject.activeInHierarchy;
        float radius = shown ? _zone.transform.lossyScale.X * 0.5f : holdRadius / insideShare;
        float keep = MathF.Max(3f, radius * insideShare);

        if (away > keep)
        {
            // Back to the middle; a shown zone is run for.
            if (shown) play.Controls.Hold(KeyCode.LeftShift);
            play.WalkTo(new Vector3(centre.X, s.Feet.Y, centre.Z), keep * 0.5f);
            var near = NearestSeen(s);
            if (near is not null && !shown) play.LookAt(PlaySenses.AimPoint(near), dt);
            else LookAhead(play, centre, dt);
            return;
        }

        var enemy = NearestSeen(s);
        if (Refill(play, centre, keep, enemy is not null, dt)) return;
        if (enemy is not null || s.Health < _fight.lowHealth) { _fight.Think(play, dt); return; }
        // Nothing in sight: face the nearest enemy still about, from where the player stands.
        var any = Nearest(s);
        if (any is not null) play.LookAt(PlaySenses.AimPoint(any), dt);
    }

    /// <summary>
    /// Takes what lies within the kept circle: a weapon left there while nothing is in sight, and an
    /// ammunition crate once the reserve is under a clip (while fighting, only once the gun is empty).
    /// </summary>
    private bool Refill(Autoplayer play, Vector3 centre, float keep, bool fighting, float dt)
    {
        var s = play.Senses;
        var w = s.Weapon;
        bool gun = w is not null && !w.IsMelee && !w.unarmed;
        bool wantAmmo = gun && w!.ammo < w.bulletsPerClip && (!fighting || w.ammo + w.bulletsLeft <= 0);
        bool wantWeapon = !fighting;
        if (!wantAmmo && !wantWeapon) return false;
        _scratch.Clear();
        play.World.FindAllWithTag("Usable", _scratch);
        GameObject? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < _scratch.Count; i++)
        {
            var go = _scratch[i];
            bool wanted = (wantAmmo && go.GetComponent<AmmoPickup>() is not null)
                || (wantWeapon && go.GetComponent<WeaponPickup>() is { removeOnUse: true });
            if (!wanted) continue;
            var p = go.transform.position;
            var fromCentre = p - centre; fromCentre.Y = 0f;
            if (fromCentre.Length() > keep + 4f) continue;
            float d = Vector3.DistanceSquared(p, s.Position);
            if (d < bestD) { bestD = d; best = go; }
        }
        if (best is null) return false;
        var at = best.transform.position;
        if (play.WalkTo(at, 1.2f)) { LookAhead(play, at, dt); return true; }
        float left = play.LookAt(at, dt);
        if (left < 12f && play.Now >= _nextUse)
        {
            play.Controls.Tap(KeyCode.E);
            _nextUse = play.Now + 0.35f;
        }
        return true;
    }

    private GameObject? NearestSeen(PlaySenses s)
    {
        GameObject? best = null;
        float bestD = fightRange;
        for (int i = 0; i < s.Enemies.Count; i++)
        {
            var e = s.Enemies[i];
            var p = PlaySenses.AimPoint(e);
            float d = Vector3.Distance(p, s.Eye);
            if (d < bestD && s.CanSee(e, p)) { bestD = d; best = e; }
        }
        return best;
    }

    private static GameObject? Nearest(PlaySenses s)
    {
        GameObject? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < s.Enemies.Count; i++)
        {
            float d = Vector3.DistanceSquared(s.Enemies[i].transform.position, s.Position);
            if (d < bestD) { bestD = d; best = s.Enemies[i]; }
        }
        return best;
    }

    private static void LookAhead(Autoplayer play, Vector3 centre, float dt)
    {
        var s = play.Senses;
        play.LookAt(new Vector3(centre.X, s.Eye.Y, centre.Z), dt);
    }

    /// <summary>The level's goal is the zone: the goal object, shown or not (the announcements tell a person where it will be).</summary>
    private static PlayGoal? FindZone(GameWorld world)
    {
        var all = world.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (go.IsDestroyed || go.IsTemplate) continue;
            var g = go.GetComponent<PlayGoal>();
            if (g is not null) return g;
        }
        return null;
    }
}
