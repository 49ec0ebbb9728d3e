using System.Globalization;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// The weapon readout in the lower right corner: the selected weapon's name and its rounds in the clip
/// over the reserve ("AK47  24 / 90"), "RELOADING" while it reloads; blades and fists show only their name.
/// The text is rebuilt only when a number changes.
/// </summary>
public sealed class AmmoDisplay : Component
{
    [Optional] public PlayerWeapons? weapons;
    public Color color = new(0.95f, 0.95f, 0.9f, 1f);
    public Color lowColor = new(1f, 0.35f, 0.2f, 1f);

    [NotCopied] private OverlayText? _text;
    [NotCopied] private int _shown = int.MinValue;

    protected override void Awake()
    {
        _text = GetComponent<OverlayText>() ?? gameObject.AddComponent<OverlayText>();
        _text.anchor = TextAnchor.LowerRight;
        _text.fontSize = 34f;
        _text.materialColor = color;
        transform.position = new System.Numerics.Vector3(1f, 0f, 0f);
        _text.pixelOffset = new System.Numerics.Vector2(-28f, 28f);
    }

    protected override void LateUpdate()
    {
        if (_text is null) return;
        var w = weapons?.CurrentWeaponBehavior;
        int key = w is null ? -1 : HashCode.Combine(weapons!.currentWeapon, w.bulletsLeft, w.ammo, w.reloading || w.lastReload);
        if (key == _shown) return;
        _shown = key;
        if (w is null) { _text.text = ""; return; }
        if (w.IsMelee || w.unarmed || w.bulletsPerClip <= 0) { _text.text = w.weaponName; _text.materialColor = color; return; }
        _text.text = w.reloading || w.lastReload
            ? w.weaponName + "  RELOADING"
            : string.Create(CultureInfo.InvariantCulture, $"{w.weaponName}  {w.bulletsLeft} / {w.ammo}");
        _text.materialColor = w.bulletsLeft * 4 <= w.bulletsPerClip ? lowColor : color;
    }

    /// <summary>The text shown now (tests).</summary>
    public string Shown => _text?.text ?? "";
}
