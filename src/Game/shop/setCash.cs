using Cellblock.Engine;

namespace Cellblock.Game.Shop;

/// <summary>
/// The level coin reward, first half: at the level's start it stores, under the level's own scene
/// name, the balance that winning brings (the balance now plus 100 per soldier) and makes it payable.
/// </summary>
public sealed class setCash : Component
{
    /// <summary>0 while the current level's reward is unpaid, 1 once paid. One for the whole game.</summary>
    public static int count;

    public const int CoinsPerSoldier = 100;

    /// <summary>The level's soldier count; every soldier pays, killed or not.</summary>
    public int soldierQuantity;
    public int testm1911;
    public int testshotGun;
    public int testSniper;
    public int testKatana;
    public int testM4;
    public int testAK47;
    public int test;
    /// <summary>Shown at the level's start.</summary>
    public GameObject getCashs = null!;

    protected override void Start()
    {
        long reward = (long)PlayerPrefs.GetInt(CoinKeys.Balance) + (long)soldierQuantity * CoinsPerSoldier;
        dontDestroyCash.getCashInteger = (int)Math.Clamp(reward, int.MinValue, int.MaxValue);
        PlayerPrefs.SetInt(SceneManager.ActiveScene.name, dontDestroyCash.getCashInteger);
        count = 0;
        getCashs.SetActive(true);
        Debug.Log(dontDestroyCash.getCashInteger);
    }
}
