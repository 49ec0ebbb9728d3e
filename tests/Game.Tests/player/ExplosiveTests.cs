/*
 * Checks explosives from the fatal hit through the fuse and the blast to their removal or return
 * to a pool. A test places barrels and targets through PlayerFixture's scene callback, applies
 * damage to one barrel, steps long enough for the fuse or the whole sound, and reads what changed.
 * Expected damage follows 200 * (1 - distance / 7), with anything under 1 dropped. The placing of
 * targets is therefore chosen to give exact figures, and moving one means recomputing its result.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game;
using Cellblock.Game.Player;
using Cellblock.Game.Survival;
using Cellblock.Game.Frontend;
using Cellblock.Kits.Shooter;

namespace Cellblock.Game.Tests.player;

/// <summary>
/// Sharing a collection keeps these tests from running in parallel with others in it, which matters
/// because they touch values held class-wide.
/// </summary>
[Collection(ClassWide.Name)]
public class ExplosiveTests
{
    /// <summary>
    /// xUnit creates a new instance for every test case, so the values are reset before each one.
    /// </summary>
    public ExplosiveTests(ClassWideValues values) => values.Reset();

    /// <summary>
    /// Builds the flash group that the blast moves to its own place and lights up. All seven
    /// children start hidden, so an active one has been lit by an explosion.
    /// </summary>
    private static GameObject ExplodeGroup(GameWorld w)
    {
        var g = w.CreateObject("Explosion");
        g.tag = "Explode";
        for (int i = 0; i < 7; i++) { var c = w.CreateObject("Flash" + i); c.transform.SetParent(g.transform); c.SetActive(false); }
        return g;
    }

    private static ExplosiveObject Barrel(GameWorld w, Vector3 at, int poolIndex = 0)
    {
        var b = w.CreateObject("Barrel");
        b.transform.position = at;
        b.AddComponent<MeshRenderer>();
        b.AddComponent<BoxCollider>();
        // 11025 samples at 22050 per second last half a second, which sets how long a placed
        // barrel lives on after its blast.
        b.AddComponent<AudioSource>(a => { a.playOnAwake = false; a.clip = new AudioClip("blast", new float[11025], 22050); });
        var e = b.AddComponent<ExplosiveObject>();
        e.objectPoolIndex = poolIndex;
        // Layer 10 shields from the blast and is left out of the layers the blast can hit, so the
        // two masks never overlap.
        e.obstructionMask = 1 << 10;
        e.blastMask = ~(1 << 10);
        return e;
    }

    [Fact]
    public void Hits_lower_hit_points_and_the_fatal_one_lights_the_fuse_once()
    {
        ExplosiveObject e = null!;
        GameObject group = null!;
        using var f = new PlayerFixture(more: w => { group = ExplodeGroup(w); e = Barrel(w, new Vector3(20, 1, 20)); });
        // 100 hit points less 60 leave 40, which is not fatal; the second 60 takes them below zero
        // and lights the fuse.
        e.ApplyDamage(60);
        f.Host.StepSeconds(1f);
        Assert.Equal(40f, e.hitPoints);
        Assert.False(e.detonated);
        e.ApplyDamage(60);
        Assert.True(e.detonated);
        f.Host.StepSeconds(0.1f);
        e.ApplyDamage(60);
        Assert.True(e.GetComponent<MeshRenderer>()!.enabled);   // still in the fuse
        // The fuse ends between 0.1 s and 0.25 s after the fatal hit. The extra hit given during
        // it must not delay the blast.
        f.Host.StepSeconds(0.15f);
        Assert.False(e.GetComponent<MeshRenderer>()!.enabled);
        Assert.True(group.transform.GetChild(6).gameObject.activeSelf);
        // The barrel stands at height 1 and the group ends at height 2, one unit above it.
        Assert.Equal(new Vector3(20, 2, 20), group.transform.position);
        f.Host.StepSeconds(0.25f);
        Assert.False(group.transform.GetChild(0).gameObject.activeSelf);
        f.Host.StepSeconds(1f);
        Assert.False(e.IsAlive);   // a placed explosive removes itself once its sound is over
    }

    [Fact]
    public void Arrows_stuck_in_a_placed_explosive_fall_free_and_usable_when_it_goes()
    {
        ExplosiveObject e = null!;
        StuckArrow arrow = null!;
        using var f = new PlayerFixture(more: w =>
        {
            ExplodeGroup(w);
            e = Barrel(w, new Vector3(-20, 1, 20));
            var a = w.CreateObject("Arrow");
            a.transform.SetParent(e.transform);
            a.transform.localPosition = new Vector3(0, 0.3f, 0);
            arrow = a.AddComponent<StuckArrow>();
            arrow.box = a.AddComponent<BoxCollider>();
            // A stuck arrow is a trigger with a kinematic body, so it neither blocks nor falls;
            // the checks below expect both to be reversed.
            arrow.box.isTrigger = true;
            arrow.body = a.AddComponent<Rigidbody>();
            arrow.body.isKinematic = true;
        });
        e.ApplyDamage(100);
        f.Host.StepSeconds(1.5f);
        Assert.False(e.IsAlive);
        Assert.True(arrow.IsAlive);
        // The arrow has to be detached before the barrel is destroyed, or it would go with its
        // parent.
        Assert.Null(arrow.transform.parent);
        Assert.Equal("Usable", arrow.gameObject.tag);
        Assert.False(arrow.body!.isKinematic);
        Assert.False(arrow.box!.isTrigger);
        Assert.True(arrow.falling);
    }

    /// <summary>
    /// At a distance of 2 the damage is 200 * (1 - 2 / 7) = 142.857, leaving 57.143. The player
    /// starts with 200 so that the loss can be measured without a death.
    /// </summary>
    [Theory]
    [InlineData(false, 200f - 142.857f)]
    [InlineData(true, 200f)]
    public void The_blast_falls_off_with_distance_and_a_wall_shields(bool wall, float healthAfter)
    {
        ExplosiveObject e = null!;
        using var f = new PlayerFixture(p => p.hitPoints = 200f, more: w =>
        {
            ExplodeGroup(w);
            e = Barrel(w, new Vector3(0, 0.9f, 2f));
            if (wall)
            {
                // Stands halfway between barrel and player, on the layer that blocks the blast.
                var shield = w.CreateObject("Wall");
                shield.layer = 10;
                shield.transform.position = new Vector3(0, 0.9f, 1f);
                shield.transform.localScale = new Vector3(4, 4, 0.2f);
                shield.AddComponent<BoxCollider>();
            }
        });
        e.ApplyDamage(100);
        f.Host.StepSeconds(0.3f);
        Assert.InRange(f.Player.hitPoints, healthAfter - 0.1f, healthAfter + 0.1f);
    }

    /// <summary>
    /// At 6.9 the formula still gives 2.86, while at 6.97 it gives 0.86 and is dropped; exactly 1
    /// is reached at 6.965. Layer 9 is inside the barrel's blast mask, so its exemption comes from
    /// the damage step and not from the mask.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 200f)]
    [InlineData(3.5f, 0, 100f)]
    [InlineData(6.9f, 0, 200f * (1f - 6.9f / 7f))]
    [InlineData(6.97f, 0, 0f)]      // under 1: nothing dealt
    [InlineData(3.5f, 9, 0f)]       // reached, but a layer that takes no blast damage
    public void The_blast_deals_200_at_the_centre_100_at_3_5_and_nothing_beyond_6_965(float distance, int layer, float expected)
    {
        ExplosiveObject bomb = null!, target = null!;
        using var f = new PlayerFixture(more: w =>
        {
            ExplodeGroup(w);
            bomb = Barrel(w, new Vector3(-30, 1, -30));
            target = Barrel(w, new Vector3(-30, 1, -30 + distance));
            target.gameObject.layer = layer;
            // Enough hit points to outlast even the full 200, so the target never detonates and
            // its remaining points show the damage dealt.
            target.hitPoints = 1000f;
        });
        bomb.ApplyDamage(100);
        f.Host.StepSeconds(0.3f);
        Assert.Equal(1000f - expected, target.hitPoints, 2);
        Assert.False(target.detonated);
    }

    [Fact]
    public void On_the_default_layer_a_breakable_prop_takes_the_blast_before_an_explosive_on_the_same_object()
    {
        ExplosiveObject bomb = null!, inner = null!;
        BreakableProp crate = null!;
        using var f = new PlayerFixture(more: w =>
        {
            ExplodeGroup(w);
            bomb = Barrel(w, new Vector3(-30, 1, 30));
            inner = Barrel(w, new Vector3(-30, 1, 33.5f));
            inner.hitPoints = 1000f;
            crate = inner.gameObject.AddComponent<BreakableProp>();
            crate.hitPoints = 1000f;
        });
        bomb.ApplyDamage(100);
        f.Host.StepSeconds(0.3f);
        // At 3.5 the blast deals 100, and the crate alone loses it; the explosive on the same
        // object keeps all 1000.
        Assert.Equal(900f, crate.hitPoints, 2);
        Assert.Equal(1000f, inner.hitPoints);
    }

    [Fact]
    public void An_npc_in_the_blast_is_hurt_as_by_an_explosion()
    {
        ExplosiveObject bomb = null!;
        NpcBrain guard = null!;
        using var f = new PlayerFixture(more: w =>
        {
            ExplodeGroup(w);
            NpcFactory.Manager(w);
            bomb = Barrel(w, new Vector3(30, 1, -30));
            // Nearly blind and deaf, so the guard has no reason to leave its place before the
            // blast.
            guard = NpcFactory.Soldier(w, "Guard", new Vector3(30, 0, -25), 0f, new HumanoidLook(), 2, WeaponModel.AK47,
                b => { b.sightRange = 0.1f; b.hearingRange = 0f; });
            guard.gameObject.GetComponent<NpcDamageReceiver>()!.hitPoints = 500f;
        });
        bomb.ApplyDamage(100);
        f.Host.StepSeconds(0.3f);
        float hp = guard.damageReceiver!.hitPoints;
        // The origins are 5 apart, but a body collider may be somewhat nearer, so the damage may
        // lie anywhere from 1 up to the 71.4 dealt at 4.5.
        Assert.InRange(hp, 500f - 200f * (1f - 4.5f / 7f), 500f - 1f);
    }

    [Fact]
    public void Decals_on_a_placed_explosive_go_back_under_the_pool_hidden_when_it_is_removed()
    {
        ExplosiveObject e = null!;
        ObjectPool pool = null!;
        GameObject decal = null!;
        using var f = new PlayerFixture(more: w =>
        {
            ExplodeGroup(w);
            // The pool is created under the name that ObjectPool itself declares.
            pool = w.CreateObject(ObjectPool.ObjectName).AddComponent<ObjectPool>();
            e = Barrel(w, new Vector3(-20, 1, -20));
            decal = w.CreateObject("Bullet Hole");
            decal.transform.SetParent(e.transform);
            decal.AddComponent<FadingDecal>();
        });
        e.ApplyDamage(100);
        f.Host.StepSeconds(1.5f);
        Assert.False(e.IsAlive);
        Assert.True(decal.IsAlive);
        // The decal must be moved out before the barrel is destroyed; the pool's transform is its
        // parent afterwards.
        Assert.Same(pool.transform, decal.transform.parent);
        Assert.False(decal.activeSelf);
    }

    [Fact]
    public void A_crate_at_the_edge_takes_nothing_but_is_pushed_and_explosives_chain()
    {
        ExplosiveObject first = null!, second = null!;
        Rigidbody crate = null!;
        using var f = new PlayerFixture(more: w =>
        {
            ExplodeGroup(w);
            first = Barrel(w, new Vector3(30, 1, 30));
            second = Barrel(w, new Vector3(33, 1, 30));
            var c = w.CreateObject("Crate");
            // At 6.99 the damage would be 0.29, under the minimum of 1, yet the push still
            // applies. Gravity is off, so any speed comes from the blast.
            c.transform.position = new Vector3(30, 1, 30 - 6.99f);
            c.AddComponent<BoxCollider>();
            crate = c.AddComponent<Rigidbody>();
            crate.useGravity = false;
        });
        first.ApplyDamage(100);
        f.Host.StepSeconds(0.25f);
        // At a distance of 3 the damage is 114.29, more than the second barrel's 100 points, so it
        // detonates with about -14.29 left.
        Assert.Equal(100f - 114.29f, second.hitPoints, 1);
        Assert.True(second.detonated);
        Assert.True(crate.velocity.Length() > 0.01f);
        // The second barrel burns a fuse of its own, so it is still visible here and goes only in
        // the next 0.2 s.
        Assert.True(second.GetComponent<MeshRenderer>()!.enabled);
        f.Host.StepSeconds(0.2f);
        Assert.False(second.GetComponent<MeshRenderer>()!.enabled);
    }

    [Fact]
    public void A_pooled_explosive_goes_back_to_its_pool_armed_again()
    {
        ObjectPool pool = null!;
        ExplosiveObject e = null!;
        using var f = new PlayerFixture(more: w =>
        {
            ExplodeGroup(w);
            pool = w.CreateObject(ObjectPool.ObjectName).AddComponent<ObjectPool>();
        });
        var template = f.World.CreateTemplate("Pooled Barrel");
        template.AddComponent<MeshRenderer>();
        template.AddComponent<BoxCollider>();
        template.AddComponent<AudioSource>(a => { a.playOnAwake = false; a.clip = new AudioClip("blast", new float[11025], 22050); });
        template.AddComponent<ExplosiveObject>();
        int index = pool.Register(template, 0, 0, 5);
        var go = pool.Take(index, new Vector3(40, 1, 40), Quaternion.Identity)!;
        e = go.GetComponent<ExplosiveObject>()!;
        // Carrying its pool index makes the explosive return to the pool; the placed barrels keep
        // index 0 and destroy themselves.
        e.objectPoolIndex = index;
        f.Step();
        e.ApplyDamage(150);
        f.Host.StepSeconds(0.3f);
        // The collider is on at this point, although the blast is already over.
        Assert.True(go.GetComponent<BoxCollider>()!.enabled);
        f.Host.StepSeconds(1.5f);
        Assert.True(go.IsAlive);
        // Parking has to restore the state as well: 150 damage left -50 points, and the next user
        // must get 100, a visible mesh and no detonation.
        Assert.Equal(1, pool.ParkedCount(index));
        Assert.Equal(100f, e.hitPoints);
        Assert.True(e.GetComponent<MeshRenderer>()!.enabled);
        Assert.False(e.detonated);
    }
}
