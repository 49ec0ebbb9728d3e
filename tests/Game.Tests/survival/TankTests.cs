/*
 * Checks the mission tank: the distance band in which it halts and fires, the hits that destroy
 * it, and the flight of its shell. Field builds a mission scene with one tank, a player, a shell
 * template and a judge that is switched off. It clears the static Tankscript._instance before the
 * scene is built, because a hit reaches the tank through that shared registration and not through
 * the object struck. Tests move the player or call Hit, step the host, and read the tank's public
 * state.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Missions;
using Cellblock.Game.Survival;
using Cellblock.Game.Tests.Missions;
using Cellblock.Kits.Shooter;

namespace Cellblock.Game.Tests.Survival;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because the
/// registered tank is static.
/// </summary>
[Collection(ClassWide.Name)]
public class TankTests
{
    private sealed class Field : IDisposable
    {
        public readonly MissionHost H;
        public Tankscript Tank = null!;
        public GameObject Player = null!, Shell = null!, Turret = null!;
        public GameObject[] Children = null!;
        public judge_player_death_you_won Judge = null!;
        public WeaponEffects Effects = null!;

        /// <summary>
        /// The player's z is also his distance from the tank at the origin. The long default shell
        /// life keeps fired shells in existence, so that counting them counts the shots.
        /// </summary>
        public Field(float playerZ, float shellLife = 1000f)
        {
            Tankscript._instance = null;
            H = new MissionHost("Level4", (w, s) =>
            {
                GameHooks.Install(w);
                Player = w.CreateObject("Player");
                Player.transform.position = new Vector3(0f, 0f, playerZ);
                Shell = w.CreateTemplate("Shell");
                Shell.AddComponent<bulletMoveJs>(b => b.lifetime = shellLife);
                var tank = w.CreateObject("Tank");
                tank.tag = TankHit.Tag;
                tank.AddComponent<BoxCollider>();
                // Speed 0 holds the tank at the origin even while its agent is on, so the distance
                // changes only when a test moves the player.
                tank.AddComponent<NavMeshAgent>(a => a.speed = 0f);
                // The order of the parts counts: on destruction the first two, hidden until then,
                // are switched on, and the third, the turret, is removed.
                Children = new GameObject[3];
                for (int i = 0; i < 3; i++)
                {
                    Children[i] = w.CreateObject(i < 2 ? $"Wreck {i}" : "Turret");
                    Children[i].transform.SetParent(tank.transform);
                    Children[i].SetActive(i == 2);
                }
                Turret = Children[2];
                var muzzle = w.CreateObject("Muzzle");
                muzzle.transform.SetParent(Turret.transform);
                Tank = tank.AddComponent<Tankscript>(t =>
                {
                    t.firepint = muzzle.transform; t.Bullet = Shell; t.Player = Player; t.mindistance = 10f; t.maxdistance = 40f;
                });
                Judge = w.CreateObject("Judge_how_many_player_died").AddComponent<judge_player_death_you_won>();
                // Switched off at the start, so that finding it on later shows that the tank's
                // destruction did it.
                Judge.enabled = false;
                Effects = w.CreateObject("Weapons").AddComponent<WeaponEffects>();
            });
        }

        /// <summary>
        /// Shells are found by the name that Instantiate gives to copies; the template itself is
        /// left out.
        /// </summary>
        public int Shells => H.World.AllObjects.Count(o => o.name == "Shell(Clone)" && o.IsAlive && !o.IsTemplate);

        /// <summary>
        /// Reports an impact straight to the weapon effects, with no weapon or ray involved. The
        /// part must have a collider, whose tag and owner decide what the hit does.
        /// </summary>
        public void Hit(GameObject part) => Effects.ImpactEffects(new ImpactInfo(part.GetComponent<Collider>()!, part.transform.position, Vector3.UnitY, true));

        public void Dispose() => H.Dispose();
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(40f, true)]
    [InlineData(25f, true)]
    [InlineData(9.9f, false)]
    [InlineData(40.1f, false)]
    public void Inside_the_band_edges_included_it_halts_and_fires_at_once(float distance, bool inside)
    {
        using var f = new Field(distance);
        f.H.Step();
        Assert.Equal(inside ? 1 : 0, f.Shells);
        // The agent is on exactly when the tank may drive, which is outside the band; 10 and 40
        // themselves count as inside.
        Assert.Equal(!inside, f.Tank.nav!.enabled);
        Assert.Equal(distance, f.Tank.Distance, 3);
        Assert.True(Vector3.Dot(f.Tank.transform.forward, Vector3.UnitZ) > 0.999f, "turned to the player");
    }

    [Fact]
    public void It_fires_every_two_seconds_in_the_band_and_the_countdown_waits_outside_it()
    {
        using var f = new Field(20f);
        // Quarter seconds add up without rounding in floating point, so seven steps make 1.75 s
        // and eight make 2 s. The first shot falls in this very step.
        f.H.Step(1, 0.25f);
        Assert.Equal(1, f.Shells);
        f.H.Step(7, 0.25f); // 1.75 s
        Assert.Equal(1, f.Shells);
        f.H.Step(1, 0.25f); // 2 s
        Assert.Equal(2, f.Shells);
        f.H.Step(4, 0.25f); // 1 s into the next countdown, then out of the band for a long while
        f.Player.transform.position = new Vector3(0f, 0f, 80f);
        f.H.Step(40, 0.25f);
        Assert.Equal(2, f.Shells);
        f.Player.transform.position = new Vector3(0f, 0f, 20f);
        // The countdown stood still with 1 s left during the 10 s outside the band. Three
        // quarter-second steps are therefore too few, and the fourth brings the shot.
        f.H.Step(3, 0.25f);
        Assert.Equal(2, f.Shells);
        f.H.Step(1, 0.25f);
        Assert.Equal(3, f.Shells);
    }

    [Fact]
    public void Four_hits_on_any_tank_part_destroy_it_and_other_surfaces_do_nothing()
    {
        // At 60 the player is beyond the band, so the tank fires nothing while it is being hit.
        using var f = new Field(60f);
        var wall = f.H.World.CreateObject("Wall");
        wall.AddComponent<BoxCollider>();
        var hatch = f.H.World.CreateObject("Hatch");
        hatch.tag = TankHit.Tag;
        hatch.AddComponent<BoxCollider>();
        f.H.Step();
        f.Hit(wall);
        Assert.Equal(100, f.Tank.currentHealth);
        f.Hit(f.Tank.gameObject);
        f.Hit(hatch); // a tagged object that is not the tank still hurts the registered tank
        f.Hit(f.Tank.gameObject);
        // Three hits of 25 leave 25 of the 100 points; the wall took none and logged no hit.
        Assert.Equal(25, f.Tank.currentHealth);
        Assert.Equal(3, f.H.Host.Log.Count("EnemyHit"));
        Assert.False(f.Judge.enabled);

        f.Hit(f.Tank.gameObject);
        f.H.Step();
        Assert.Equal(Tankscript.tankmove.Dontmove, f.Tank.moves);
        Assert.False(f.Tank.fire);
        Assert.False(f.Tank.nav!.enabled);
        Assert.False(f.Tank.GetComponent<BoxCollider>()!.enabled);
        Assert.True(f.Children[0].activeSelf && f.Children[1].activeSelf);
        Assert.False(f.Turret.IsAlive);
        Assert.True(f.Judge.enabled);
        Assert.True(f.H.Host.Log.Contains("TankDestroy"));

        // Destroyed: it no longer turns or fires, even with the player in the band.
        var facing = f.Tank.transform.rotation;
        // This spot is 21.2 away, inside the band, and to one side, so a tank that still turned or
        // fired would be noticed.
        f.Player.transform.position = new Vector3(15f, 0f, 15f);
        f.H.Step(8, 0.25f);
        Assert.Equal(0, f.Shells);
        Assert.Equal(facing, f.Tank.transform.rotation);
        Assert.Equal(Color.white, f.Tank.mat.color);
        Assert.True(f.Tank.IsAlive);
        // With the eight steps before, this makes 3.25 s and passes the 3 s mark. The component is
        // then gone and the material black, while the tank's object stays in the scene.
        f.H.Step(5, 0.25f); // 3 s after destruction
        Assert.Equal(Color.black, f.Tank.mat.color);
        Assert.False(f.Tank.IsAlive);
        Assert.True(f.Tank.gameObject.IsAlive);
    }

    /// <summary>
    /// Points are not held at zero: 100 and then 10 leave -10, and the tank counts as destroyed at
    /// 0 or below.
    /// </summary>
    [Theory]
    [InlineData(new[] { 60, 40 }, true, 0)]
    [InlineData(new[] { 99 }, false, 1)]
    [InlineData(new[] { 100, 10 }, true, -10)]
    public void Damage_adds_up_to_the_hundred_points(int[] hits, bool destroyed, int left)
    {
        using var f = new Field(60f);
        f.H.Step();
        foreach (var h in hits) f.Tank.Health(h);
        Assert.Equal(left, f.Tank.currentHealth);
        Assert.Equal(destroyed, f.Tank.moves == Tankscript.tankmove.Dontmove);
    }

    [Fact]
    public void A_shell_flies_faster_every_frame_up_to_its_top_speed_and_goes_after_ten_seconds()
    {
        // A bare instance shows the default values, since Field gives its template a lifetime of
        // its own.
        var d = new bulletMoveJs();
        Assert.Equal((10f, 10000f, 1000f, 1000f), (d.lifetime, d.speedMax, d.speed, d.speedMulti));
        using var f = new Field(60f, shellLife: 10f);
        // A yaw of 90 degrees turns the shell's forward direction to +X, so its X position is the
        // distance flown.
        var shell = f.H.World.Instantiate(f.Shell, Vector3.Zero, Quat.Euler(0f, 90f, 0f), null);
        var steps = new List<float>();
        float last = 0f;
        for (int i = 0; i < 10; i++)
        {
            f.H.Step(1, 0.01f);
            steps.Add(shell.transform.position.X - last);
            last = shell.transform.position.X;
        }
        // The first step is already 2000 from a speed of 1000, so the speed grows before the shell
        // moves. These are distances per frame of 0.01 s, not per second; the ninth step reaches
        // the limit of 10000 and the tenth stays there.
        Assert.Equal(new[] { 2000f, 3000f, 4000f, 5000f, 6000f, 7000f, 8000f, 9000f, 10000f, 10000f }, steps.Select(s => MathF.Round(s)));
        f.H.Step(39, 0.25f); // 9.85 s
        Assert.True(shell.IsAlive);
        // Two more quarter seconds bring the shell's age to 10.35 s, past its lifetime of 10.
        f.H.Step(2, 0.25f);
        Assert.False(shell.IsAlive);
    }
}
