using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Player;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Prefabs;

/// <summary>
/// The game's first-person player on the shooter kit's rig, wired to the rig's overlays, weapons,
/// voice and sounds. Weapon ownership, panels and level fields are the scene's.
/// </summary>
public static class FirstPersonPlayer
{
    /// <summary>What the player's use ray reaches: pickups and level (default layer) and NPCs, never the player's own body or triggers.</summary>
    public const int UseRayMask = ~((1 << ShooterLayers.Player) | (1 << ShooterLayers.IgnoreRaycast) | (1 << 8));

    public static (ShooterRig rig, FPSPlayer player) Build(GameWorld world, Vector3 feet, float yaw)
    {
        var rig = ShooterRig.Build(world, feet, yaw, go => go.AddComponent<FPSPlayer>());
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
        return (rig, p);
    }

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
