using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Player;
using Cellblock.Game.Shop;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Blocks;

/// <summary>
/// The game's first-person player, set up as every first-person level wants it: the kit's rig with
/// <see cref="FPSPlayer"/> wired to the rig's displays, weapons and pivot, the use ray, the pick-up
/// reticles, the player's voice and the bullet-time sounds, and the in-game menu's way out to the main
/// menu. The caller then hands out weapons (<see cref="Give"/>) and sets the level's fields
/// (<c>youwonpanel</c>, <c>youLosePanel</c>...).
/// </summary>
public static class PlayerSpawn
{
    /// <summary>What the player's use ray reaches: pickups, level and NPCs, never the player's own body or triggers.</summary>
    public const int UseRayMask = ~((1 << ShooterLayers.Player) | (1 << ShooterLayers.IgnoreRaycast) | (1 << 8));

    /// <summary>Puts the player's feet at <paramref name="feet"/> facing <paramref name="yaw"/> degrees; returns the rig (its <c>player</c> holds the <see cref="FPSPlayer"/>).</summary>
    public static ShooterRig FirstPerson(GameWorld world, Vector3 feet, float yaw = 0f)
    {
        var rig = ShooterRig.Build(world, feet, yaw, go => go.AddComponent<FPSPlayer>(), RoleLooks.Prisoner);
        var p = rig.player.GetComponent<FPSPlayer>()!;
        p.healthGuiObj = rig.healthGuiObj;
        p.helpGuiObj = rig.helpGuiObj;
        p.CrosshairGuiObj = rig.crosshairGuiObj;
        p.hitmarkerGuiObj = rig.hitmarkerGuiObj;
        p.painFadeObj = rig.painFadeObj;
        p.levelLoadFadeObj = rig.levelLoadFadeObj;
        p.weapons = rig.weaponsObj;
        p.WeaponPivotComponent = rig.pivot;
        p.crosshairSize = 0.035f;
        p.showHpUnderZero = false;   // the HUD never shows a negative health
        p.rayMask = UseRayMask;
        // The pick-up reticles as the desktop draws them.
        p.pickupReticle = "plus";
        p.swapReticle = "retry";
        p.noPickupReticle = "lock";
        p.painLittle = SoundBank.Get("pain");
        p.painBig = Voices.PainBig;
        p.die = Voices.Death;
        p.hitMarker = SoundBank.Get("hit");
        p.enterBulletTimeFx = SoundBank.Get("bulletTimeIn");
        p.exitBulletTimeFx = SoundBank.Get("bulletTimeOut");
        // The first source plays pain, death and bullet time; the second the hit marker.
        for (int i = 0; i < 2; i++) rig.player.AddComponent<AudioSource>(a => { a.playOnAwake = false; a.spatialBlend = 0f; });
        rig.menu.exitScene = SceneTable.FirstScene;
        return rig;
    }

    /// <summary>The <see cref="FPSPlayer"/> of a rig made by <see cref="FirstPerson"/>.</summary>
    public static FPSPlayer Player(this ShooterRig rig) => rig.player.GetComponent<FPSPlayer>()!;

    /// <summary>Makes the weapons of the order at <paramref name="indices"/> the player's (<see cref="ShooterRig.Fists"/>...<see cref="ShooterRig.Katana"/>).</summary>
    public static void Give(this ShooterRig rig, params int[] indices)
    {
        foreach (int i in indices) rig.Weapon(i).haveWeapon = true;
    }

    /// <summary>
    /// Hands the player the weapons bought in the shop: a <see cref="WeaponAvailableOrNot"/> on
    /// <paramref name="host"/> wired to the rig's weapon order, showing <paramref name="switchButton"/>
    /// once a bought weapon is there to switch to.
    /// </summary>
    public static WeaponAvailableOrNot OwnedWeapons(this ShooterRig rig, GameObject host, GameObject switchButton)
        => host.AddComponent<WeaponAvailableOrNot>(w =>
        {
            w.gunselectBtn = switchButton;
            w.knife = rig.weapons.weaponOrder[ShooterRig.Knife];
            w.M1911 = rig.weapons.weaponOrder[ShooterRig.M1911];
            w.Shotgun = rig.weapons.weaponOrder[ShooterRig.Shotgun];
            w.AK47 = rig.weapons.weaponOrder[ShooterRig.AK47];
            w.M4 = rig.weapons.weaponOrder[ShooterRig.M4];
            w.Sniper = rig.weapons.weaponOrder[ShooterRig.Sniper];
            w.Katana = rig.weapons.weaponOrder[ShooterRig.Katana];
        });

    /// <summary>The player's voice: the sound bank's grunt, and deeper, longer takes of it for heavy hits and death.</summary>
    private static class Voices
    {
        public static readonly AudioClip PainBig = Slowed("painBig", "pain", 0.82f);
        public static readonly AudioClip Death = Slowed("die", "pain", 0.6f);

        private static AudioClip Slowed(string name, string source, float rate)
        {
            var clip = SoundBank.Get(source);
            return new AudioClip(name, clip.Data.ToArray(), Math.Max(8000, (int)(clip.frequency * rate)));
        }
    }
}
