using System.Numerics;

namespace Cellblock.Engine.Tests.Physics;

/// <summary>
/// A mover that stands still keeps what it found around it the step before. Whatever else happens (another
/// mover walks into it, a body falls on it and is destroyed, a collider is switched on, resting geometry is moved), the
/// events must be the same as when every step tests afresh.
/// </summary>
public class TouchCacheTests
{
    private static List<string> Run(bool cache)
    {
        using var f = new PhysicsFixture();
        f.Physics.CacheTouches = cache;
        f.Ground();
        var lines = new List<string>();
        EventLog Listen(GameObject go) => go.AddComponent<EventLog>();

        var player = f.World.CreateObject("Player");
        player.AddComponent<CharacterController>(c => { c.center = new Vector3(0, 0.9f, 0); c.radius = 0.4f; c.height = 1.8f; });
        var playerLog = Listen(player);
        var guard = f.World.CreateObject("Guard");
        guard.transform.position = new Vector3(6, 0, 0);
        guard.AddComponent<CharacterController>(c => { c.center = new Vector3(0, 0.9f, 0); c.radius = 0.4f; c.height = 1.8f; });
        var guardLog = Listen(guard);
        var door = f.Box("Door", new Vector3(0, 1, 0.5f), new Vector3(2, 2, 0.2f));
        Listen(door);
        var pusher = f.Box("Pusher", new Vector3(-3, 1, 0), new Vector3(0.5f, 0.5f, 0.5f), mass: 5f, kinematic: true);
        var blocker = f.Box("Blocker", new Vector3(6, 1, 0.5f), new Vector3(1, 2, 0.2f));
        Listen(blocker);
        blocker.SetActive(false);
        var pillar = f.Box("Pillar", new Vector3(10, 1, 0), new Vector3(0.5f, 2, 0.5f));
        Listen(pillar);
        var crate = f.Box("Crate", new Vector3(6, 6, 0), new Vector3(0.4f, 0.4f, 0.4f), mass: 1f);

        for (int step = 0; step < 240; step++)
        {
            // The pusher (a moved kinematic body) sweeps through the still player and out again.
            if (step is >= 20 and < 80) pusher.transform.position += new Vector3(0.1f, 0, 0);
            if (step == 90) f.World.Destroy(crate);
            if (step == 100) blocker.SetActive(true);
            if (step == 140) blocker.SetActive(false);
            if (step == 160) pillar.transform.position = new Vector3(6.5f, 1, 0);
            if (step == 200) pillar.transform.position = new Vector3(10, 1, 0);
            f.Steps(1);
            foreach (var log in new[] { playerLog, guardLog })
            {
                foreach (var l in log.Lines) lines.Add($"{step} {log.gameObject.name}: {l}");
                log.Clear();
            }
        }
        return lines;
    }

    [Fact]
    public void A_still_mover_hears_the_same_touches_as_with_a_fresh_test_every_step()
    {
        var fresh = Run(cache: false);
        var cached = Run(cache: true);
        Assert.Equal(fresh, cached);
        // The scene does what it is meant to: each change reaches a mover that stands still.
        foreach (var want in new[] { "Player: begin Door", "Player: begin Pusher", "Player: end Pusher", "Guard: begin Crate", "Guard: end Crate",
                     "Guard: begin Blocker", "Guard: end Blocker", "Guard: begin Pillar", "Guard: end Pillar" })
            Assert.Contains(fresh, l => l.EndsWith(want, StringComparison.Ordinal));
    }

    /// <summary>
    /// Nothing moves; only what decides whether a touch counts changes: a listener is added and destroyed, a layer,
    /// the layer matrix, an ignored pair, a parent, a skin width and a Rigidbody's kinematic flag.
    /// </summary>
    private static List<string> RunStill(bool cache)
    {
        using var f = new PhysicsFixture();
        f.Physics.CacheTouches = cache;
        f.Ground();
        GameObject Character(string name, Vector3 at)
        {
            var go = f.World.CreateObject(name);
            go.transform.position = at;
            go.AddComponent<CharacterController>(c => { c.center = new Vector3(0, 0.9f, 0); c.radius = 0.4f; c.height = 1.8f; });
            return go;
        }
        var player = Character("Player", Vector3.Zero);
        var playerLog = player.AddComponent<EventLog>();
        var guard = Character("Guard", new Vector3(20, 0, 0));
        var guardLog = guard.AddComponent<EventLog>();
        var guardCc = guard.GetComponent<CharacterController>()!;
        // 2 cm from the player's capsule, nobody listening at it yet.
        var wall = f.Box("Wall", new Vector3(0.92f, 1, 0), new Vector3(1, 2, 4));
        // A kinematic cart on a layer the guard's layer ignores, 2 cm from the guard.
        f.Physics.IgnoreLayerCollision(0, 9);
        var cart = f.Box("Cart", new Vector3(20, 1, 0.92f), new Vector3(2, 2, 1), mass: 5f, kinematic: true);
        cart.layer = 9;
        // A kinematic tray carried by the player (no touch between an object and its children).
        var tray = f.Box("Tray", new Vector3(-0.6f, 1, 0), new Vector3(0.4f, 0.2f, 0.4f), mass: 1f, kinematic: true);
        tray.transform.SetParent(player.transform);
        // 0.1 m beyond the guard's touch margin, listening.
        var fence = f.Box("Fence", new Vector3(20 - 0.4f - 0.06f - 0.1f - 0.5f, 1, 0), new Vector3(1, 2, 0.5f));
        fence.AddComponent<EventLog>();
        // A floating crate that a kinematic bar overlaps: it collides with nothing until its Rigidbody's settings are applied
        // again (turned kinematic), when it counts for the bar's touch test.
        var bar = f.Box("Bar", new Vector3(24, 1, 0), new Vector3(1, 0.2f, 0.2f), mass: 1f, kinematic: true);
        var barLog = bar.AddComponent<EventLog>();
        var crate = f.Box("Crate", new Vector3(24.6f, 1, 0), new Vector3(0.4f, 0.4f, 0.4f), mass: 1f);
        var crateBody = crate.GetComponent<Rigidbody>()!;
        crateBody.useGravity = false;
        crateBody.constraints = RigidbodyConstraints.FreezePosition | RigidbodyConstraints.FreezeRotation;
        crateBody.detectCollisions = false;

        EventLog? ear = null;
        var lines = new List<string>();
        for (int step = 0; step < 200; step++)
        {
            if (step == 10) ear = wall.AddComponent<EventLog>();
            if (step == 20) f.World.Destroy(ear!);
            if (step == 30) cart.layer = 0;
            if (step == 40) cart.layer = 9;
            if (step == 50) f.Physics.IgnoreLayerCollision(0, 9, false);
            if (step == 60) f.Physics.IgnoreCollision(guardCc, cart.GetComponent<BoxCollider>()!);
            if (step == 70) f.Physics.IgnoreCollision(guardCc, cart.GetComponent<BoxCollider>()!, false);
            if (step == 75) f.Physics.IgnoreLayerCollision(0, 9);
            if (step == 80) tray.transform.SetParent(null);
            if (step == 90) tray.transform.SetParent(player.transform);
            if (step == 100) guardCc.skinWidth = 0.1f;
            if (step == 110) guardCc.skinWidth = 0.02f;
            if (step == 120) crateBody.isKinematic = true;
            f.Steps(1);
            foreach (var log in new[] { playerLog, guardLog, barLog })
            {
                foreach (var l in log.Lines) lines.Add($"{step} {log.gameObject.name}: {l}");
                log.Clear();
            }
        }
        return lines;
    }

    [Fact]
    public void A_still_mover_hears_what_a_changed_filter_lets_through_as_with_a_fresh_test_every_step()
    {
        var fresh = RunStill(cache: false);
        var cached = RunStill(cache: true);
        Assert.Equal(fresh, cached);
        foreach (var want in new[] { "10 Player: begin Wall", "21 Player: end Wall", "30 Guard: begin Cart", "40 Guard: end Cart", "50 Guard: begin Cart",
                     "60 Guard: end Cart", "70 Guard: begin Cart", "75 Guard: end Cart", "80 Player: begin Tray", "90 Player: end Tray", "100 Guard: begin Fence",
                     "110 Guard: end Fence", "120 Bar: begin Crate" })
            Assert.Contains(want, fresh);
    }
}
