/*
 * Checks the prisoner's rifle: walking and turning, firing bullets that are used again, the follow
 * camera for the deciding shot, the capture of the pointer, and the flight of a single bullet.
 * Build wires the player, gun, muzzle, cameras and two bullet templates into a Range and steps
 * once. A test then sets the pitch, holds Mouse0 and steps until the "won" preference, a zombie's
 * agent or the follow camera shows the result. A held key stays down until KeyUp, so firing goes
 * on through the steps in between. Each test disposes the host it uses.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Survival;
using Cellblock.Kits.ActionCamera;
using static Cellblock.Game.Tests.survival.SurvivalFixture;

namespace Cellblock.Game.Tests.survival;

public class PrisonerRifleTests
{
    /// <summary>
    /// Build fills these fields before it hands the object out, so tests can use them without null
    /// checks.
    /// </summary>
    private sealed class Range
    {
        public HeadlessHost Host = null!;
        public PrisonerRifle Rifle = null!;
        public GameObject Gun = null!;
        public BulletFollowCamera Follow = null!;
    }

    /// <summary>
    /// The order matters: the gun, muzzle, camera and templates must exist before the rifle takes
    /// them, and the shoulder camera comes last because it needs the rifle.
    /// </summary>
    private static Range Build(int killsToWin = 5)
    {
        var r = new Range { Host = Host() };
        var w = r.Host.World;
        var p = w.CreateObject("Prisoner");
        p.tag = "Player";
        p.layer = 11;
        p.AddComponent<CharacterController>(c => { c.center = new Vector3(0, 0.9f, 0); c.radius = 0.35f; c.height = 1.8f; });
        r.Gun = w.CreateObject("Gun");
        r.Gun.transform.SetParent(p.transform, false);
        var muzzle = w.CreateObject("Muzzle");
        muzzle.transform.SetParent(p.transform, false);
        muzzle.transform.localPosition = new Vector3(0.3f, 1.4f, 0.6f);
        var cam = w.CreateObject("Cam");
        cam.AddComponent<Camera>();
        var bullet = w.CreateTemplate("MainBullet");
        bullet.tag = "MainBullet";
        bullet.layer = 2;
        bullet.AddComponent<SphereCollider>(c => { c.isTrigger = true; c.radius = 0.08f; });
        bullet.AddComponent<Rigidbody>(b => { b.isKinematic = true; b.useGravity = false; });
        // The mask clears bit 11, the prisoner's layer, and bit 2, the bullets' layer, so a shot
        // starting at the muzzle cannot strike its shooter or another bullet. The rifle's aim mask
        // below leaves out the same two layers.
        bullet.AddComponent<BulletFlight>(f => f.hitMask = ~((1 << 11) | (1 << 2)));
        var followCam = w.CreateObject("Follow Cam");
        // The follow camera gets its own template, which has no BulletFlight. It shares the tag
        // and collider of the ordinary bullet, so it can still strike a zombie.
        var ridden = w.CreateTemplate("MainBullet");
        ridden.tag = "MainBullet";
        ridden.layer = 2;
        ridden.AddComponent<SphereCollider>(c => { c.isTrigger = true; c.radius = 0.08f; });
        ridden.AddComponent<Rigidbody>(b => { b.isKinematic = true; b.useGravity = false; });
        r.Follow = followCam.AddComponent<BulletFollowCamera>(f => f.bulletTemplate = ridden);
        r.Rifle = p.AddComponent<PrisonerRifle>(x =>
        {
            x.aimCamera = cam.transform; x.muzzle = muzzle.transform; x.gun = r.Gun; x.bulletTemplate = bullet;
            // Three rounds are few enough for a test to empty the rifle; a test that needs more
            // sets the rounds itself.
            x.followCamera = r.Follow; x.killsToWin = killsToWin; x.rounds = 3; x.aimMask = ~((1 << 11) | (1 << 2));
        });
        cam.AddComponent<ShoulderCamera>(s => s.rifle = r.Rifle);
        r.Host.Step();
        return r;
    }

    /// <summary>
    /// The callers step once after placing a zombie, before they fire at it or read its agent.
    /// </summary>
    private static GameObject Zombie(GameWorld w, Vector3 at)
    {
        var z = Character(w, "Zombie", at, "Zombie");
        z.AddComponent<BulletHitZombie>(c => c.YouWon = new GameObject[5]);
        return z;
    }

    [Fact]
    public void The_move_keys_walk_him_the_way_he_faces_and_the_mouse_turns_him_and_the_view()
    {
        var r = Build();
        using var _ = r.Host;
        Assert.Equal(CursorLockMode.Locked, r.Host.Input.lockState);
        r.Host.Input.AddMouseDelta(new Vector2(40f, 0f));
        r.Host.Step();
        Assert.True(r.Rifle.yaw > 5f);
        float yaw = r.Rifle.yaw;
        r.Host.SetAxis("Vertical", 1f);
        var from = r.Rifle.transform.position;
        r.Host.Step(60);
        r.Host.SetAxis("Vertical", 0f);
        var moved = r.Rifle.transform.position - from;
        // Yaw 0 looks along +Z, so turning that axis by the yaw gives the direction in which he
        // should have walked.
        var facing = Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, yaw, 0f));
        Assert.InRange(moved.Flat().Length(), 3.5f, 4.4f);   // 4.2 m/s for a second
        Assert.True(Vector3.Dot(Vector3.Normalize(moved.Flat()), facing) > 0.99f);
        // The camera sits behind him and looks where he aims.
        var cam = r.Rifle.aimCamera!;
        Assert.True(Vector3.Dot(cam.forward.Flat().Normalized(), facing) > 0.99f);
        // The vector from the camera to the man, measured along his facing, is positive only when
        // the camera is behind him; here it must be more than 2 units back.
        Assert.True(Vector3.Dot(r.Rifle.transform.position - cam.position, facing) > 2f);
    }

    [Fact]
    public void The_fire_button_sends_visible_main_bullets_that_fell_a_zombie_until_the_rounds_run_out()
    {
        var r = Build();
        using var _ = r.Host;
        var w = r.Host.World;
        var z = Zombie(w, new Vector3(1f, 0f, 15f));
        r.Host.Step();
        r.Rifle.pitch = 3.3f;   // the view's centre on the zombie's chest
        r.Host.KeyDown(KeyCode.Mouse0);
        Assert.True(r.Host.StepUntil(() => r.Host.Prefs.GetInt("won") == 1, 120));
        // The button stays down for another 120 frames, or 2 s. At one shot every 0.22 s that is
        // time for about nine, so it is the empty rifle that stops the count at 3.
        r.Host.Step(120);
        r.Host.KeyUp(KeyCode.Mouse0);
        Assert.Equal(3, r.Rifle.ShotsFired);   // one interval apart, then the rifle is empty
        Assert.Equal(0, r.Rifle.rounds);
        Assert.False(z.GetComponent<BulletHitZombie>()!.agent!.enabled);
        // One kill out of the five needed cannot end the level, so none of these shots may start
        // the follow camera.
        Assert.False(r.Follow.IsRunning);
    }

    [Fact]
    public void A_bullet_that_fells_a_zombie_goes_away_and_is_fired_again_so_a_long_fight_makes_no_new_bullets()
    {
        var r = Build(killsToWin: 50);
        using var _ = r.Host;
        var w = r.Host.World;
        // Six zombies need at least six shots, more than the three rounds that Build loads.
        r.Rifle.rounds = 40;
        r.Rifle.pitch = 3.3f;
        // Counts bullets that are switched off as well, because a bullet waiting to be fired again
        // is inactive but still exists. Templates and destroyed objects are left out.
        int Bullets() => w.AllObjects.Count(o => !o.IsTemplate && !o.IsDestroyed && o.GetComponent<BulletFlight>() is not null);
        GameObject? first = null;
        for (int i = 0; i < 6; i++)
        {
            var z = Zombie(w, new Vector3(1f, 0f, 15f));
            r.Host.Step();
            var hit = z.GetComponent<BulletHitZombie>()!;
            r.Host.KeyDown(KeyCode.Mouse0);
            Assert.True(r.Host.StepUntil(() => !hit.agent!.enabled, 120));
            // Keeps the bullet of the first round only; at the end it must still exist after all
            // the later shots.
            first ??= r.Rifle.LastBullet!.gameObject;
            r.Host.KeyUp(KeyCode.Mouse0);
            // The bullet that struck is gone at once; one fired after it flies out of range.
            Assert.True(r.Host.StepUntil(() => !w.AllObjects.Any(o => !o.IsTemplate && o.activeSelf && o.GetComponent<BulletFlight>() is not null), 240));
            // Clears the spot, since the next zombie is placed at the same position.
            w.Destroy(z);
        }
        // The bullets made at the start flew every shot: enough for the air at the rifle's rate of fire.
        Assert.Equal(r.Rifle.BulletsInAir, Bullets());
        // 120 / 45 is 2.67 s of flight, and 2.67 / 0.22 is 12.1 intervals, rounded up to 13; the
        // one more makes 14.
        Assert.Equal(14, r.Rifle.BulletsInAir);   // 120 m at 45 m/s (2.7 s), a shot every 0.22 s, and one more
        Assert.False(first!.IsDestroyed, "the first bullet is still the rifle's");
        Assert.True(r.Rifle.ShotsFired >= 6);
    }

    [Fact]
    public void The_shot_that_can_end_the_level_rides_the_bullet_follow_camera()
    {
        var r = Build(killsToWin: 2);
        using var _ = r.Host;
        Zombie(r.Host.World, new Vector3(1f, 0f, 12f));
        r.Host.Step();
        r.Rifle.pitch = 4f;
        // With two kills to win and one already counted, the next hit decides the level, so the
        // count must be set before the button goes down.
        r.Host.Prefs.SetInt("won", 1);
        r.Host.KeyDown(KeyCode.Mouse0);
        Assert.True(r.Host.StepUntil(() => r.Follow.IsRunning, 20));
        Assert.True(r.Host.Time.timeScale < 1f);
        Assert.Equal("MainBullet", r.Follow.Bullet!.tag);
        r.Host.KeyUp(KeyCode.Mouse0);
        // Time runs slowed while the camera rides along, so the hit gets up to 600 frames rather
        // than the 120 of an ordinary shot.
        Assert.True(r.Host.StepUntil(() => r.Host.Prefs.GetInt("won") == 2, 600));
    }

    [Fact]
    public void With_the_gun_put_away_he_no_longer_fires_and_the_pointer_is_given_back()
    {
        var r = Build();
        using var _ = r.Host;
        // The gun object is switched off while the rifle component stays on, so the rifle itself
        // has to notice that the gun is away.
        r.Gun.SetActive(false);
        r.Host.KeyDown(KeyCode.Mouse0);
        r.Host.Step(30);
        Assert.Equal(0, r.Rifle.ShotsFired);
        Assert.Equal(CursorLockMode.None, r.Host.Input.lockState);
    }

    [Fact]
    public void A_pause_gives_the_pointer_back_and_a_click_after_it_captures_it_again()
    {
        var r = Build();
        using var _ = r.Host;
        r.Host.Time.timeScale = 0f;
        r.Host.Step();
        Assert.Equal(CursorLockMode.None, r.Host.Input.lockState);
        Assert.True(r.Host.Input.cursorVisible);
        r.Host.Time.timeScale = 1f;
        // Ending the pause is not enough: three running frames later the pointer is still free,
        // and only the click takes it back.
        r.Host.Step(3);
        Assert.Equal(CursorLockMode.None, r.Host.Input.lockState);
        r.Host.TapKey(KeyCode.Mouse0);
        r.Host.Step();
        Assert.Equal(CursorLockMode.Locked, r.Host.Input.lockState);
    }

    [Fact]
    public void A_bullet_stops_at_a_wall_and_flies_on_through_a_bystander()
    {
        using var host = Host();
        var w = host.World;
        var wall = w.CreateObject("Wall");
        wall.transform.position = new Vector3(0, 1, 20);
        wall.AddComponent<BoxCollider>(b => b.size = new Vector3(4, 2, 0.5f));
        var cow = Character(w, "Cow", new Vector3(0, 0, 10));
        var go = w.CreateObject("MainBullet");
        go.layer = 2;
        // Only the bullet's own layer 2 is left out of the mask, as no prisoner stands in this
        // scene.
        var b = go.AddComponent<BulletFlight>(f => f.hitMask = ~(1 << 2));
        host.Step();
        b.Launch(new Vector3(0, 1, 0), Vector3.UnitZ);
        float maxZ = 0f;
        bool heldInCow = false;
        // The condition also records, once per evaluation, the farthest point reached and whether
        // the bullet was seen between 9.4 and 10.6, a window slightly wider than the cow's box,
        // which spans 9.5 to 10.5.
        host.StepUntil(() => { maxZ = MathF.Max(maxZ, go.transform.position.Z); heldInCow |= MathF.Abs(go.transform.position.Z - 10f) < 0.6f; return !go.activeSelf; }, 120);
        Assert.False(go.activeSelf);
        Assert.True(heldInCow);
        // The wall's near face is at 20 - 0.25 = 19.75, so the bullet must end at about that
        // depth, and beyond 11 it has left the cow behind.
        Assert.InRange(maxZ, 11f, 19.8f);
    }
}
