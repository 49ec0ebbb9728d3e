/*
 * Checks the survival level's trigger scripts by moving simple bodies through a headless physics
 * world: the brute that runs when the player arrives, the homing shot, and the zone that strips a
 * zombie's hit effect. Walker makes a body with a tag, which the scripts use to tell player,
 * zombie and others apart. Range sets up one shot and one player whose Victim component records
 * the hits it takes. Contacts and movement are handled while the host steps, so each test moves
 * something, steps, and then looks.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Survival;
using Cellblock.Kits.ActionCamera;
using static Cellblock.Game.Tests.survival.SurvivalFixture;

namespace Cellblock.Game.Tests.survival;

public class BruteAndShotTests
{
    private static GameObject Walker(GameWorld w, string name, string tag, Vector3 at)
    {
        var go = w.CreateObject(name);
        go.tag = tag;
        go.transform.position = at;
        // The capsule is 1.8 high and centred at 0.9, so it stands on the object's position, with
        // its feet at y = 0.
        go.AddComponent<CapsuleCollider>(c => { c.radius = 0.4f; c.height = 1.8f; c.center = new Vector3(0, 0.9f, 0); c.isTrigger = true; });
        // Kinematic and without gravity, so a body stays where the test puts it and is moved by
        // setting its position.
        go.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        return go;
    }

    [Fact]
    public void The_brute_is_hidden_at_start_and_only_the_player_entering_the_judge_volume_makes_it_run()
    {
        using var host = Host();
        var w = host.World;
        var hulk = w.CreateObject("Hulk");
        hulk.transform.position = new Vector3(0, 0, 20);
        var agent = hulk.AddComponent<NavMeshAgent>();
        var anim = hulk.AddComponent<Animator>(a => a.runtimeAnimatorController = HumanoidClips.Controller("Brute", ("idle", "Idle"), ("run", "Run")));
        w.CreateObject("Off").AddComponent<hulkoff>(h => h.Hulk = hulk);
        var judge = w.CreateObject("HulkJudge");
        judge.transform.position = new Vector3(0, 1, 0);
        // Covers 3 units either side of the origin in x and z, so the brute at z = 20 is outside
        // while the guard and the player are created inside.
        judge.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(6, 2, 6); });
        judge.AddComponent<hulkJudgeScript>(j => { j.hulk = hulk; j.hulkanim = anim; });
        host.Step();
        Assert.False(hulk.activeSelf);

        // The level shows it later; then it waits until the player comes.
        hulk.SetActive(true);
        // From z = 20 to z = 5 is a 15-unit path, which the 10 to 20 range in the log check below
        // brackets.
        agent.SetDestination(new Vector3(0, 0, 5));
        var guard = Walker(w, "Guard", "Untagged", new Vector3(0, 0, 0));
        host.Step(5);
        Assert.Equal("idle", anim.currentStateName);
        // The guard leaves before the player arrives, so the change to "run" can be put down to
        // the player alone.
        guard.transform.position = new Vector3(30, 0, 0);
        // Marks the end of the log so far; the search below then considers lines written once the
        // player is there.
        int lines = host.Log.Entries.Count;
        Walker(w, "Player", "Player", new Vector3(0, 0, 0));
        host.Step(5);
        Assert.Equal("run", anim.currentStateName);
        // The path left to walk is written to the log.
        bool logged = false;
        for (int i = lines; i < host.Log.Entries.Count; i++)
            if (float.TryParse(host.Log.Entries[i].Text, System.Globalization.CultureInfo.InvariantCulture, out var d) && d > 10f && d < 20f) logged = true;
        Assert.True(logged);
    }

    private static (HeadlessHost host, BulletTarget shot, Victim player) Range(Vector3 playerAt, bool melee = false)
    {
        var host = Host();
        var w = host.World;
        var player = Walker(w, "Player", "Player", playerAt);
        var victim = player.AddComponent<Victim>();
        var go = w.CreateObject("HomingShot");
        go.transform.position = new Vector3(0, 1.2f, 0);
        go.AddComponent<SphereCollider>(c => { c.radius = 0.2f; c.isTrigger = true; });
        var shot = go.AddComponent<BulletTarget>(b => b.isMeleeAttack = melee);
        return (host, shot, victim);
    }

    [Theory]
    [InlineData(1f / 60f, 1f)]
    [InlineData(0.1f, 1f)]
    [InlineData(1f / 60f, 0f)]   // the step is per rendered frame: it flies on while the game is paused
    public void The_homing_shot_steps_3_units_a_frame_straight_at_the_player_whatever_the_frame_time(float dt, float timeScale)
    {
        // At 100 units away the player is out of reach for the few steps taken here, so no contact
        // disturbs the measurements.
        var (host, shot, player) = Range(new Vector3(0, 1.2f, 100));
        using var _ = host;
        // This first frame lets the shot find its target; the distance is measured from the next
        // one on.
        host.Step(1, dt);
        Assert.Same(player.gameObject, shot.Target);
        host.Time.timeScale = timeScale;
        float z = shot.transform.position.Z;
        host.Step(1, dt);
        Assert.Equal(z + 3f, shot.transform.position.Z, 3);
        // The player side-steps: the shot heads for where the player is now.
        player.transform.position = new Vector3(60, 1.2f, z + 3f);
        // The player now has the shot's height and depth, so the direction is purely along x: x
        // goes from 0 to 3 while z stays at z + 3.
        host.Step(1, dt);
        Assert.Equal(3f, shot.transform.position.X, 3);
        Assert.Equal(z + 3f, shot.transform.position.Z, 3);
        Assert.Empty(player.Hits);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_shot_hurts_the_player_by_5_on_contact_passing_itself_and_the_melee_flag_and_goes(bool melee)
    {
        var (host, shot, player) = Range(new Vector3(0, 0, 40), melee);
        using var _ = host;
        // Kept from before the hit, because the shot is destroyed on contact and the test still
        // needs its object and transform.
        var go = shot.gameObject;
        // At 3 units a step, 40 units take about 14 steps, so the limit of 120 is reached only if
        // the shot misses.
        Assert.True(host.StepUntil(() => !go.IsAlive, 120));
        // Single also rules out a second hit being recorded before the shot is gone.
        var hit = Assert.Single(player.Hits);
        Assert.Equal(5f, hit.damage);
        Assert.Same(go.transform, hit.attacker);
        Assert.Equal(melee, hit.melee);
        Assert.True(host.Log.Contains("PlayerHit"));
    }

    [Fact]
    public void A_shot_that_never_meets_the_player_keeps_chasing_and_passes_through_others()
    {
        var (host, shot, player) = Range(new Vector3(0, 1.2f, 30));
        using var _ = host;
        // Steps of 3 from z = 0 land on z = 15, inside the crate's capsule, so the shot really
        // touches it on the way.
        var crate = Walker(host.World, "Crate", "Untagged", new Vector3(0, 0, 15));
        host.Step(1);
        var go = shot.gameObject;
        // The player keeps running away faster than the shot flies.
        for (int i = 0; i < 600; i++)
        {
            player.transform.position += new Vector3(0, 0, 3.5f);
            host.Step();
        }
        Assert.True(go.IsAlive);
        Assert.True(crate.IsAlive);
        Assert.Empty(player.Hits);
        // The player gains 0.5 a frame, 300 over the 600 frames, on top of a starting gap of at
        // least 27, so the shot must end more than 300 behind.
        Assert.True(player.transform.position.Z - go.transform.position.Z > 300f);
    }

    [Fact]
    public void Any_zombie_coming_close_takes_the_hit_effect_off_the_configured_zombie_only()
    {
        using var host = Host();
        var w = host.World;
        var mine = w.CreateObject("Zombie (far)");
        // This zombie is given no collider, so it can't trigger the zone itself although it too
        // sits at the origin.
        mine.AddComponent<BulletHitEffect>();
        var near = w.CreateObject("NearZone");
        near.transform.position = new Vector3(0, 1, 0);
        near.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(4, 2, 4); });
        near.AddComponent<NearZombie>(n => n.zombie = mine);
        var other = Walker(w, "Other", "Untagged", new Vector3(20, 0, 0));
        other.AddComponent<BulletHitEffect>();
        host.Step(2);
        other.transform.position = Vector3.Zero;   // not a zombie: nothing happens
        host.Step(3);
        Assert.NotNull(mine.GetComponent<BulletHitEffect>());
        var comer = Walker(w, "Zombie (near)", "Zombie", new Vector3(0, 0, 0));
        comer.AddComponent<BulletHitEffect>();
        host.Step(3);
        Assert.Null(mine.GetComponent<BulletHitEffect>());
        // The zombie that entered keeps its own effect: the zone acts on its configured zombie,
        // not on whoever walked in.
        Assert.NotNull(comer.GetComponent<BulletHitEffect>());
        Assert.NotNull(other.GetComponent<BulletHitEffect>());
        // A second zombie finds nothing left to take.
        Walker(w, "Zombie (2)", "Zombie", Vector3.Zero);
        host.Step(3);
        Assert.Null(mine.GetComponent<BulletHitEffect>());
    }
}
