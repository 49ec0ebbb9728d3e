namespace Cellblock.Engine;

/// <summary>What a prompt shows for a game key: the pad's button while the pad was used last, else the bound key.</summary>
public static class KeyPrompt
{
    public static string For(GameWorld world, KeyCode gameKey)
    {
        if (world.Input.lastDevicePad && PadLayout.NameFor(gameKey) is { } pad) return pad;
        return KeyNames.Short(world.Settings.Bindings.PhysicalFor(gameKey));
    }

    /// <summary>Changes whenever what prompts show may have changed (a rebinding, the other device).</summary>
    public static int Stamp(GameWorld world) => world.Settings.Bindings.Version * 2 + (world.Input.lastDevicePad ? 1 : 0);
}
