namespace Cellblock.Content.Blocks;

/// <summary>
/// A hole in a wall: a door (from the floor) or a window (from its sill), <see cref="at"/> metres from the
/// wall's start to the hole's centre.
/// </summary>
public readonly record struct Opening(float at, float width, float height, float sill = 0f)
{
    /// <summary>A doorway; first-person interiors use 1.6 x 2.2, prison doors 1.4 x 2.2, roll-up doors 4 wide.</summary>
    public static Opening Door(float at, float width = 1.6f, float height = 2.2f) => new(at, width, height);

    /// <summary>A window hole <paramref name="height"/> tall above a sill at <paramref name="sill"/>.</summary>
    public static Opening Window(float at, float width = 1.4f, float height = 1.2f, float sill = 1.0f) => new(at, width, height, sill);
}
