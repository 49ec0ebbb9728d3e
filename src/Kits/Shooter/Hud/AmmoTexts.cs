using System.Globalization;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// The readout texts of one weapon: "NAME  RELOADING" and "NAME  clip / reserve" for every clip count at
/// the reserve it holds now. The reserve only changes on a reload or a pickup, so the clip counts a fight
/// goes through are made when the reserve changes (from the clip it holds down to empty) and a shot
/// writes no new string.
/// </summary>
internal sealed class AmmoTexts
{
    private readonly string _name;
    private readonly string?[] _clip;
    private int _reserve = int.MinValue;

    public AmmoTexts(string name, int bulletsPerClip)
    {
        _name = name;
        Reloading = name + "  RELOADING";
        _clip = new string?[Math.Max(bulletsPerClip, 0) + 1];
    }

    /// <summary>Which weapon name the texts were made for (a weapon renamed gets new ones).</summary>
    public string Name => _name;
    public int Capacity => _clip.Length - 1;
    public string Reloading { get; }

    /// <summary>The text of <paramref name="clip"/> rounds over <paramref name="reserve"/>.</summary>
    public string Get(int clip, int reserve)
    {
        if (clip < 0 || clip >= _clip.Length) return Make(clip, reserve);
        if (reserve != _reserve)
        {
            _reserve = reserve;
            Array.Clear(_clip);
            for (int i = 0; i < clip; i++) _clip[i] = Make(i, reserve);
        }
        return _clip[clip] ??= Make(clip, reserve);
    }

    private string Make(int clip, int reserve) => string.Create(CultureInfo.InvariantCulture, $"{_name}  {clip} / {reserve}");
}
