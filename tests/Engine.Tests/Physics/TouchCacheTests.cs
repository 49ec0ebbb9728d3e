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
}
