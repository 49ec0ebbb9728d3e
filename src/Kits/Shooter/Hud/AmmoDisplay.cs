using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// The weapon readout in the lower right corner: the selected weapon's name and its rounds in the clip
/// over the reserve ("AK47  24 / 90"), "RELOADING" while it reloads; blades and fists show only their name.
/// The text changes only when a number does, and a shot picks a text made beforehand (<see cref="AmmoTexts"/>).
/// </summary>
public sealed class AmmoDisplay : Component
{
    [Optional] public PlayerWeapons? weapons;
    public Color color = new(0.95f, 0.95f, 0.9f, 1f);
    public Color lowColor = new(1f, 0.35f, 0.2f, 1f);

    [NotCopied] private OverlayText? _text;
    [NotCopied] private int _shown = int.MinValue;
    // The player carries a handful of weapons: a short list, searched in order.
    [NotCopied] private readonly List<(WeaponBehavior weapon, AmmoTexts texts)> _texts = new(16);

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
        var texts = TextsOf(w);
        _text.text = w.reloading || w.lastReload ? texts.Reloading : texts.Get(w.bulletsLeft, w.ammo);
        _text.materialColor = w.bulletsLeft * 4 <= w.bulletsPerClip ? lowColor : color;
    }

    private AmmoTexts TextsOf(WeaponBehavior w)
    {
        for (int i = 0; i < _texts.Count; i++)
        {
            if (!ReferenceEquals(_texts[i].weapon, w)) continue;
            var t = _texts[i].texts;
            if (ReferenceEquals(t.Name, w.weaponName) && t.Capacity == w.bulletsPerClip) return t;
            t = new AmmoTexts(w.weaponName, w.bulletsPerClip);
            _texts[i] = (w, t);
            return t;
        }
        var made = new AmmoTexts(w.weaponName, w.bulletsPerClip);
        _texts.Add((w, made));
        return made;
    }

    /// <summary>The text shown now (tests).</summary>
    public string Shown => _text?.text ?? "";
}
