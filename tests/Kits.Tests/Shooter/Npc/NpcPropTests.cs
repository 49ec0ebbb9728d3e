/*
 * Checks the kit's scene hazards (a mine, a damage zone, a crush volume and a breakable crate) in
 * an NpcArena advanced by explicit Step calls. The trigger tests do not wait for physics to find
 * an overlap: they attach a bare collider to the player and send enter and stay events through
 * EventDispatch themselves, which fixes the order of events and steps. Results are read from the
 * hits recorded on the player, from NPC hit points or from the state of the prop. Each test builds
 * and disposes its own arena, so nothing carries over.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Kits.Tests.Shooter.Npc;

public class NpcPropTests
{
    /// <summary>
    /// Needs no shape, because the tests only want a Collider instance to hand to EventDispatch or
    /// to see switched off.
    /// </summary>
    private sealed class Probe : Collider { }

    private static Probe ColliderOn(GameObject go) => go.AddComponent<Probe>();

    [Fact]
    public void A_mine_goes_off_under_the_player_and_hurts_by_distance()
    {
        using var arena = new NpcArena();
        var player = arena.AddPlayer(new Vector3(2, 0, 0));
        var near = arena.AddNpc("Near", new Vector3(-4, 0, 0), Vector3.UnitZ);
        var far = arena.AddNpc("Far", new Vector3(-9, 0, 0), Vector3.UnitZ);
        var mineGo = arena.World.CreateObject("Mine");
        mineGo.AddComponent<MeshRenderer>();
        // Damage falls off linearly from 150 at the centre to 0 at 5 m: the player 2 m away takes
        // 150 * (1 - 2/5) = 90, and the NPC 9 m away is out of reach. The 0.25 s fuse separates
        // detonation from blast, so hits appear only after the 0.3 s step.
        var mine = mineGo.AddComponent<Mine>(m => { m.explosionDamage = 150f; m.radius = 5f; m.fuse = 0.25f; });
        var feet = ColliderOn(player.gameObject);
        arena.Step();

        EventDispatch.TriggerEnter(mineGo, feet);
        Assert.True(mine.detonated);
        Assert.Empty(player.Hits);  // the click, then the blast
        arena.StepSeconds(0.3f);

        Assert.Single(player.Hits);
        Assert.Equal(150f * (1f - 2f / 5f), player.Hits[0].damage, 3);
        Assert.Null(player.Hits[0].attacker);
        // The NPC's middle is 4.12 m away: about 26 damage.
        Assert.InRange(near.damageReceiver!.hitPoints, 73f, 75f);
        Assert.Equal(100f, far.damageReceiver!.hitPoints);
        arena.Step(10);
        Assert.True(mineGo.IsDestroyed);
    }

    [Fact]
    public void A_shot_mine_blows_up_and_sets_off_its_neighbour()
    {
        using var arena = new NpcArena();
        Mine Place(string n, float x)
        {
            var go = arena.World.CreateObject(n);
            go.transform.position = new Vector3(x, 0, 0);
            return go.AddComponent<Mine>(m => { m.hitPoints = 20f; m.radius = 5f; m.fuse = 0.1f; });
        }
        var a = Place("MineA", 0f);
        var b = Place("MineB", 3f);
        var c = Place("MineC", 20f);
        arena.Step();

        // The first hit leaves 10 of 20 hit points and the next takes 15, which passes zero. Both
        // overloads of ApplyDamage must draw on the same hit points for this to hold.
        a.ApplyDamage(new DamageInfo(10f, Vector3.UnitX, Vector3.Zero, null, true));
        Assert.False(a.detonated);
        a.ApplyDamage(15f);
        Assert.True(a.detonated);
        // B stands 3 m from A, inside the 5 m radius, so A's blast sets it off, while C is 20 m
        // from A and 17 m from B. The wait has to outlast A's 0.1 s fuse.
        arena.StepSeconds(0.5f);
        Assert.True(b.detonated);
        Assert.False(c.detonated);
    }

    [Fact]
    public void A_damage_zone_hurts_once_per_interval_however_many_colliders_touch_it()
    {
        using var arena = new NpcArena();
        var player = arena.AddPlayer(Vector3.Zero);
        var zoneGo = arena.World.CreateObject("Fire");
        zoneGo.AddComponent<DamageZone>(z => { z.damage = 5f; z.interval = 1f; });
        var body = ColliderOn(player.gameObject);
        // A second collider on a child of the player: the zone must trace both back to one player
        // and keep one interval for them.
        var feetGo = arena.World.CreateObject("Feet");
        feetGo.transform.SetParent(player.transform, false);
        var feet = ColliderOn(feetGo);
        arena.Step();

        EventDispatch.TriggerEnter(zoneGo, body);
        EventDispatch.TriggerEnter(zoneGo, feet);
        // Hits land on entry and then after about 1, 2 and 3 s, which makes 4. An interval kept
        // per collider would give about twice as many.
        for (int i = 0; i < 210; i++)  // 3.5 s
        {
            arena.Step();
            EventDispatch.TriggerStay(zoneGo, body);
            EventDispatch.TriggerStay(zoneGo, feet);
        }
        Assert.Equal(4, player.Hits.Count);
        Assert.All(player.Hits, h => { Assert.Equal(5f, h.damage); Assert.Null(h.attacker); });
    }

    [Fact]
    public void A_crush_volume_crushes_only_while_it_moves()
    {
        using var arena = new NpcArena();
        var player = arena.AddPlayer(Vector3.Zero);
        var crateGo = arena.World.CreateObject("Crate");
        crateGo.transform.position = new Vector3(0, 3, 0);
        var crush = crateGo.AddComponent<CrushVolume>(c => c.damage = 250f);
        var body = ColliderOn(player.gameObject);
        arena.Step(3);

        EventDispatch.TriggerEnter(crateGo, body);
        Assert.Empty(player.Hits);

        // A move of 0.2 m in one step of 1/60 s is about 12 m/s, far over the 1.5 asked for below.
        // The step has to follow the move, since the speed comes from the change of position
        // between steps.
        crateGo.transform.position += Vector3.UnitY * -0.2f;
        arena.Step();
        Assert.True(crush.Speed > 1.5f);
        EventDispatch.TriggerStay(crateGo, body);
        // The repeated stay event in the same step must not add a second hit.
        EventDispatch.TriggerStay(crateGo, body);
        Assert.Single(player.Hits);
        Assert.Equal(250f, player.Hits[0].damage);
    }

    [Fact]
    public void A_breakable_prop_breaks_into_pieces_that_fade_away()
    {
        using var arena = new NpcArena();
        var crateGo = arena.World.CreateObject("Crate");
        crateGo.transform.position = new Vector3(0, 0.5f, 0);
        var mr = crateGo.AddComponent<MeshRenderer>();
        var col = ColliderOn(crateGo);
        var prop = crateGo.AddComponent<BreakableProp>(p => { p.hitPoints = 30f; p.pieces = 5; p.pieceLife = 1f; });
        arena.Step();

        // 30 - 20 leaves 10, so the crate holds; the second 20 breaks it.
        prop.ApplyDamage(20f);
        Assert.False(prop.broken);
        prop.ApplyDamage(new DamageInfo(20f, Vector3.UnitZ, Vector3.Zero, null, true));
        Assert.True(prop.broken);
        Assert.False(mr.enabled);
        Assert.False(col.enabled);
        arena.Step();
        Assert.Equal(5, arena.World.AllObjects.Count(o => o.name == "Crate piece" && !o.IsDestroyed));
        arena.StepSeconds(2f);
        Assert.Equal(0, arena.World.AllObjects.Count(o => o.name == "Crate piece" && !o.IsDestroyed));
    }
}
