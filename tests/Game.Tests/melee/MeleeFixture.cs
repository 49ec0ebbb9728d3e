using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Game.Tests.Melee;

/// <summary>
/// A headless world for the fight components: objects, animators with named states, contacts fed
/// straight to an object's components, and a clock stepped in small even frames.
/// </summary>
internal sealed class MeleeFixture : IDisposable
{
    public const float Dt = 0.01f;
    public HeadlessHost Host { get; } = new(rethrow: true);
    public GameWorld World => Host.World;
    public float Now => Host.Time.time;

    public GameObject Obj(string name, bool active = true, string tag = "Untagged")
    {
        var go = World.CreateObject(name);
        go.tag = tag;
        go.SetActive(active);
        return go;
    }

    /// <summary>An animator whose controller knows the given states and bool/float parameters.</summary>
    public Animator Anim(string name, string[] states, string[]? bools = null, string[]? floats = null)
    {
        var c = new AnimatorController(name);
        foreach (var s in states) c.AddState(s);
        foreach (var b in bools ?? Array.Empty<string>()) c.AddBool(b);
        foreach (var f in floats ?? Array.Empty<string>()) c.AddFloat(f);
        return Obj(name).AddComponent<Animator>(a => a.runtimeAnimatorController = c);
    }

    public Image Bar(string name = "Bar") => Obj(name).AddComponent<Image>(i => i.fillAmount = 1f);

    /// <summary>A collider on an object of the given tag, to be fed as the other side of a contact.</summary>
    public Collider Striker(string tag, string? name = null) =>
        Obj(name ?? tag, tag: tag).AddComponent<BoxCollider>(b => b.isTrigger = true);

    public void Enter(Component receiver, Collider other) { GameWorld.Current = World; EventDispatch.TriggerEnter(receiver.gameObject, other); }
    public void Stay(Component receiver, Collider other) { GameWorld.Current = World; EventDispatch.TriggerStay(receiver.gameObject, other); }
    public void Exit(Component receiver, Collider other) { GameWorld.Current = World; EventDispatch.TriggerExit(receiver.gameObject, other); }

    public void Bump(Component receiver, Collider other) =>
        EventDispatch.CollisionEnter(receiver.gameObject, new Collision(other, Vector3.Zero, Vector3.UnitY, Vector3.Zero));

    public void Unbump(Component receiver, Collider other) =>
        EventDispatch.CollisionExit(receiver.gameObject, new Collision(other, Vector3.Zero, Vector3.UnitY, Vector3.Zero));

    /// <summary>Steps until the game clock has reached the given time (measured from the fixture's start).</summary>
    public void At(float t)
    {
        // Bounded: once a lose sequence freezes the clock the time asked for never comes.
        for (int i = 0; i < 100_000 && Now < t - 1e-4f && Host.Time.timeScale > 0f; i++) Host.Step(1, Dt);
    }

    public void Frames(int n = 1) => Host.Step(n, Dt);

    public void Dispose() => Host.Dispose();
}
