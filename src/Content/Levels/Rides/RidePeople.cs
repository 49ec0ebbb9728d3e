using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Survival;

namespace Cellblock.Content.Levels.Rides;

/// <summary>The ride levels' people: passengers who wait and walk, figures seated on the bench, the driver.</summary>
internal static class RidePeople
{
    private static readonly HumanoidLook[] Looks =
    {
        new() { shirt = Color.Hex("#3C7DC4"), pants = Color.Hex("#3A3A44"), hair = Color.Hex("#1E140E") },
        new() { shirt = Color.Hex("#C44B6A"), pants = Color.Hex("#4A3A5A"), hair = Color.Hex("#3A2416") },
        new() { shirt = Color.Hex("#E8D9B0"), pants = Color.Hex("#6B5A3E"), hair = Color.Hex("#7A7A7A"), hat = HatStyle.Cap, hatColor = Color.Hex("#2E5E3A") },
        new() { shirt = Color.Hex("#5FA86B"), pants = Color.Hex("#2C3A52"), hair = Color.Hex("#140E0A") },
        new() { shirt = Color.Hex("#8A5AC4"), pants = Color.Hex("#2A2A2A"), hair = Color.Hex("#2B1D14"), hat = HatStyle.Beanie, hatColor = Color.Hex("#B0302A") },
    };

    public static HumanoidLook Look(int i) => Looks[i % Looks.Length];

    /// <summary>A passenger on foot who walks to <paramref name="target"/> once a stop switches its chase on.</summary>
    public static (GameObject go, Animator anim) Walker(GameWorld w, string name, int look, Vector3 at, float yaw, Transform target, bool active)
    {
        var rig = HumanoidRig.Build(w, name, Look(look), at);
        var go = rig.gameObject;
        go.tag = "Passenger";
        go.transform.rotation = Quat.Euler(0f, yaw, 0f);
        var anim = go.AddComponent<Animator>(a => a.runtimeAnimatorController = RideAnimations.Passenger);
        var agent = go.AddComponent<NavMeshAgent>(a => { a.speed = 1.6f; a.angularSpeed = 360f; a.stoppingDistance = 0.4f; a.radius = 0.3f; a.avoidOthers = false; });
        go.AddComponent<FollowingPlayer>(f => { f.target = target; f.agent = agent; f.enabled = false; });
        go.SetActive(active);
        return (go, anim);
    }

    /// <summary>A passenger sitting on the rickshaw's bench, hidden until the ride shows it.</summary>
    public static GameObject Seated(GameWorld w, Transform vehicle, string name, int look, Vector3 local, float yaw)
    {
        var rig = HumanoidRig.Build(w, name, Look(look), Vector3.Zero);
        var go = rig.gameObject;
        go.transform.SetParent(vehicle, false);
        go.transform.localPosition = local;
        go.transform.localRotation = Quat.Euler(0f, yaw, 0f);
        go.transform.localScale = Vector3.One * 0.92f;
        go.AddComponent<Animator>(a => a.runtimeAnimatorController = RideAnimations.Seated);
        go.SetActive(false);
        return go;
    }

    /// <summary>Where the four seat figures sit on the bench, two facing forward and two facing back.</summary>
    public static readonly (Vector3 local, float yaw)[] Seats =
    {
        (new Vector3(-0.3f, 0.55f, -0.45f), 0f), (new Vector3(0.3f, 0.55f, -0.45f), 0f),
        (new Vector3(-0.3f, 0.55f, -1.05f), 180f), (new Vector3(0.3f, 0.55f, -1.05f), 180f),
    };
}
