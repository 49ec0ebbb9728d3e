using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// Base of the kit's pickups: a "Usable" object the player takes by the use control. The player sends
/// "PickUpItem" (with the player's object) and then "ActivateObject"; the pickup acts once on whichever
/// arrives first in a frame (ActivateObject alone finds the scene's player). A taken pickup plays its
/// sound and, when removed on use, goes away; one that cannot be taken now (full ammunition) stays.
/// </summary>
public abstract class ItemPickup : Component
{
    /// <summary>The crosshair picture shown over this pickup; empty: the player's generic pick-up reticle.</summary>
    public string pickupReticle = "";
    /// <summary>The pickup is removed when taken (false: a lasting supply, a rack).</summary>
    public bool removeOnUse = true;
    public string pickupSound = "pickup";

    /// <summary>Times the pickup was taken.</summary>
    [NotCopied] public int timesTaken;
    [NotCopied] private int _handledFrame = -1;

    protected override void Awake()
    {
        if (gameObject.CompareTag("Untagged")) gameObject.tag = "Usable";
    }

    /// <summary>The message the player sends when the use control takes this object.</summary>
    public void PickUpItem(GameObject player) => Take(player);

    /// <summary>The message sent after "PickUpItem"; alone (a switch, a script) it gives the item to the scene's player.</summary>
    public void ActivateObject()
    {
        if (_handledFrame == Time.frameCount) return;
        var inv = FindObjectOfType<PlayerWeapons>();
        inv?.Resolve();
        var player = inv?.playerObj;
        if (player is not null) Take(player);
    }

    private void Take(GameObject player)
    {
        if (_handledFrame == Time.frameCount) return;
        _handledFrame = Time.frameCount;
        if (!Apply(player)) return;
        timesTaken++;
        // The player's object carries the sound: this one may go away at once.
        KitSound.Play(player, pickupSound);
        if (removeOnUse) Destroy(gameObject);
    }

    /// <summary>Gives the item to the player; false when it cannot be taken now.</summary>
    protected abstract bool Apply(GameObject player);

    /// <summary>The scene's weapon inventory that belongs to a player object.</summary>
    protected PlayerWeapons? InventoryOf(GameObject player)
    {
        foreach (var inv in FindObjectsOfType<PlayerWeapons>())
        {
            inv.Resolve();
            if (inv.playerObj == player) return inv;
        }
        return null;
    }
}
