using Cellblock.Engine;
using Cellblock.Game.Survival;

namespace Cellblock.Game.Vehicles;

/// <summary>
/// The people and objects one ride stop works on, gathered from a boarding or drop-off component's fields
/// in the order the steps handle them (first passenger first). Refilled before each step, so a scene may
/// change its references at any time.
/// </summary>
public sealed class RideCast
{
    public GameObject? controls, time, chingchi, camera, panel, map, winPanel;
    public Animator? fade;
    public readonly List<Animator> anims = new(4);
    public readonly List<GameObject> walkers = new(4);
    public readonly List<GameObject> seated = new(4);
    /// <summary>What a boarding stop shows when it is done: the next point, then its waiting passengers.</summary>
    public readonly List<GameObject> next = new(3);

    internal void Clear()
    {
        controls = time = chingchi = camera = panel = map = winPanel = null;
        fade = null;
        anims.Clear(); walkers.Clear(); seated.Clear(); next.Clear();
    }

    public void PlayAll(string state)
    {
        foreach (var a in anims) a.Play(state);
    }

    public static void Show(GameObject? go, bool on) => go?.SetActive(on);

    public static void ShowAll(List<GameObject> list, bool on)
    {
        foreach (var go in list) go.SetActive(on);
    }

    /// <summary>Holds the vehicle still (kinematic) or lets it drive again.</summary>
    public void Hold(bool held)
    {
        if (chingchi?.GetComponent<Rigidbody>() is { } body) body.isKinematic = held;
    }

    /// <summary>No frozen position or rotation axis is left on the vehicle's body.</summary>
    public void ClearConstraints()
    {
        if (chingchi?.GetComponent<Rigidbody>() is { } body) body.constraints = RigidbodyConstraints.None;
    }

    /// <summary>Switches the walking passengers' chase on (they walk to the targets the scene gave them).</summary>
    public void WalkersChase()
    {
        foreach (var w in walkers)
            if (w.GetComponent<FollowingPlayer>() is { } chase) chase.enabled = true;
    }
}
