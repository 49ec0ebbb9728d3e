using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Survival;

namespace Cellblock.Game.Tests.vehicles;

/// <summary>
/// A headless world holding one ride stop and everything its fields point at: the chingchi with a
/// physics body, animation controllers that know every state the stops play, passengers with chasers.
/// </summary>
internal sealed class RideFixture : IDisposable
{
    public HeadlessHost Host { get; } = new(rethrow: true);
    public GameWorld W => Host.World;
    public GameObject Chingchi = null!;
    public Collider ChingchiCollider = null!;
    public Rigidbody Body => Chingchi.GetComponent<Rigidbody>()!;

    private static readonly AnimatorController States = MakeStates();

    private static AnimatorController MakeStates()
    {
        var c = new AnimatorController("Ride test");
        // The resting state is none that a ride plays, so every Play shows.
        foreach (var s in new[] { "rest", "idle", "walk", "fadeIn", "fadeOut", "left", "right", "straight", "FakeTruckAnimation", "DropThings", "WoodsDropAnimation" }) c.AddState(s);
        c.defaultState = "rest";
        return c;
    }

    public RideFixture(Action<RideFixture> build)
    {
        Host.Register("Ride", (w, s) =>
        {
            Chingchi = w.CreateObject("Chingchi");
            Chingchi.tag = "chingchi";
            ChingchiCollider = Chingchi.AddComponent<BoxCollider>();
            Chingchi.AddComponent<Rigidbody>(r => { r.useGravity = false; r.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezePositionY; });
            build(this);
        });
        Assert.True(Host.Load("Ride"));
        Host.Step();
    }

    public GameObject Obj(string name, bool active = true)
    {
        var go = W.CreateObject(name);
        go.SetActive(active);
        return go;
    }

    public Animator Anim(string name) => W.CreateObject(name).AddComponent<Animator>(a => a.runtimeAnimatorController = States);

    /// <summary>A walking passenger, switched off until its stop shows it, with a chaser that is off.</summary>
    public GameObject Walker(string name, bool active)
    {
        var go = W.CreateObject(name);
        go.AddComponent<NavMeshAgent>();
        go.AddComponent<FollowingPlayer>(f => { f.target = Chingchi.transform; f.enabled = false; });
        go.SetActive(active);
        return go;
    }

    /// <summary>A point with a trigger volume carrying one stop component.</summary>
    public T Point<T>(string name) where T : Component, new()
    {
        var go = W.CreateObject(name);
        go.transform.position = new Vector3(0, 0, 50);
        go.AddComponent<BoxCollider>(b => b.isTrigger = true);
        return go.AddComponent<T>();
    }

    /// <summary>Something with the given tag enters the point's volume.</summary>
    public void Enter(Component point, string tag = "chingchi")
    {
        Collider who = ChingchiCollider;
        if (tag != "chingchi")
        {
            var other = W.CreateObject("Other " + tag);
            other.tag = tag;
            who = other.AddComponent<BoxCollider>();
        }
        GameWorld.Current = W;
        EventDispatch.TriggerEnter(point.gameObject, who);
    }

    /// <summary>Steps to just after <paramref name="t"/> seconds from the moment <see cref="Mark"/> was taken.</summary>
    public void At(float t)
    {
        float target = _mark + t + 0.01f;
        while (Host.Time.time < target) Host.Step();
    }

    private float _mark;
    public void Mark() => _mark = Host.Time.time;

    public void Dispose() => Host.Dispose();
}

/// <summary>Notes what another object looked like when its own object was switched off.</summary>
internal sealed class SeenOnDisable : Component
{
    public GameObject watched = null!;
    public bool? watchedWasActive;
    protected override void OnDisable() => watchedWasActive ??= watched.activeSelf;
}
