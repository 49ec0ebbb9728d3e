using Cellblock.Engine;
using Cellblock.Game.Frontend;

namespace Cellblock.Content.Levels.Rides;

/// <summary>The rickshaw wears the colour of the bus chosen on the ride menu ("selectedbus"); its own green otherwise.</summary>
public sealed class RickshawPaint : Component
{
    public List<MeshRenderer> body = new();

    private static readonly (string bus, Color colour)[] Colours =
    {
        ("bus1", Color.Hex("#F2B632")), ("bus2", Color.Hex("#D9453B")), ("bus3", Color.Hex("#3BA370")),
    };

    protected override void Awake()
    {
        var chosen = PlayerPrefs.GetString(SaveKeys.SelectedBus);
        foreach (var (bus, colour) in Colours)
        {
            if (bus != chosen) continue;
            foreach (var r in body) r.material.color = colour;
        }
    }
}
