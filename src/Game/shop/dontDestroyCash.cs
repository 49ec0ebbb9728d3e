using Cellblock.Engine;

namespace Cellblock.Game.Shop;

/// <summary>The one kept holder of the level coin reward; a second holder removes itself.</summary>
public sealed class dontDestroyCash : Component
{
    /// <summary>The balance that the current level's reward brings. One for the whole game.</summary>
    public static int getCashInteger;

    /// <summary>The registered holder.</summary>
    public static dontDestroyCash? instance;

    protected override void Start()
    {
        if (Alive(instance) && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(transform.root.gameObject);
    }
}
