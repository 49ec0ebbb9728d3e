/*
 * Assembles vehicle models from coloured shapes parented to a root object that the caller
 * supplies, adding no colliders or movement of its own. Rickshaw and LogTruck take their wheel
 * positions from CarTuning and hand back the wheel hubs for the caller to turn, while TrafficBody
 * works from fixed sizes and returns only a length. The shapes go through Part and the wheels
 * through Wheel, with positions local to the parent and +Z as the front.
 */
using System.Numerics;
using Cellblock.Content.Blocks;
using Cellblock.Engine;
using Cellblock.Kits.Vehicles;

namespace Cellblock.Content.Prefabs;

/// <summary>
/// The models of the ride levels' vehicles: the three-wheeled passenger rickshaw, town cars, buses,
/// lorries and the log truck. Each is built round its object's origin at axle height, facing +Z; the
/// wheel models come back so a physics vehicle can turn and steer them.
/// </summary>
public static class RideVehicles
{
    public static readonly Color Tyre = Color.Hex("#1B1B1F");
    public static readonly Color Glass = Color.Hex("#27384A");
    public static readonly Color Chrome = Color.Hex("#B9C0C8");
    public static readonly Color Lamp = Color.Hex("#FFF1B8");

    /// <summary>
    /// Passing a parent makes Scenery.Block treat the position as local, and a null mesh becomes a
    /// box. Size is set as the local scale, so anything parented to a part would be stretched by
    /// it; that is why moving groups hang on unscaled empties instead.
    /// </summary>
    private static GameObject Part(GameWorld w, Transform parent, string name, Vector3 pos, Vector3 size, Color c, MeshDescriptor? mesh = null)
        => Scenery.Block(w, name, pos, size, c, mesh, parent);

    /// <summary>A wheel: an empty that the vehicle turns, holding a tyre whose axle lies along x.</summary>
    public static Transform Wheel(GameWorld w, Transform parent, string name, Vector3 pos, float radius, float width)
    {
        // The hub stays unscaled and unrotated, leaving its rotation free for spin and steering.
        // The tyre's own quarter turn sits on the child, so setting the hub's rotation cannot undo
        // it.
        var hub = w.CreateObject(name);
        hub.transform.SetParent(parent, false);
        hub.transform.localPosition = pos;
        // The cylinder stands along y, so the tyre's width goes in the y scale and its diameter in
        // x and z; the 90 degree roll about z then lays that axis along x.
        var tyre = Part(w, hub.transform, "Tyre", Vector3.Zero, new Vector3(radius * 2f, width, radius * 2f), Tyre, new MeshDescriptor(MeshKind.Cylinder, 10));
        tyre.transform.localRotation = Quat.Euler(0f, 0f, 90f);
        return hub.transform;
    }

    /// <summary>The rickshaw's body on <paramref name="root"/>: cab and handlebar in front, a canopy over two benches.
    /// Returns the three wheels (front first) and the handlebar.</summary>
    public static (Transform[] wheels, Transform handlebar) Rickshaw(GameWorld w, Transform root, Color body, Color canopy)
    {
        // Only the wheels follow this tuning. The body parts use fixed offsets, so a changed
        // wheelbase or track moves the wheels under an unchanged body.
        var r = CarTuning.Rickshaw;
        Part(w, root, "Floor", new Vector3(0f, 0.5f, -0.2f), new Vector3(1.3f, 0.42f, 2.2f), body);
        Part(w, root, "Cowl", new Vector3(0f, 0.85f, 0.95f), new Vector3(0.9f, 1.0f, 0.5f), body * 1.1f);
        Part(w, root, "Windscreen", new Vector3(0f, 1.55f, 1.05f), new Vector3(0.95f, 0.55f, 0.05f), Glass);
        Part(w, root, "Canopy", new Vector3(0f, 1.95f, -0.25f), new Vector3(1.42f, 0.1f, 2.5f), canopy);
        Part(w, root, "Canopy Side L", new Vector3(-0.69f, 1.55f, -0.7f), new Vector3(0.05f, 0.75f, 1.5f), canopy * 0.85f);
        Part(w, root, "Canopy Side R", new Vector3(0.69f, 1.55f, -0.7f), new Vector3(0.05f, 0.75f, 1.5f), canopy * 0.85f);
        Part(w, root, "Bench", new Vector3(0f, 0.9f, -0.75f), new Vector3(1.2f, 0.35f, 1.1f), Color.Hex("#7A3B2E"));
        Part(w, root, "Headlight", new Vector3(0f, 1.05f, 1.21f), new Vector3(0.22f, 0.16f, 0.04f), Lamp);
        // The handlebar is an empty pivot at the grip's centre, so turning the returned transform
        // swings the grip in place.
        var bar = w.CreateObject("Handlebar");
        bar.transform.SetParent(root, false);
        bar.transform.localPosition = new Vector3(0f, 1.25f, 0.7f);
        Part(w, bar.transform, "Grip", Vector3.Zero, new Vector3(0.75f, 0.06f, 0.06f), Chrome);
        // The origin lies at the mean z of the three wheels: one at two thirds of the wheelbase
        // ahead balances two at one third behind. A wheelbase of 1.8 would give front 1.2 and rear
        // -0.6.
        float rear = -r.WheelBase / 3f, front = r.WheelBase * 2f / 3f;
        var wheels = new[]
        {
            Wheel(w, root, "Wheel Front", new Vector3(0f, 0f, front), r.WheelRadius, 0.16f),
            Wheel(w, root, "Wheel Rear L", new Vector3(-r.HalfTrack, 0f, rear), r.WheelRadius, 0.18f),
            Wheel(w, root, "Wheel Rear R", new Vector3(r.HalfTrack, 0f, rear), r.WheelRadius, 0.18f),
        };
        return (wheels, bar.transform);
    }

    /// <summary>The kinds of vehicle in the town's traffic.</summary>
    public enum TrafficKind { Car, Bus, Lorry, Rickshaw }

    /// <summary>A traffic vehicle's body on <paramref name="root"/>; returns its length (for spacing and the bumper).</summary>
    public static float TrafficBody(GameWorld w, Transform root, TrafficKind kind, Color paint)
    {
        // The returned length is a hand-written constant, not measured from the parts, so it must
        // be updated together with the body sizes. The wheel hubs are not returned from here.
        switch (kind)
        {
            case TrafficKind.Bus:
                Part(w, root, "Body", new Vector3(0f, 1.75f, 0f), new Vector3(2.5f, 2.6f, 9.5f), paint);
                // The glass is 0.04 wider than the body, so it stands 0.02 proud on each side
                // instead of being buried; it is shorter than the body, so it shows on the sides
                // only.
                Part(w, root, "Windows", new Vector3(0f, 2.3f, 0.2f), new Vector3(2.54f, 0.9f, 8.2f), Glass);
                Part(w, root, "Roof", new Vector3(0f, 3.1f, 0f), new Vector3(2.3f, 0.15f, 9f), Color.Hex("#E6E2D8"));
                TrafficWheels(w, root, 1.1f, 3.4f, 0.5f);
                return 9.5f;
            case TrafficKind.Lorry:
                // The cab spans z 1.8 to 3.6 and the cargo -3.6 to 1.6, which leaves a 0.2 gap
                // between them and puts 7.2 of bodywork inside the returned 7.4.
                Part(w, root, "Cab", new Vector3(0f, 1.5f, 2.7f), new Vector3(2.4f, 2.2f, 1.8f), paint);
                Part(w, root, "Cab Glass", new Vector3(0f, 1.95f, 3.62f), new Vector3(2.1f, 0.8f, 0.05f), Glass);
                Part(w, root, "Cargo", new Vector3(0f, 1.9f, -1.0f), new Vector3(2.5f, 2.8f, 5.2f), Color.Hex("#C9C1AE"));
                TrafficWheels(w, root, 1.05f, 2.6f, 0.5f);
                return 7.4f;
            case TrafficKind.Rickshaw:
                // The same model as the ridden rickshaw, with its wheels and handlebar discarded.
                // Its axles lie at y 0, whereas the other kinds have their tyre bottoms there.
                Rickshaw(w, root, paint, Color.Hex("#1F2226"));
                return 2.6f;
            // Car, and any value without a case of its own, is built here.
            default:
                Part(w, root, "Body", new Vector3(0f, 0.75f, 0f), new Vector3(1.8f, 0.75f, 4.2f), paint);
                Part(w, root, "Cabin", new Vector3(0f, 1.4f, -0.25f), new Vector3(1.6f, 0.6f, 2.2f), Glass);
                TrafficWheels(w, root, 0.85f, 1.35f, 0.34f);
                return 4.2f;
        }
    }

    /// <summary>
    /// Wheel centres are raised by their radius, so the tyres touch y 0 and the root's origin is at
    /// ground level. Both distances are measured from the centre line: a halfBase of 3.4 puts the
    /// axles 6.8 apart.
    /// </summary>
    private static void TrafficWheels(GameWorld w, Transform root, float halfTrack, float halfBase, float radius)
    {
        Wheel(w, root, "Wheel FL", new Vector3(-halfTrack, radius, halfBase), radius, 0.3f);
        Wheel(w, root, "Wheel FR", new Vector3(halfTrack, radius, halfBase), radius, 0.3f);
        Wheel(w, root, "Wheel RL", new Vector3(-halfTrack, radius, -halfBase), radius, 0.3f);
        Wheel(w, root, "Wheel RR", new Vector3(halfTrack, radius, -halfBase), radius, 0.3f);
    }

    /// <summary>The log truck's cab and bed on <paramref name="root"/>; returns its four wheels (front first) and the load of logs.</summary>
    public static (Transform[] wheels, GameObject logs) LogTruck(GameWorld w, Transform root, Color cab)
    {
        var t = CarTuning.LogTruck;
        // The axles sit evenly about the origin. The cab, its glass and the bumper are placed from
        // the front axle and move with the wheelbase, but the bed, stakes and logs keep fixed
        // positions, so a new wheelbase needs those checked by hand.
        float front = t.WheelBase * 0.5f, rear = -t.WheelBase * 0.5f;
        Part(w, root, "Cab", new Vector3(0f, 1.75f, front + 0.6f), new Vector3(2.5f, 2.3f, 2.0f), cab);
        Part(w, root, "Cab Glass", new Vector3(0f, 2.3f, front + 1.62f), new Vector3(2.2f, 0.9f, 0.05f), Glass);
        Part(w, root, "Bumper", new Vector3(0f, 0.75f, front + 1.65f), new Vector3(2.5f, 0.35f, 0.12f), Chrome);
        Part(w, root, "Bed", new Vector3(0f, 0.95f, -0.9f), new Vector3(2.5f, 0.3f, 6.0f), Color.Hex("#4A4038"));
        Part(w, root, "Stake L", new Vector3(-1.2f, 1.8f, -0.9f), new Vector3(0.12f, 1.5f, 5.8f), Color.Hex("#5A4A3A"));
        Part(w, root, "Stake R", new Vector3(1.2f, 1.8f, -0.9f), new Vector3(0.12f, 1.5f, 5.8f), Color.Hex("#5A4A3A"));
        // The logs hang on their own empty so that the caller gets the whole load as one object.
        // Its z matches the bed's, and its y of 1.1 is the bed's top face (0.95 + 0.15).
        var logs = w.CreateObject("Logs");
        logs.transform.SetParent(root, false);
        logs.transform.localPosition = new Vector3(0f, 1.1f, -0.9f);
        for (int i = 0; i < 5; i++)
        {
            // Three logs lie below at x -0.8, 0 and 0.8, and two above at -0.4 and 0.4, over the
            // gaps. For i = 3, i % 3 is 0, so x = -0.8 + 0.4 = -0.4. The 0.8 spacing leaves 0.02
            // between logs 0.78 thick.
            float x = -0.8f + (i % 3) * 0.8f + (i >= 3 ? 0.4f : 0f);
            float y = i >= 3 ? 1.15f : 0.42f;
            var log = Part(w, logs.transform, $"Log {i + 1}", new Vector3(x, y, 0f), new Vector3(0.78f, 5.6f, 0.78f), Color.Hex(i % 2 == 0 ? "#8A5A34" : "#7A4E2C"), new MeshDescriptor(MeshKind.Cylinder, 8));
            // Tips the upright cylinder forward, so its 5.6 length runs along the bed.
            log.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        }
        // Hubs are at y 0, so the origin is at axle height. Callers can rely on the order FL, FR,
        // RL, RR.
        var wheels = new[]
        {
            Wheel(w, root, "Wheel FL", new Vector3(-t.HalfTrack, 0f, front), t.WheelRadius, 0.35f),
            Wheel(w, root, "Wheel FR", new Vector3(t.HalfTrack, 0f, front), t.WheelRadius, 0.35f),
            Wheel(w, root, "Wheel RL", new Vector3(-t.HalfTrack, 0f, rear), t.WheelRadius, 0.45f),
            Wheel(w, root, "Wheel RR", new Vector3(t.HalfTrack, 0f, rear), t.WheelRadius, 0.45f),
        };
        return (wheels, logs);
    }
}
