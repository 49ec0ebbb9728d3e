using Cellblock.Engine;

namespace Cellblock.Game.Shop;

/// <summary>A coin balance label that follows every change of the balance.</summary>
public sealed class mainCashGet : Component
{
    /// <summary>Copy of the balance.</summary>
    public int test;
    public Text mainCash = null!;
    public int M1911;
    public int Ak47;
    public int Mp5;
    public int Sniper;
    public int Katana;
    public int Shotgun;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        test = PlayerPrefs.GetInt(CoinKeys.Balance);
        ShopButtons.ShowNumber(mainCash, test);
    }
}
