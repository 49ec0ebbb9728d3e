/*
 * Each Update polls the selected weapon and rewrites both texts only when the weapon or its rounds
 * differ from what was last shown.
 */
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Prefabs;

/// <summary>The weapon readout of the first-person HUD: the selected weapon's name and its rounds (clip / spare).</summary>
public sealed class AmmoReadout : Component
{
    public Text weaponText = null!;
    public Text ammoText = null!;

    [NotCopied] private PlayerWeapons? _weapons;
    [NotCopied] private WeaponBehavior? _shown;
    /// <summary>
    /// These start at a value no weapon state gives, so the first Update gets past the early return
    /// and writes the texts even with no weapon.
    /// </summary>
    [NotCopied] private int _clip = int.MinValue, _spare = int.MinValue;

    protected override void Update()
    {
        if (_weapons is null || !Alive(_weapons)) _weapons = FindObjectOfType<PlayerWeapons>();
        var w = _weapons?.CurrentWeaponBehavior;
        bool melee = w is null || w.IsMelee || w.unarmed;
        // Melee, unarmed and missing weapons share -1 for both counts.
        int clip = melee ? -1 : w!.bulletsLeft, spare = melee ? -1 : w!.ammo;
        if (ReferenceEquals(w, _shown) && clip == _clip && spare == _spare) return;
        _shown = w;
        _clip = clip;
        _spare = spare;
        weaponText.text = w?.weaponName.ToUpperInvariant() ?? "";
        ammoText.text = melee ? "" : $"{clip} / {spare}";
    }
}
