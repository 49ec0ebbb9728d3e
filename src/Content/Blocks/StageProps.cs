/*
 * Builds stage scenery out of primitive shapes. Make places a root at the foot point, then its
 * switch on the kind hangs coloured pieces under it through Part, or through Solid when a piece
 * also needs a collider; a few kinds call Box instead, which puts a hand-sized collider on the
 * root. The root is never scaled, so offsets and sizes in the switch read as metres in its local
 * space, with y = 0 at the ground. Radius is a separate table of spacing distances, so a size
 * changed in Make has to be carried over there by hand.
 */
using System.Numerics;

using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Blocks;

/// <summary>
/// The scenery pieces of the stage series, each made of a few flat-coloured shapes. Solid pieces get
/// a box collider on the ground layer (the navigation grid walks round them); low or flat pieces
/// (wheat, tracks, panels) let characters through.
/// </summary>
public static class StageProps
{
    /// <summary>
    /// Shared by trunks, the bale, the well ring, the fountain column, the dish base, the rocket
    /// body and the chimney, so a change here reshapes them together.
    /// </summary>
    private static readonly MeshDescriptor Cyl8 = new(MeshKind.Cylinder, 8);
    private static readonly MeshDescriptor Cone7 = new(MeshKind.Cone, 7);
    /// <summary>
    /// Fixed colour for wheels, bogies and the house door, which therefore ignore the caller's two
    /// colours.
    /// </summary>
    private static readonly Color Dark = Color.Hex("#2A2A2E");

    /// <summary>Makes one piece standing on the ground at <paramref name="foot"/>, turned by <paramref name="yaw"/>.</summary>
    public static GameObject Make(GameWorld world, PropKind kind, string name, Vector3 foot, float yaw, float s, Color c, Color a)
    {
        var root = world.CreateObject(name);
        // Box puts its collider on the root itself, so the root needs this layer as well as the
        // solid parts. FollowCamera and DeathShot cast their rays against this layer only; a
        // collider outside it would not pull the camera in.
        root.layer = ShooterLayers.Ground;
        root.transform.position = foot;
        root.transform.rotation = Quat.Euler(0f, yaw, 0f);
        var t = root.transform;
        // A piece rests on the ground when its centre height is half its size in y. Doors, pump
        // panel and barrier stripe lie on the local -Z side, so yaw decides where they face.
        // Several kinds, such as the vehicles, ignore s. A kind with no case yields a bare root
        // without parts or collider. The cases share one scope, so locals like bale and slab need
        // distinct names.
        switch (kind)
        {
            case PropKind.House:
                // Walls span 0 to 3.2 * s and the roof 3.2 * s to 3.8 * s, so the two meet exactly
                // at any scale.
                Solid(world, t, "Walls", new Vector3(0, 1.6f * s, 0), new Vector3(6 * s, 3.2f * s, 5 * s), c);
                Part(world, t, "Roof", new Vector3(0, 3.5f * s, 0), new Vector3(6.6f * s, 0.6f * s, 5.6f * s), a);
                // The door keeps its 2 m height whatever s is, so it fits under the roof only
                // while 3.2 * s is at least 2 (s of 0.625 or more). The extra 0.03 is half its
                // thickness: its back lies flush on the wall and its face stands out, avoiding two
                // surfaces in one plane.
                Part(world, t, "Door", new Vector3(0, 1f, -2.5f * s - 0.03f), new Vector3(1.2f, 2f, 0.06f), Dark);
                break;
            case PropKind.Barn:
                Solid(world, t, "Walls", new Vector3(0, 2.4f * s, 0), new Vector3(10 * s, 4.8f * s, 7 * s), c);
                Part(world, t, "Roof", new Vector3(0, 5.2f * s, 0), new Vector3(10.6f * s, 0.8f * s, 7.6f * s), a);
                // Also a fixed size: 3.2 m of door needs walls of 4.8 * s, so s should be at least
                // about 0.67.
                Part(world, t, "Door", new Vector3(0, 1.6f, -3.5f * s - 0.03f), new Vector3(3.2f, 3.2f, 0.06f), a * 0.7f);
                break;
            case PropKind.Shed:
                // Only the footprint follows s; the height stays 2.4 m.
                Solid(world, t, "Walls", new Vector3(0, 1.2f, 0), new Vector3(3.5f * s, 2.4f, 3 * s), c);
                Part(world, t, "Roof", new Vector3(0, 2.55f, 0), new Vector3(3.9f * s, 0.3f, 3.4f * s), a);
                break;
            case PropKind.Car:
                Solid(world, t, "Body", new Vector3(0, 0.55f, 0), new Vector3(1.8f, 0.8f, 4.2f), c);
                Part(world, t, "Cabin", new Vector3(0, 1.2f, -0.2f), new Vector3(1.6f, 0.55f, 2.2f), a);
                // One block stands for all four wheels: at 1.9 wide against the body's 1.8 it
                // shows 0.05 m on each side.
                Part(world, t, "Wheels", new Vector3(0, 0.3f, 0), new Vector3(1.9f, 0.5f, 3f), Dark);
                break;
            case PropKind.Bus:
                Solid(world, t, "Body", new Vector3(0, 1.6f, 0), new Vector3(2.6f, 2.8f, 11f), c);
                // Wider than the body by 0.06, so the strip shows 0.03 m proud on both sides
                // instead of being buried in it.
                Part(world, t, "Windows", new Vector3(0, 2.3f, 0), new Vector3(2.66f, 0.8f, 9.5f), a);
                Part(world, t, "Wheels", new Vector3(0, 0.35f, 0), new Vector3(2.7f, 0.6f, 7.5f), Dark);
                break;
            case PropKind.Truck:
                // The bed runs from z = -4.2 to 1.8 and the cab from 1.8 to 3.8, so they touch and
                // their two colliders leave no gap. The cab makes +Z the front.
                Solid(world, t, "Bed", new Vector3(0, 1.5f, -1.2f), new Vector3(2.5f, 2.4f, 6f), c);
                Solid(world, t, "Cab", new Vector3(0, 1.3f, 2.8f), new Vector3(2.4f, 2f, 2f), a);
                Part(world, t, "Wheels", new Vector3(0, 0.4f, 0), new Vector3(2.6f, 0.7f, 7f), Dark);
                break;
            case PropKind.Tree:
                Part(world, t, "Trunk", new Vector3(0, 1f * s, 0), new Vector3(0.35f * s, 2f * s, 0.35f * s), a, Cyl8);
                Part(world, t, "Crown", new Vector3(0, 3f * s, 0), new Vector3(2.8f * s, 3.2f * s, 2.8f * s), c, Cone7);
                // Covers the trunk only, and stays 0.5 m wide and 2 m high at any s; the crown has
                // no collider.
                Box(root, new Vector3(0.5f, 2f, 0.5f), new Vector3(0, 1, 0));
                break;
            case PropKind.FruitTree:
                Part(world, t, "Trunk", new Vector3(0, 0.8f * s, 0), new Vector3(0.3f * s, 1.6f * s, 0.3f * s), a, Cyl8);
                Part(world, t, "Crown", new Vector3(0, 2.3f * s, 0), new Vector3(2.6f * s, 2f * s, 2.6f * s), c, MeshDescriptor.LowSphere);
                Box(root, new Vector3(0.4f, 1.6f, 0.4f), new Vector3(0, 0.8f, 0));
                break;
            case PropKind.WheatPatch:
                Part(world, t, "Wheat", new Vector3(0, 0.45f, 0), new Vector3(7 * s, 0.9f, 3.2f * s), c);
                break;
            case PropKind.HayBale:
                var bale = Part(world, t, "Bale", new Vector3(0, 0.7f, 0), new Vector3(1.4f, 1.6f, 1.4f), c, Cyl8);
                // Tips the cylinder's 1.6 m length from Y onto X. The collider goes on the
                // untilted root with its sides already swapped (1.6 along X, 1.4 high), and the
                // centre height of 0.7, half of 1.4, keeps the bale on the ground.
                bale.transform.localRotation = Quat.Euler(0, 0, 90);
                Box(root, new Vector3(1.6f, 1.4f, 1.4f), new Vector3(0, 0.7f, 0));
                break;
            case PropKind.Well:
                Solid(world, t, "Ring", new Vector3(0, 0.45f, 0), new Vector3(1.8f, 0.9f, 1.8f), c, Cyl8);
                Part(world, t, "Roof", new Vector3(0, 2.2f, 0), new Vector3(2.2f, 0.8f, 2.2f), a, Cone7);
                break;
            case PropKind.Fountain:
                Solid(world, t, "Basin", new Vector3(0, 0.35f, 0), new Vector3(6 * s, 0.7f, 6 * s), c, new MeshDescriptor(MeshKind.Cylinder, 10));
                Part(world, t, "Water", new Vector3(0, 0.62f, 0), new Vector3(5.4f * s, 0.1f, 5.4f * s), a, new MeshDescriptor(MeshKind.Cylinder, 10));
                Part(world, t, "Column", new Vector3(0, 1.5f, 0), new Vector3(0.6f, 2f, 0.6f), c, Cyl8);
                break;
            case PropKind.Bench:
                Solid(world, t, "Seat", new Vector3(0, 0.45f, 0), new Vector3(2f, 0.12f, 0.6f), c);
                // Reaches z = 0.30, level with the seat's rear edge, so someone seated faces -Z.
                Part(world, t, "Back", new Vector3(0, 0.8f, 0.26f), new Vector3(2f, 0.5f, 0.08f), a);
                break;
            case PropKind.Gravestone:
                Solid(world, t, "Stone", new Vector3(0, 0.5f * s, 0), new Vector3(0.8f * s, 1f * s, 0.25f), c);
                break;
            case PropKind.Tomb:
                Solid(world, t, "Tomb", new Vector3(0, 0.5f, 0), new Vector3(1.4f, 1f, 2.4f), c);
                Part(world, t, "Lid", new Vector3(0, 1.05f, 0), new Vector3(1.6f, 0.12f, 2.6f), a);
                break;
            case PropKind.Hedge:
                Solid(world, t, "Hedge", new Vector3(0, 0.6f, 0), new Vector3(6 * s, 1.2f, 1f), c);
                break;
            case PropKind.Tent:
                // The collider is the full box round the cone, so it also blocks the space beside
                // the sloping sides.
                Solid(world, t, "Tent", new Vector3(0, 1.2f, 0), new Vector3(4 * s, 2.4f, 4 * s), c, new MeshDescriptor(MeshKind.Cone, 4));
                Part(world, t, "Cross", new Vector3(0, 1.3f, -1.2f * s), new Vector3(0.8f, 0.8f, 0.05f), a);
                break;
            case PropKind.Canopy:
                // The index picks the corner: its parity gives the X side and its half the Z side,
                // so 0 is (-5, -3), 1 is (5, -3), 2 is (-5, 3) and 3 is (5, 3), times s. Only
                // these pillars get colliders, which leaves the ground between them open to walk
                // through.
                for (int i = 0; i < 4; i++)
                    Solid(world, t, "Pillar " + i, new Vector3((i % 2 == 0 ? -5f : 5f) * s, 2.5f, (i < 2 ? -3f : 3f) * s), new Vector3(0.4f, 5f, 0.4f), a);
                Part(world, t, "Roof", new Vector3(0, 5.2f, 0), new Vector3(12 * s, 0.5f, 8 * s), c);
                break;
            case PropKind.FuelPump:
                Solid(world, t, "Pump", new Vector3(0, 0.8f, 0), new Vector3(0.8f, 1.6f, 0.6f), c);
                Part(world, t, "Panel", new Vector3(0, 1.2f, -0.31f), new Vector3(0.5f, 0.4f, 0.02f), a);
                break;
            case PropKind.FuelTank:
                Solid(world, t, "Tank", new Vector3(0, 2.5f * s, 0), new Vector3(5 * s, 5 * s, 5 * s), c, new MeshDescriptor(MeshKind.Cylinder, 10));
                // Slightly wider than the tank (5.1 against 5, times s), or it would vanish
                // inside.
                Part(world, t, "Band", new Vector3(0, 3.8f * s, 0), new Vector3(5.1f * s, 0.4f, 5.1f * s), a, new MeshDescriptor(MeshKind.Cylinder, 10));
                break;
            case PropKind.Wagon:
                Solid(world, t, "Box", new Vector3(0, 1.9f, 0), new Vector3(2.8f, 2.6f, 12f), c);
                Part(world, t, "Roof", new Vector3(0, 3.3f, 0), new Vector3(2.9f, 0.2f, 12.1f), a);
                Part(world, t, "Bogies", new Vector3(0, 0.4f, 0), new Vector3(2.2f, 0.7f, 9f), Dark);
                break;
            case PropKind.RailTrack:
                // Rails and bed are all plain parts, so the track never blocks anyone crossing it.
                Part(world, t, "Rail L", new Vector3(-0.72f, 0.08f, 0), new Vector3(0.1f, 0.16f, 30 * s), a);
                Part(world, t, "Rail R", new Vector3(0.72f, 0.08f, 0), new Vector3(0.1f, 0.16f, 30 * s), a);
                Part(world, t, "Bed", new Vector3(0, 0.02f, 0), new Vector3(2.6f, 0.04f, 30 * s), c);
                break;
            case PropKind.Platform:
                Solid(world, t, "Deck", new Vector3(0, 0.2f, 0), new Vector3(4f, 0.4f, 20 * s), c);
                // Marks the -X side, so yaw must turn that side towards the track. It spans 0.40
                // to 0.42 in height, resting on the deck's top.
                Part(world, t, "Edge", new Vector3(-1.9f, 0.41f, 0), new Vector3(0.2f, 0.02f, 20 * s), a);
                break;
            case PropKind.Barrier:
                Solid(world, t, "Barrier", new Vector3(0, 0.5f, 0), new Vector3(3f * s, 1f, 0.6f), c);
                Part(world, t, "Stripe", new Vector3(0, 0.8f, -0.31f), new Vector3(3f * s, 0.18f, 0.02f), a);
                break;
            case PropKind.Sandbags:
                Solid(world, t, "Bags", new Vector3(0, 0.45f, 0), new Vector3(3.2f * s, 0.9f, 0.9f), c);
                Part(world, t, "Top", new Vector3(0, 0.95f, 0), new Vector3(3f * s, 0.12f, 0.8f), a);
                break;
            case PropKind.Tower:
                Solid(world, t, "Tower", new Vector3(0, 4f * s, 0), new Vector3(3f, 8f * s, 3f), c);
                Part(world, t, "Cabin", new Vector3(0, 8.6f * s, 0), new Vector3(4f, 1.4f, 4f), a);
                break;
            case PropKind.Container:
                Solid(world, t, "Box", new Vector3(0, 1.3f, 0), new Vector3(2.5f, 2.6f, 6.1f), c);
                // Spans z = -3.07 to -3.05, lying just on the outside of the box's end.
                Part(world, t, "Doors", new Vector3(0, 1.3f, -3.06f), new Vector3(2.3f, 2.4f, 0.02f), a);
                break;
            case PropKind.ScrapHeap:
                Solid(world, t, "Heap", new Vector3(0, 0.8f * s, 0), new Vector3(4 * s, 1.6f * s, 3.4f * s), c, MeshDescriptor.LowSphere);
                var slab = Part(world, t, "Slab", new Vector3(0.6f, 1.4f * s, 0.2f), new Vector3(2.4f * s, 0.2f, 1.2f * s), a);
                // Tilted after creation and without a collider; only the heap's upright box stops
                // characters.
                slab.transform.localRotation = Quat.Euler(18, 30, 12);
                break;
            case PropKind.Pylon:
                Solid(world, t, "Mast", new Vector3(0, 6f * s, 0), new Vector3(0.7f, 12f * s, 0.7f), c);
                Part(world, t, "Arm", new Vector3(0, 11f * s, 0), new Vector3(6f * s, 0.3f, 0.3f), c);
                Part(world, t, "Foot", new Vector3(0, 0.6f, 0), new Vector3(2.2f, 1.2f, 2.2f), a, new MeshDescriptor(MeshKind.Cone, 4));
                break;
            case PropKind.SolarPanel:
                Part(world, t, "Post", new Vector3(0, 0.6f, 0), new Vector3(0.2f, 1.2f, 0.2f), a);
                var panel = Part(world, t, "Panel", new Vector3(0, 1.3f, 0), new Vector3(5f * s, 0.08f, 2.2f), c);
                panel.transform.localRotation = Quat.Euler(-28, 0, 0);
                // Only the post is blocked: the box sits on the root, so it stays upright and
                // clear of the panel's 28 degree tilt.
                Box(root, new Vector3(0.4f, 1.2f, 0.4f), new Vector3(0, 0.6f, 0));
                break;
            case PropKind.RadarDish:
                Solid(world, t, "Base", new Vector3(0, 1.5f, 0), new Vector3(2.4f, 3f, 2.4f), a, Cyl8);
                var dish = Part(world, t, "Dish", new Vector3(0, 4.2f, 0), new Vector3(6f * s, 1f, 6f * s), c, MeshDescriptor.LowSphere);
                dish.transform.localRotation = Quat.Euler(-35, 0, 0);
                break;
            case PropKind.Rocket:
                Solid(world, t, "Pad", new Vector3(0, 0.4f, 0), new Vector3(6f, 0.8f, 6f), a);
                // Body and nose carry no collider; the pad's box, 0.8 m high, is the rocket's only
                // obstacle.
                Part(world, t, "Body", new Vector3(0, 7f * s, 0), new Vector3(2f, 12f * s, 2f), c, Cyl8);
                Part(world, t, "Nose", new Vector3(0, 14f * s, 0), new Vector3(2f, 2.4f, 2f), a, Cone7);
                break;
            case PropKind.Chimney:
                Solid(world, t, "Stack", new Vector3(0, 9f * s, 0), new Vector3(2.6f, 18f * s, 2.6f), c, Cyl8);
                Part(world, t, "Rim", new Vector3(0, 18f * s, 0), new Vector3(3f, 0.8f, 3f), a, Cyl8);
                break;
            case PropKind.Rock:
                Solid(world, t, "Rock", new Vector3(0, 0.6f * s, 0), new Vector3(2.6f * s, 1.2f * s, 2f * s), c, MeshDescriptor.LowSphere);
                break;
            case PropKind.Crate:
                Solid(world, t, "Crate", new Vector3(0, 0.55f * s, 0), new Vector3(1.1f * s, 1.1f * s, 1.1f * s), c);
                break;
        }
        return root;
    }

    /// <summary>The ground plan of a piece (width across, depth along), to keep pieces apart when placing them.</summary>
    public static float Radius(PropKind kind, float s) => kind switch
    {
        PropKind.Barn => 6.5f * s, PropKind.House => 4.2f * s, PropKind.Bus => 6f, PropKind.Truck => 4.5f, PropKind.Wagon => 6.5f,
        PropKind.Canopy => 7f * s, PropKind.FuelTank => 3.5f * s, PropKind.RadarDish => 3.5f * s, PropKind.Rocket => 3.5f,
        PropKind.WheatPatch => 4f * s, PropKind.RailTrack => 2f, PropKind.Platform => 3f, PropKind.Fountain => 3.5f * s,
        PropKind.Car => 2.6f, PropKind.Container => 3.4f, PropKind.ScrapHeap => 2.6f * s, PropKind.SolarPanel => 3f * s,
        PropKind.Hedge => 3.2f * s, PropKind.Tent => 2.5f * s, PropKind.Tower => 2.5f, PropKind.Chimney => 2f,
        _ => 1.6f * s,
    };

    /// <summary>
    /// A visible piece without a collider, placed in the parent's local space. Pass the root as
    /// parent, not a solid part: a child of a sized block inherits its stretch, as the ribs in
    /// ShippingContainer show.
    /// </summary>
    private static GameObject Part(GameWorld world, Transform parent, string name, Vector3 at, Vector3 size, Color c, MeshDescriptor? mesh = null)
        => Scenery.Block(world, name, at, size, c, mesh, parent);

    /// <summary>A part with its own collider, on the ground layer.</summary>
    private static GameObject Solid(GameWorld world, Transform parent, string name, Vector3 at, Vector3 size, Color c, MeshDescriptor? mesh = null)
    {
        // The block's size becomes its scale, so the unit box added below grows to fit it exactly.
        // It is a box for every mesh, cylinders and spheres included, and it turns with the part
        // if that is rotated later.
        var go = Part(world, parent, name, at, size, c, mesh);
        // Set on the part itself, since the collider lives here and the root's layer is assigned
        // to the root alone.
        go.layer = ShooterLayers.Ground;
        KitColliders.AddBox(go, Vector3.One, Vector3.Zero, trigger: false);
        return go;
    }

    /// <summary>
    /// For pieces whose collider should differ from their visible shape. Size and centre are in
    /// metres from the foot point, unlike the unit box in Solid, because the root is unscaled.
    /// </summary>
    private static void Box(GameObject root, Vector3 size, Vector3 center) => KitColliders.AddBox(root, size, center, trigger: false);
}
