using Cellblock.Engine;

namespace Cellblock.Game.Shop;

/// <summary>
/// A price label in a weapon list that reads "OWNED" once the weapon's bought key holds its name:
/// when the screen opens, and again whenever <see cref="Refresh"/> is bound after a purchase.
/// </summary>
public sealed class OwnedTag : Component
{
    public Text label = null!;
    /// <summary>The bought key that holds its own name once the weapon is bought ("M4" for the MP5).</summary>
    public string boughtKey = "";
    public string ownedText = "OWNED";
    public Color ownedColor = Color.Hex("#2BB3A3");

    /// <summary>True once the label shows the weapon as owned.</summary>
    public bool IsOwned { get; private set; }

    protected override void Start() => Refresh();

    public void Refresh()
    {
        if (IsOwned || boughtKey.Length == 0 || PlayerPrefs.GetString(boughtKey) != boughtKey) return;
        IsOwned = true;
        label.text = ownedText;
        label.color = ownedColor;
    }
}
