/*
 * Checks how an animal and a pedestrian react when a collider tagged MainBullet enters their box,
 * in scenes stepped by hand. Pedestrian builds a walking man with a hidden bubble, and ShootAt
 * puts a bullet into him, waits for the hit and returns its time, from which the tests measure his
 * recovery. An untagged stone of the same shape goes in first in two tests, so that the tag alone
 * can explain the reaction. The host that Pedestrian returns belongs to the calling test, which
 * must dispose it.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Survival;
using static Cellblock.Game.Tests.survival.SurvivalFixture;

namespace Cellblock.Game.Tests.survival;

/// <summary>The animals and pedestrians that walk among the zombies and must not be shot.</summary>
public class BystanderTests
{
    [Fact]
    public void A_shot_animal_falls_and_stops_for_good_while_the_bullet_flies_on_and_nothing_is_counted()
    {
        using var host = Host();
        var w = host.World;
        var cow = Character(w, "Cow", new Vector3(0, 0, 5));
        var death = cow.AddComponent<AnimalDeath>(a => { a.animal = cow.GetComponent<Animation>(); a.agent = cow.GetComponent<NavMeshAgent>(); a.b = cow.GetComponent<BoxCollider>(); });
        // Starts at 2 so that the check at the end can tell an untouched count from a reset to 0
        // or a kill that makes it 3.
        host.Prefs.SetInt("won", 2);
        host.Step();
        var stone = Shot(w, cow, "Untagged");
        host.Step(3);
        Assert.True(death.agent!.enabled);
        Assert.False(death.animal!.IsPlaying("fallBackFat"));
        // Takes the stone out of the cow's box, so the bullet's entry is the one contact left to
        // cause the fall.
        stone.transform.position = new Vector3(30, 5, 30);

        var bullet = Shot(w, cow);
        host.Step(3);
        Assert.True(bullet.IsAlive);
        Assert.True(death.animal.IsPlaying("fallBackFat"));
        Assert.False(death.agent.enabled);
        Assert.False(death.b!.enabled);
        Assert.Equal(2, host.Prefs.GetInt("won"));
        // Ten seconds is far beyond the 4 s after which a pedestrian walks on, so a delayed
        // recovery of the animal would show here.
        host.StepSeconds(10);
        Assert.False(death.agent.enabled);
    }

    private static (HeadlessHost host, FootPathPlayerDeath p) Pedestrian()
    {
        var host = Host();
        var w = host.World;
        var man = Character(w, "Pedestrian", new Vector3(0, 0, 5));
        var anim = man.AddComponent<Animator>(a => a.runtimeAnimatorController = HumanoidClips.Controller("Pedestrian", ("Walk", "Walk"), ("death", "Death")));
        var bubble = w.CreateObject("Bubble");
        bubble.SetActive(false);
        var p = man.AddComponent<FootPathPlayerDeath>(c => { c.agent = man.GetComponent<NavMeshAgent>(); c.anim = anim; c.Dialogue = bubble; });
        host.Step();
        return (host, p);
    }

    /// <summary>Shoots the pedestrian: the bullet enters during the next fixed step and is taken away again.</summary>
    private static float ShootAt(HeadlessHost host, FootPathPlayerDeath p)
    {
        // The hit is handled in a fixed step, and a frame of 0.01 s need not contain one, so
        // frames run until the fixed clock has moved.
        var b = Shot(host.World, p.gameObject);
        float fixedBefore = host.Time.fixedTime;
        Assert.True(host.StepUntil(() => host.Time.fixedTime > fixedBefore, 10, 0.01f));
        Assert.Equal("death", p.anim!.currentStateName);
        Assert.False(p.agent!.enabled);
        // The hit is dated by the fixed clock while the tests compare it with the frame clock, so
        // their limits need a small margin.
        float at = host.Time.fixedTime;
        b.transform.position = new Vector3(30, 5, 30);
        return at;
    }

    [Fact]
    public void A_shot_pedestrian_falls_speaks_from_0_7_to_2_seconds_and_walks_on_after_4()
    {
        var (host, p) = Pedestrian();
        using var _ = host;
        // Bumping into something else does nothing.
        var stone = Shot(host.World, p.gameObject, "Untagged");
        host.Step(5, 0.01f);
        Assert.Equal("Walk", p.anim!.currentStateName);
        Assert.True(p.agent!.enabled);
        stone.transform.position = new Vector3(30, 5, 30);
        host.Step(3, 0.01f);
        float hit = ShootAt(host, p);
        var log = new List<(float t, bool bubble, bool agent, string state)>();
        // The condition doubles as a recorder: each evaluation logs one sample, and it ends the
        // run once 5 s have passed, a second after he should be up.
        host.StepUntil(() => { log.Add((host.Time.time - hit, p.Dialogue!.activeSelf, p.agent!.enabled, p.anim!.currentStateName)); return host.Time.time - hit > 5f; }, 1000, 0.01f);
        const float e = 0.03f;
        // Samples within 0.03 s of a change are not judged: at 0.66 s the bubble must be hidden,
        // at 0.69 s either state passes, at 0.74 s it must show.
        Assert.All(log, s =>
        {
            if (s.t < 0.7f - e) Assert.False(s.bubble, $"bubble at {s.t}");
            else if (s.t > 0.7f + e && s.t < 2f - e) Assert.True(s.bubble, $"no bubble at {s.t}");
            else if (s.t > 2f + e) Assert.False(s.bubble, $"bubble at {s.t}");
            if (s.t < 4f - e) { Assert.False(s.agent, $"walking at {s.t}"); Assert.Equal("death", s.state); }
            else if (s.t > 4f + e) { Assert.True(s.agent, $"down at {s.t}"); Assert.Equal("Walk", s.state); }
        });
        // It can be shot again.
        ShootAt(host, p);
        Assert.False(p.agent!.enabled);
    }

    [Fact]
    public void A_pedestrian_shot_twice_gets_its_own_calls_for_each_shot()
    {
        var (host, p) = Pedestrian();
        using var _ = host;
        float first = ShootAt(host, p);
        host.StepSeconds(1f, 0.01f);
        float second = ShootAt(host, p);
        Assert.InRange(second - first, 0.99f, 1.05f);
        // The second shot's bubble opens at its own 0.7 s; the first shot's close at 2 s takes it away again.
        host.StepUntil(() => host.Time.time - second > 0.8f, 1000, 0.01f);
        // This is about 1.8 s after the first shot, just before that shot's close at 2 s. Left to
        // itself, the second shot's bubble would stay until about 3 s.
        Assert.True(p.Dialogue!.activeSelf);
        host.StepUntil(() => host.Time.time - first > 2.05f, 1000, 0.01f);
        Assert.False(p.Dialogue.activeSelf);
        // 4 s after the first shot it walks again although it was shot again since...
        host.StepUntil(() => host.Time.time - first > 4.05f, 1000, 0.01f);
        Assert.Equal("Walk", p.anim!.currentStateName);
        Assert.True(p.agent!.enabled);
        // ...and the second shot's own "Walk" comes 4 s after it.
        p.anim.Play("death");
        // He was walking already, so "death" is played by hand first; otherwise the state would
        // read "Walk" with or without the second shot's call.
        host.StepUntil(() => host.Time.time - second > 3.95f, 1000, 0.01f);
        Assert.Equal("death", p.anim.currentStateName);
        host.StepUntil(() => host.Time.time - second > 4.05f, 1000, 0.01f);
        Assert.Equal("Walk", p.anim.currentStateName);
    }
}
