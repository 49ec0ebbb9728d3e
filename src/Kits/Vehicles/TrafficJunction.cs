using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Vehicles;

/// <summary>
/// A junction where traffic paths cross: a circle of <see cref="radius"/> round the object. A
/// <see cref="TrafficCar"/> coming within <see cref="approach"/> metres of its edge asks to enter, and
/// waits there while a vehicle crossing its way is inside, or while one crossing its way asked first.
/// Vehicles running alongside or against it (the other lane of the same road) never hold it up, and a
/// car that is inside never stops for the junction, so it always clears: whoever asked first goes first,
/// unless something ahead of it holds it up (then it keeps no one waiting).
/// The player's vehicles (<see cref="blockerTags"/>) inside it hold up the traffic crossing them too.
/// </summary>
public sealed class TrafficJunction : Component
{
    public float radius = 8f;
    /// <summary>How far before the edge a car stops to wait.</summary>
    public float approach = 9f;
    /// <summary>Vehicles that are not traffic but hold the junction while inside (the player's).</summary>
    public string[] blockerTags = { "chingchi", "pk" };
    /// <summary>Headings closer than this many degrees (or as close to opposite) count as the same road.</summary>
    public float sameRoadAngle = 35f;

    [NotCopied] private readonly List<TrafficCar> _inside = new(8);
    [NotCopied] private readonly List<TrafficCar> _asking = new(8);
    [NotCopied] private readonly List<long> _askedAt = new(8);
    [NotCopied] private readonly List<GameObject> _scratch = new(4);
    [NotCopied] private long _ticket;

    public Vector3 Centre => transform.position;
    /// <summary>Traffic inside the circle now.</summary>
    public int InsideCount => _inside.Count;

    /// <summary>Whether a point lies inside the circle (on the ground plane).</summary>
    public bool Contains(Vector3 p) => (p - transform.position).Flat().LengthSquared() <= radius * radius;

    internal void Enter(TrafficCar car)
    {
        Forget(car);
        if (!_inside.Contains(car)) _inside.Add(car);
    }

    internal void Leave(TrafficCar car) => _inside.Remove(car);

    /// <summary>The car is coming up to the edge: true when it may go on, false while it must wait.</summary>
    internal bool Ask(TrafficCar car)
    {
        int mine = _asking.IndexOf(car);
        if (mine < 0) { _asking.Add(car); _askedAt.Add(_ticket++); mine = _asking.Count - 1; }
        long ticket = _askedAt[mine];
        var heading = car.transform.forward;
        for (int i = 0; i < _inside.Count; i++)
            if (Crosses(heading, _inside[i].transform.forward)) return false;
        // One that asked first goes first, unless something else holds it up: then it keeps no one waiting.
        for (int i = 0; i < _asking.Count; i++)
            if (_askedAt[i] < ticket && !_asking[i].IsHeldUpAhead && Crosses(heading, _asking[i].transform.forward)) return false;
        for (int t = 0; t < blockerTags.Length; t++)
        {
            _scratch.Clear();
            World.FindAllWithTag(blockerTags[t], _scratch);
            for (int i = 0; i < _scratch.Count; i++)
            {
                var go = _scratch[i];
                if (go.activeInHierarchy && Contains(go.transform.position) && Crosses(heading, go.transform.forward)) return false;
            }
        }
        return true;
    }

    /// <summary>The car no longer asks (it went in, turned away or is gone).</summary>
    internal void Forget(TrafficCar car)
    {
        int i = _asking.IndexOf(car);
        if (i < 0) return;
        _asking.RemoveAt(i);
        _askedAt.RemoveAt(i);
    }

    internal void Drop(TrafficCar car) { Forget(car); Leave(car); }

    /// <summary>Two headings on different roads: neither along nor against each other.</summary>
    private bool Crosses(Vector3 a, Vector3 b)
    {
        float angle = Vec.Angle(a.Flat(), b.Flat());
        return angle > sameRoadAngle && angle < 180f - sameRoadAngle;
    }
}
