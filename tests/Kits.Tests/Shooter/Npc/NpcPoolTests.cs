/*
 * Exercises the object pool through its public calls: taking copies by index, handing them back,
 * registering more templates and recycling when a kind is full. Every test starts from the same
 * two registered kinds and compares object identity and the parked and in-use counts, which tells
 * a reused copy from a new one. The fading decal test also steps the host, because there the copy
 * returns itself after a time.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Kits.Tests.Shooter.Npc;

public class NpcPoolTests
{
    /// <summary>
    /// Index 1 starts with two parked copies and index 2 with none, so the first Take of a shell
    /// has to make one. The caller owns the returned host and must dispose it, which each test does
    /// through a using alias, since a deconstructed variable can't be declared with using.
    /// </summary>
    private static (HeadlessHost host, ObjectPool pool, GameObject decal, GameObject shell) Make()
    {
        var host = new HeadlessHost(rethrow: true);
        ObjectPool pool = null!;
        GameObject decal = null!, shell = null!;
        host.Register("Pool", (w, s) =>
        {
            decal = w.CreateTemplate("Decal");
            decal.AddComponent<MeshRenderer>();
            shell = w.CreateTemplate("Shell");
            pool = w.CreateObject(ObjectPool.ObjectName).AddComponent<ObjectPool>();
            // Entries are added after the component exists but still inside the scene callback;
            // the preloaded copies are expected to be there as soon as Load returns, without a
            // step.
            pool.entries.Add(new PoolEntry { index = 1, template = decal, preload = 2 });
            pool.entries.Add(new PoolEntry { index = 2, template = shell });
        });
        host.Load("Pool");
        return (host, pool, decal, shell);
    }

    [Fact]
    public void Pooled_objects_come_back_under_their_index()
    {
        var (host, pool, _, _) = Make();
        using var _h = host;
        Assert.Equal(2, pool.ParkedCount(1));

        var d1 = pool.Take(1, new Vector3(1, 2, 3), Quaternion.Identity)!;
        var s1 = pool.Take(2, Vector3.Zero, Quaternion.Identity)!;
        Assert.True(d1.activeInHierarchy);
        Assert.Equal(new Vector3(1, 2, 3), d1.transform.position);
        Assert.Null(d1.transform.parent);
        Assert.Equal("Decal", d1.name);
        Assert.Equal("Shell", s1.name);
        // Two were preloaded and one is out, so one is left.
        Assert.Equal(1, pool.ParkedCount(1));

        pool.HandBack(1, d1);
        pool.HandBack(1, d1);  // twice parks once
        Assert.False(d1.activeSelf);
        Assert.Same(pool.transform, d1.transform.parent);
        Assert.Equal(2, pool.ParkedCount(1));
        Assert.Equal(0, pool.InUseCount(1));

        pool.HandBack(2, s1);
        Assert.Same(s1, pool.Take(2, Vector3.One, Quaternion.Identity));
        // Two decals are parked here, and the one handed back last is expected, not the one that
        // has waited since loading.
        Assert.Same(d1, pool.Take(1, Vector3.One, Quaternion.Identity));
        Assert.Equal(1, pool.IndexOf(d1));
        Assert.Equal(2, pool.IndexOf(s1));
    }

    [Fact]
    public void Wrong_indexes_are_reported_and_lose_nothing()
    {
        var (host, pool, _, _) = Make();
        using var _h = host;
        Assert.Null(pool.Take(7, Vector3.Zero, Quaternion.Identity));
        Assert.Contains(host.Log.Lines, l => l.Contains("no object is registered under index 7"));

        var d = pool.Take(1, Vector3.Zero, Quaternion.Identity)!;
        pool.HandBack(2, d);  // came from 1: parked under 1
        Assert.Contains(host.Log.Lines, l => l.Contains("belongs to index 1"));
        // Taking one left 1 parked; the mistaken hand-back brings it to 2 under its own index and
        // adds nothing under index 2.
        Assert.Equal(2, pool.ParkedCount(1));
        Assert.Equal(0, pool.ParkedCount(2));

        Assert.Throws<ArgumentException>(() => pool.Register(host.World.CreateTemplate("X"), index: 1));
        // Without an explicit index the pool picks one itself: 3, as 1 and 2 are taken.
        Assert.Equal(3, pool.Register(host.World.CreateTemplate("Y")));
    }

    [Fact]
    public void A_full_kind_recycles_its_oldest_copy()
    {
        var (host, pool, decal, _) = Make();
        using var _h = host;
        // The decal template is already registered under index 1; this second registration gets
        // its own index and its own limit of two.
        int idx = pool.Register(decal, maxInstances: 2);
        var a = pool.Take(idx, Vector3.Zero, Quaternion.Identity)!;
        var b = pool.Take(idx, Vector3.Zero, Quaternion.Identity)!;
        var c = pool.Take(idx, Vector3.UnitX, Quaternion.Identity)!;
        // With both copies out, the third Take gives back the first one taken, and the in-use
        // count stays at 2.
        Assert.Same(a, c);
        Assert.NotSame(a, b);
        Assert.Equal(2, pool.InUseCount(idx));
    }

    [Fact]
    public void A_fading_decal_fades_and_goes_back_to_the_pool()
    {
        var (host, pool, decal, _) = Make();
        using var _h = host;
        // The poolIndex has to match the index Register returns on the next line, because the copy
        // uses it to return itself.
        decal.AddComponent<FadingDecal>(f => { f.lifeTime = 1f; f.fadeTime = 1f; f.poolIndex = 3; });
        Assert.Equal(3, pool.Register(decal));
        var d = pool.Take(3, Vector3.Zero, Quaternion.Identity)!;
        var fade = d.GetComponent<FadingDecal>()!;
        var mr = d.GetComponent<MeshRenderer>()!;
        // Each copy needs its own material, or fading one would fade the template too.
        Assert.NotSame(decal.GetComponent<MeshRenderer>()!.material, mr.material);

        host.StepSeconds(1.5f);
        // One second of life and half of the one-second fade have passed, so alpha should be near
        // 0.5. The next 0.6 seconds bring the total to 2.1, past the 2 seconds the decal has.
        Assert.InRange(mr.material.color.a, 0.3f, 0.7f);
        host.StepSeconds(0.6f);
        Assert.False(d.activeSelf);
        Assert.Equal(0, pool.InUseCount(3));
        Assert.Equal(1, pool.ParkedCount(3));

        // Taken again: fully visible, and its clock starts over.
        var again = pool.Take(3, Vector3.Zero, Quaternion.Identity)!;
        Assert.Same(d, again);
        Assert.Equal(1f, mr.material.color.a, 3);
        // A fresh clock holds life plus fade, 2 seconds; a clock that had not been reset would be
        // near zero.
        Assert.True(fade.Remaining > 1.9f);
    }

    [Fact]
    public void A_copy_parked_by_hand_under_the_pool_is_taken_again()
    {
        var (host, pool, _, _) = Make();
        using var _h = host;
        var s1 = pool.Take(2, Vector3.Zero, Quaternion.Identity)!;
        // What an explosive's clean-up does with the decals stuck in it.
        s1.transform.SetParent(pool.transform, true);
        s1.SetActive(false);
        // HandBack was never called, so the pool has to recognise the copy from its being inactive
        // under the pool's transform. No shells were preloaded, so getting the same object shows
        // reuse.
        Assert.Same(s1, pool.Take(2, Vector3.One, Quaternion.Identity));
        Assert.True(s1.activeSelf);
    }
}
