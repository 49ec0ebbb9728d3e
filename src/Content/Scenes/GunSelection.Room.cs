/*
 * Builds the fixed surroundings of the weapon carousel: atmosphere, camera, lights, room, wall
 * sunburst and shop coin. BuildRoom places everything by hand around the world origin, where the
 * turntable stands, so the positions depend on one another. Part creates each coloured piece and
 * returns its renderer, which lets the caller add a glow; BuildCarousel uses it for the turntable
 * top as well. The sunburst and the coin each carry a rotation component on their parent object,
 * so their pieces turn together.
 */
using System.Numerics;
using Cellblock.Content.Blocks;
using Cellblock.Engine;
using Cellblock.Game.Frontend;
using Cellblock.Game.Shop;
using P = Cellblock.Content.Ui.UiKit.Palette;

namespace Cellblock.Content;

/// <summary>The showroom: lights, floor and wall, the turntable base, the sunburst and the turning coin.</summary>
internal static partial class GunSelection
{
    // ======================================================================== the room

    private static void BuildRoom(GameWorld world)
    {
        // A dark room lit by its own lamps: no sun.
        new Atmosphere(Color.Hex("#07090E"), Color.Hex("#151B27"), 0f, 0f, Color.black, 0f,
            new Color(0.30f, 0.32f, 0.40f), Color.Hex("#0C1018"), 8f, 30f).Apply(world);

        var cam = world.CreateObject("Main Camera");
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 48f;
        camera.clearFlags = CameraClear.Color;
        camera.backgroundColor = Color.Hex("#0C1018");
        cam.transform.position = new Vector3(0f, 1.5f, -3.9f);
        // The camera looks slightly down at a point just under y = 1, the height at which
        // ShowModel centres the weapons.
        cam.transform.LookAt(new Vector3(0f, 0.98f, 0f));

        var sun = world.CreateObject("Key Light");
        sun.AddComponent<Light>().intensity = 0.85f;
        sun.transform.rotation = Quat.Euler(48f, -28f, 0f);
        var warm = world.CreateObject("Spot Light").AddComponent<Light>();
        warm.type = LightType.Point; warm.color = Color.Hex("#FFD9A0"); warm.intensity = 1.6f; warm.range = 7f;
        warm.transform.position = new Vector3(0f, 2.8f, -0.8f);
        var rim = world.CreateObject("Rim Light").AddComponent<Light>();
        rim.type = LightType.Point; rim.color = Color.Hex("#6FA8FF"); rim.intensity = 1.0f; rim.range = 6f;
        rim.transform.position = new Vector3(0f, 1.6f, 1.8f);

        var room = world.CreateObject("Showroom").transform;
        // The box is 0.1 thick and centred at -0.05, so the walking surface is exactly y = 0 and
        // other heights can be read from it.
        Part(room, "Floor", MeshDescriptor.Box, new(0, -0.05f, 0), new(30, 0.1f, 30), Color.Hex("#151A24"));
        Part(room, "Back Wall", MeshDescriptor.Box, new(0, 3f, 4.2f), new(30, 8, 0.2f), Color.Hex("#1A2130"));
        Part(room, "Base", MeshDescriptor.Cylinder, new(0, 0.25f, 0), new(2.3f, 0.5f, 2.3f), Color.Hex("#1E2432"));
        // Slightly wider than the base, 2.34 against 2.3, so it shows as a thin ring around the
        // rim.
        var glow = Part(room, "Base Glow", MeshDescriptor.Cylinder, new(0, 0.47f, 0), new(2.34f, 0.03f, 2.34f), Color.Hex("#A86A12"));
        glow.material.emissive = Color.Hex("#3A2304");

        // A slow sunburst on the wall behind the turntable.
        var burst = world.CreateObject("Sunburst");
        // The wall's front face is at z = 4.1. The rays, 0.02 further back than this centre and
        // 0.02 thick, reach z = 4.08, so moving the burst back by more than 0.02 would sink them
        // into the wall.
        burst.transform.position = new Vector3(0f, 1.5f, 4.05f);
        burst.AddComponent<weapnRotationScript3>();
        var disc = Part(burst.transform, "Halo", MeshDescriptor.Cylinder, Vector3.Zero, new(1.5f, 0.02f, 1.5f), Color.Hex("#1F2636"), new(90, 0, 0));
        disc.material.emissive = Color.Hex("#141A26");
        // Each ray passes through the centre, so 12 rays at steps of 15 degrees cover the half
        // turn and show 24 arms. A length of 2.9 reaches 1.45 from the centre at y = 1.5, which
        // keeps the tips about 0.05 above the floor as they turn.
        for (int i = 0; i < 12; i++)
        {
            // Rays both ways from the centre: a burst that ends above the floor.
            var ray = Part(burst.transform, "Ray " + i, MeshDescriptor.Box, new(0, 0, 0.02f), new(0.2f, 2.9f, 0.02f), Color.Hex("#202B40"), new(0, 0, i * 15f));
            ray.material.emissive = Color.Hex("#101826");
        }

        // A coin turning over the showroom: the shop's sign.
        var coin = world.CreateObject("Shop Coin");
        coin.transform.position = new Vector3(0f, 1.62f, 0.4f);
        // Stands the flat cylinder on its edge so that a round face points towards the camera.
        coin.transform.rotation = Quat.Euler(90f, 0f, 0f);
        coin.AddComponent<WeaponRotationScript>();
        var face = Part(coin.transform, "Face", MeshDescriptor.Cylinder, Vector3.Zero, new(0.2f, 0.03f, 0.2f), P.Coin);
        face.material.emissive = Color.Hex("#5A3D00");
        // A little thicker than the face, 0.034 against 0.03, so the mark stands out on both sides
        // instead of being hidden inside the coin.
        Part(coin.transform, "Mark", MeshDescriptor.Box, Vector3.Zero, new(0.05f, 0.034f, 0.11f), Color.Hex("#B7791F"));
    }

    /// <summary>A coloured piece of the showroom under <paramref name="parent"/>; returns its renderer.</summary>
    private static MeshRenderer Part(Transform parent, string name, MeshDescriptor mesh, Vector3 pos, Vector3 scale, Color color, Vector3? euler = null)
    {
        var go = Scenery.Block(parent.gameObject.World, name, pos, scale, color, mesh, parent);
        // The angles are in degrees and relative to the parent. Without them the rotation stays as
        // Scenery.Block left it.
        if (euler is { } e) go.transform.localRotation = Quat.Euler(e);
        return go.GetComponent<MeshRenderer>()!;
    }
}
