using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Blocks;

/// <summary>A 12 m steel shipping container (2.6 m high, 2.44 wide) with corrugation ribs and door bars; solid, stackable.</summary>
public static class ShippingContainer
{
    public const float Length = 12f, Height = 2.6f, Width = 2.44f;

    /// <summary>Containers in yard colours: rust, navy, green, grey, brick, teal.</summary>
    public static readonly Color[] Colours =
    {
        Color.Hex("#A4492E"), Color.Hex("#2F4C7A"), Color.Hex("#4C7A45"), Color.Hex("#8A8F94"), Color.Hex("#8E3B32"), Color.Hex("#2E7D7A"),
    };

    /// <summary>A container standing with its floor at <paramref name="foot"/>, long side along its yaw's X.</summary>
    public static GameObject Create(GameWorld world, string name, Vector3 foot, float yaw, Color colour)
    {
        var go = Scenery.Solid(world, name, foot + Vec.Up * (Height / 2f), new Vector3(Length, Height, Width), colour);
        go.transform.rotation = Quat.Euler(0f, yaw, 0f);
        var dark = colour * 0.78f;
        // Two frame ribs round the body (in the container's unit space) and the door end's locking bars:
        // few pieces, as a yard holds dozens of containers.
        foreach (float x in new[] { -0.17f, 0.17f })
            Scenery.Block(world, "Rib", new Vector3(x, 0f, 0f), new Vector3(0.02f, 1.02f, 1.03f), dark, null, go.transform);
        Scenery.Block(world, "Door Bars", new Vector3(0.502f, 0f, 0f), new Vector3(0.006f, 0.92f, 0.7f), dark, null, go.transform);
        return go;
    }

    /// <summary>A stack of <paramref name="tiers"/> containers; the colour index walks the palette.</summary>
    public static void Stack(GameWorld world, string name, Vector3 foot, float yaw, int tiers, int colour)
    {
        for (int t = 0; t < tiers; t++)
            Create(world, $"{name} {t + 1}", foot + Vec.Up * (t * Height), yaw + (t % 2 == 0 ? 0f : 180f), Colours[(colour + t * 2) % Colours.Length]);
    }
}
