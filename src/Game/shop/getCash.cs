using Cellblock.Engine;

namespace Cellblock.Game.Shop;

/// <summary>
/// The level coin reward, second half: once the level's win panel shows, the balance becomes the
/// amount stored at the level's start (plus <see cref="ran"/>), paid once per level start.
/// </summary>
public sealed class getCash : Component
{
    public GameObject youwonpanel = null!;
    public Text cashText = null!;
    /// <summary>The new balance; starts as an offset set in the scene.</summary>
    public int ran;
    public int cash;
    public int buy;
    public int M1911;

    protected override void Update()
    {
        if (!youwonpanel.activeInHierarchy || setCash.count != 0) return;
        ran += PlayerPrefs.GetInt(SceneManager.ActiveScene.name);
        Debug.Log("random " + ran);
        PlayerPrefs.SetInt(CoinKeys.Balance, ran);
        cashText.text = Numbers.Decimal(ran);
        setCash.count = 1;
    }
}
