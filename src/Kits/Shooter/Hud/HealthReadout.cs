using System.Globalization;
using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// A number on screen in a text colour of its own (the player's health): writing
/// <see cref="healthGui"/> rewrites the overlay text on the same object. The text colour is given to
/// the overlay text once at start; the game's player then colours it by the health state.
/// </summary>
public sealed class HealthReadout : Component
{
    /// <summary>Text in front of the number ("+" or a label).</summary>
    public string prefix = "";
    /// <summary>The readout's own text colour.</summary>
    public Color textColor = new(0.95f, 0.95f, 0.95f, 1f);

    [NotCopied] private float _value = float.NaN;
    [NotCopied] private OverlayText? _text;
    // The texts of the whole numbers a health can read, made once, so a hit writes no new string.
    private const int Made = 200;
    [NotCopied] private string[]? _whole;
    [NotCopied] private string? _wholePrefix;

    /// <summary>The value shown.</summary>
    public float healthGui
    {
        get => float.IsNaN(_value) ? 0f : _value;
        set
        {
            if (value.Equals(_value)) return;
            _value = value;
            Refresh();
        }
    }

    protected override void Awake()
    {
        _text = GetComponent<OverlayText>();
        if (_text is not null) _text.materialColor = textColor;
        MakeWholeTexts();
        if (!float.IsNaN(_value)) Refresh();
    }

    private void MakeWholeTexts()
    {
        _whole ??= new string[Made + 1];
        for (int i = 0; i <= Made; i++) _whole[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        _wholePrefix = prefix;
    }

    private void Refresh()
    {
        _text ??= GetComponent<OverlayText>();
        if (_text is null) return;
        if (!float.IsNegative(_value) && _value <= Made && _value == MathF.Floor(_value))
        {
            if (!ReferenceEquals(_wholePrefix, prefix)) MakeWholeTexts();
            _text.text = _whole![(int)_value];
            return;
        }
        _text.text = prefix + _value.ToString("0.##", CultureInfo.InvariantCulture);
    }
}
