using Cellblock.Content.Ui;
using Cellblock.Engine;
using Cellblock.Game.Frontend;
using Cellblock.Game.Shop;
using P = Cellblock.Content.Ui.UiKit.Palette;

namespace Cellblock.Content;

/// <summary>
/// "gunSelection": the weapons shop and the choice of mode. A dark showroom with the weapon carousel on
/// a turntable in the middle, the gun, blade, grenade and coin tabs on the left, the previews on the
/// right, the coin balance at the top and the ways on at the bottom.
/// </summary>
internal static partial class GunSelection
{
    private const float TabsY = 96f;
    private const float ListX = 20f, ListY = 160f, ListW = 380f, ListH = 464f;
    private const float PreviewX = 880f, PreviewY = 96f, PreviewW = 380f, PreviewH = 528f;


    public static void Build(GameWorld world, Scene scene)
    {
        var prefs = world.Prefs;
        BuildRoom(world);

        var canvas = UiKit.Canvas(world);
        var ui = canvas.transform;

        // ---- the managers ----
        var manager = world.CreateObject("GunSelectionManager").AddComponent<GunSelectionManager>();
        var shop = world.CreateObject("Shop").AddComponent<buy_M1911_FORM_GAME_COINS>();
        var feedback = shop.gameObject.AddComponent<PurchaseFeedback>();

        // ---- top bar: title and balance ----
        var top = UiKit.Panel(ui, "Top Bar", -24, -24, 1328, 104);
        top.GetComponent<Image>()!.raycastTarget = false;
        UiKit.Label(ui, "Title", "ARMORY", 28, 6, 400, 68, 50f, P.Title, TextAnchor.MiddleLeft, bold: true);
        UiKit.Label(ui, "Subtitle", "Gear up before the break-out", 252, 16, 420, 52, 22f, P.SubText, TextAnchor.MiddleLeft);
        var balance = UiKit.CoinBadge(ui, 1036, 8, "Coins", 228, 64);
        var balanceLive = balance.gameObject.AddComponent<mainCashGet>();
        balanceLive.mainCash = balance;
        manager.cash = balance;
        shop.cash = balance;

        // ---- tabs ----
        var tabs = world.CreateObject("Tabs").AddComponent<GunsHomeBtnScript>();
        string[] tabNames = { "GUNS", "KNIVES", "GRENADES", "COINS" };
        string[] tabCalls = { nameof(GunsHomeBtnScript.Guns), nameof(GunsHomeBtnScript.Knives), nameof(GunsHomeBtnScript.Gernades), nameof(GunsHomeBtnScript.Coins) };
        var highlight = tabs.gameObject.AddComponent<TabHighlight>();
        highlight.tabs = new Image[4];
        highlight.openColor = P.Primary;
        highlight.closedColor = P.Secondary;
        for (int i = 0; i < 4; i++)
        {
            var b = UiKit.Button(ui, tabNames[i] + " Tab", tabNames[i], ListX + i * 96, TabsY, 92, 52, P.Secondary, 17f);
            b.onClick.Bind(tabs, tabCalls[i]);
            b.onClick.Bind(highlight, nameof(TabHighlight.Open), i);
            highlight.tabs[i] = b.GetComponent<Image>()!;
        }
        highlight.Open(0);

        // ---- the carousel ----
        var carousel = BuildCarousel(world, ui, shop, feedback);

        // ---- left: lists; right: previews ----
        var tags = new List<OwnedTag>();
        BuildGuns(ui, prefs, shop, tabs, tags);
        BuildKnives(ui, prefs, shop, tabs, tags);
        // A purchase on this visit marks the weapon's list rows as owned at once.
        foreach (var w in ShopWeapons.All)
            foreach (var tag in tags)
                if (tag.boughtKey == w.BoughtKey) shop.BuyButton(w.Id).GetComponent<Button>()!.onClick.Bind(tag, nameof(OwnedTag.Refresh));
        BuildGrenades(ui, tabs);
        BuildCoins(ui, manager, balance, tabs);

        // ---- the ways on ----
        var home = UiKit.Button(ui, "Home", "HOME", 20, 644, 200, 60, P.Neutral);
        home.onClick.Bind(manager, nameof(GunSelectionManager.Back));
        home.back = true;
        var levels = UiKit.Button(ui, "Level Mode", "STORY MODE", 852, 644, 200, 60, P.Primary, 26f);
        levels.onClick.Bind(manager, nameof(GunSelectionManager.LevelMode));
        var safe = UiKit.Button(ui, "Safe Mode", "SURVIVAL", 1060, 644, 200, 60, P.Secondary, 26f);
        safe.onClick.Bind(manager, nameof(GunSelectionManager.SAfeMode));
        carousel.select.onClick.Bind(manager, nameof(GunSelectionManager.LevelMode));

        // ---- the not-enough-coins notice, over everything ----
        var noticeCanvas = UiKit.Canvas(world, "Notice Canvas", 10);
        var notice = UiKit.Dialog(noticeCanvas.transform, "Not Enough Coins", "NOT ENOUGH COINS", 560, 170);
        var noticeLook = notice.GetComponent<Image>()!;
        noticeLook.color = new Color(0.07f, 0.09f, 0.13f, 0.97f);
        noticeLook.outline = 3f;
        noticeLook.outlineColor = P.Danger;
        UiKit.Label(notice.transform, "Hint", "Win levels or open the COINS tab for more.", 30, 92, 500, 50, 24f, P.SubText, TextAnchor.MiddleCenter);
        notice.SetActive(false);
        shop.not_cash = notice;
    }

}
