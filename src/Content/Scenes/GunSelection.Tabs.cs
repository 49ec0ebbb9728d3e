/*
 * Builds the four shop tabs for the armory screen, each as a list panel on the left with its
 * preview on the right. Build runs the methods in the order guns, blades, grenades, coins, and
 * hands them the shared shop, tab switcher and tag list. Each method stores its panels in the tab
 * switcher's fields, and all but the guns method hide theirs, so the screen opens on guns. Rows
 * and buttons are bound by method name to the script that reacts. The lock objects go to the shop
 * script, and the owned tags go back through the list, which Build then ties to the buy buttons.
 */
using Cellblock.Content.Ui;
using Cellblock.Engine;
using Cellblock.Game.Advertising;
using Cellblock.Game.Shop;
using P = Cellblock.Content.Ui.UiKit.Palette;

namespace Cellblock.Content;

/// <summary>The gun, blade, grenade and coin tabs.</summary>
internal static partial class GunSelection
{
    // ======================================================================== the tabs

    /// <summary>A preview card; <c>Owner</c> is the catalog weapon whose purchase owns the card's gun (the M4 comes
    /// with the MP5, the P90 and M249 with the sniper rifle).</summary>
    private sealed record Card(string Field, string Name, string Kind, string Price, float Damage, float Rate, float Range, Silhouette Shape, Color Tint,
        ShopWeaponId? Owner = null)
    {
        /// <summary>The card of a weapon for sale: its catalog name and price.</summary>
        public static Card Sold(string field, ShopWeaponId id, string kind, float damage, float rate, float range, Silhouette shape, Color tint)
            => new(field, ShopWeapons.Get(id).Name, kind, ShopWeapons.Get(id).PriceText, damage, rate, range, shape, tint, id);
    }

    /// <summary>
    /// Picks the shape drawn on a preview card. Guns can share one: the M4 uses Rifle like the
    /// AK47, and the P90 uses Smg like the MP5.
    /// </summary>
    private enum Silhouette { Pistol, Rifle, Smg, Sniper, Shotgun, Lmg, Knife, Katana, Grenade }

    /// <summary>
    /// Array order is row order, and the first entry is the preview shown on opening. Field must be
    /// the exact name of a public field of buttonAgainstgunImageShow, because BuildGuns looks it up
    /// by that string. The three figures run from 0 to 1; the sniper rifle, for example, has 0.98
    /// damage, 0.15 rate and 1.0 range.
    /// </summary>
    private static readonly Card[] GunCards =
    {
        Card.Sold("m1911_image", ShopWeaponId.M1911, "Pistol", 0.45f, 0.45f, 0.35f, Silhouette.Pistol, Color.Hex("#8A94A6")),
        Card.Sold("ak47_image", ShopWeaponId.AK47, "Assault rifle", 0.7f, 0.75f, 0.65f, Silhouette.Rifle, Color.Hex("#B9773A")),
        Card.Sold("sniper_image", ShopWeaponId.Sniper, "Marksman rifle", 0.98f, 0.15f, 1.0f, Silhouette.Sniper, Color.Hex("#7C8A55")),
        Card.Sold("mp5_image", ShopWeaponId.MP5, "Submachine gun", 0.5f, 0.9f, 0.45f, Silhouette.Smg, Color.Hex("#5A6170")),
        new("m4_image", "M4", "Carbine · comes with the MP5", "BONUS", 0.68f, 0.8f, 0.7f, Silhouette.Rifle, Color.Hex("#4E5560"), ShopWeaponId.MP5),
        new("p90_image", "P90", "Personal defence · with the sniper", "BONUS", 0.45f, 0.95f, 0.4f, Silhouette.Smg, Color.Hex("#6B7A4A"), ShopWeaponId.Sniper),
        Card.Sold("shotgun_image", ShopWeaponId.Shotgun, "Pump action", 0.95f, 0.25f, 0.2f, Silhouette.Shotgun, Color.Hex("#8C5A32")),
        new("m249_image", "M249", "Light machine gun · with the sniper", "BONUS", 0.7f, 1.0f, 0.75f, Silhouette.Lmg, Color.Hex("#56603F"), ShopWeaponId.Sniper),
    };

    /// <summary>
    /// Runs parallel to GunCards: entry i is the method that row i calls, so index 4 is M4 in both.
    /// Insert, remove or reorder in both arrays together, or a row will open another gun's preview.
    /// </summary>
    private static readonly string[] GunCalls =
    {
        nameof(buttonAgainstgunImageShow.M1911_Gun), nameof(buttonAgainstgunImageShow.AK47_Gun), nameof(buttonAgainstgunImageShow.sniper_Gun),
        nameof(buttonAgainstgunImageShow.MP5_Gun), nameof(buttonAgainstgunImageShow.M4_Gun), nameof(buttonAgainstgunImageShow.P90_Gun),
        nameof(buttonAgainstgunImageShow.ShotGun_Gun), nameof(buttonAgainstgunImageShow.M249_Gun),
    };

    /// <summary>
    /// Makes one row and one preview card per GunCards entry. Unlike the other tabs, it leaves its
    /// list and panel active, because guns is the tab highlighted at the start.
    /// </summary>
    private static void BuildGuns(Transform ui, PlayerPrefs prefs, buy_M1911_FORM_GAME_COINS shop, GunsHomeBtnScript tabs, List<OwnedTag> tags)
    {
        var list = ListPanel(ui, "GunsScrollPanel", "GUNS");
        var panel = PreviewPanel(ui, "GunsPanel");
        var preview = panel.AddComponent<buttonAgainstgunImageShow>();
        tabs.GunsScrollPanel = list;
        tabs.GunsPanel = panel;

        // One purchase covers three rows (sniper rifle, P90 and M249), so ownership is read once
        // and shared by their locks.
        bool sniperOwned = Owned(prefs, ShopWeaponId.Sniper);
        for (int i = 0; i < GunCards.Length; i++)
        {
            var c = GunCards[i];
            var row = Row(list.transform, c.Name, c.Price, i);
            row.onClick.Bind(preview, GunCalls[i]);
            // A bonus gun is tagged with its owner's id, so buying the MP5 refreshes both the MP5
            // and the M4 row. Cards without an owner get no tag.
            if (c.Owner is { } owner) tags.Add(Tag(row, owner));
            var card = PreviewCard(panel.transform, c);
            card.SetActive(i == 0);
            // Sets the preview script's field by name. GetField finds only public fields here, and
            // a misspelt name returns null, which throws while the scene is being built.
            typeof(buttonAgainstgunImageShow).GetField(c.Field)!.SetValue(preview, card);

            // Locks show on weapons not yet bought; a purchase on this visit hides them.
            switch (c.Field)
            {
                case "ak47_image": shop.AK47lock = RowLock(row, !Owned(prefs, ShopWeaponId.AK47)); break;
                case "sniper_image": shop.sniperlock = RowLock(row, !sniperOwned); break;
                case "mp5_image": shop.mp5lock = RowLock(row, !Owned(prefs, ShopWeaponId.MP5)); break;
                // Follows the sniper rifle's ownership, as the card's Owner does. The M249 below
                // works the same way.
                case "p90_image": shop.p90lock = RowLock(row, !sniperOwned); break;
                case "shotgun_image": shop.shotgunlock = RowLock(row, !Owned(prefs, ShopWeaponId.Shotgun)); break;
                case "m249_image": shop.m249lock = RowLock(row, !sniperOwned); break;
            }
        }
    }

    /// <summary>
    /// Has just two rows, so it binds them and sets the preview fields directly instead of looping
    /// over a table. The combat knife is free and gets neither lock nor tag; the katana gets both.
    /// </summary>
    private static void BuildKnives(Transform ui, PlayerPrefs prefs, buy_M1911_FORM_GAME_COINS shop, GunsHomeBtnScript tabs, List<OwnedTag> tags)
    {
        var list = ListPanel(ui, "KnivesScrollPanel", "BLADES");
        var panel = PreviewPanel(ui, "KnivesPanel");
        var preview = panel.AddComponent<buttonAgainstKnifeImageShow>();
        tabs.KnivesScrollPanel = list;
        tabs.KnivesPanel = panel;

        var knifeRow = Row(list.transform, "COMBAT KNIFE", "FREE", 0);
        knifeRow.onClick.Bind(preview, nameof(buttonAgainstKnifeImageShow.Knife));
        // Made before its row so that the row and the preview share the same catalog name and
        // price.
        var katana = Card.Sold("Katana", ShopWeaponId.Katana, "Blade · legendary", 1.0f, 0.55f, 0.12f, Silhouette.Katana, Color.Hex("#E1E6EE"));
        var katanaRow = Row(list.transform, katana.Name, katana.Price, 1);
        katanaRow.onClick.Bind(preview, nameof(buttonAgainstKnifeImageShow.Katanas));
        shop.katanalock = RowLock(katanaRow, !Owned(prefs, ShopWeaponId.Katana));
        tags.Add(Tag(katanaRow, ShopWeaponId.Katana));

        preview.knife = PreviewCard(panel.transform, new Card("knife", "COMBAT KNIFE", "Blade · silent takedowns", "FREE", 0.55f, 0.7f, 0.05f, Silhouette.Knife, Color.Hex("#C9D1DC")));
        preview.Katana = PreviewCard(panel.transform, katana);
        preview.Katana.SetActive(false);
        // Hidden only after everything is built; the tab switcher holds both references from above
        // and can show them again.
        list.SetActive(false);
        panel.SetActive(false);
    }

    /// <summary>
    /// Grenades are free, so this tab needs no shop, saved ownership, locks or tags.
    /// </summary>
    private static void BuildGrenades(Transform ui, GunsHomeBtnScript tabs)
    {
        var list = ListPanel(ui, "GernadesScrollPnel", "GRENADES");
        var panel = PreviewPanel(ui, "GernadesPanel");
        tabs.GernadesScrollPnel = list;
        tabs.GernadesPanel = panel;

        var cards = new[]
        {
            new Card("frag", "FRAG GRENADE", "Throwable · blast", "FREE", 0.9f, 0.2f, 0.45f, Silhouette.Grenade, Color.Hex("#5E6B3A")),
            new Card("smoke", "SMOKE GRENADE", "Throwable · cover", "FREE", 0.05f, 0.2f, 0.45f, Silhouette.Grenade, Color.Hex("#8A939E")),
            new Card("flash", "FLASHBANG", "Throwable · stun", "FREE", 0.2f, 0.2f, 0.45f, Silhouette.Grenade, Color.Hex("#C9B458")),
        };
        // The NEXT button works on this array, which keeps the order of the rows. Only entry 0
        // starts active, so a single card shows at first.
        var changer = panel.AddComponent<WeaponChangeScript>();
        changer.weapons = new GameObject[cards.Length];
        for (int i = 0; i < cards.Length; i++)
        {
            Row(list.transform, cards[i].Name, "FREE", i);
            changer.weapons[i] = PreviewCard(panel.transform, cards[i]);
            changer.weapons[i].SetActive(i == 0);
        }
        var next = UiKit.Button(panel.transform, "Next Grenade", "NEXT", 250, 452, 110, 52, P.Secondary, 24f);
        next.onClick.Bind(changer, nameof(WeaponChangeScript.weponSelect));
        list.SetActive(false);
        panel.SetActive(false);
    }

    /// <summary>
    /// Uses one panel for both sides of the screen: the purse is a child of the list panel, so
    /// hiding CoinsPanel hides the two together. That is why no separate preview panel is handed to
    /// the tab switcher.
    /// </summary>
    private static void BuildCoins(Transform ui, GunSelectionManager manager, Text balance, GunsHomeBtnScript tabs)
    {
        var panel = ListPanel(ui, "CoinsPanel", "GET COINS");
        tabs.CoinsPanel = panel;
        var reward = panel.AddComponent<GetRewardThroughRewardedVideo>();
        // The same text as the top bar's balance, which Build also gives to the manager and the
        // shop.
        reward.cash = balance;

        Offer(panel.transform, "Video Offer", "WATCH A VIDEO", "+100 coins for a video", "WATCH", 80, P.Accent)
            .onClick.Bind(manager, nameof(GunSelectionManager.CashAd));
        Offer(panel.transform, "Gift Offer", "WARDEN'S STASH", "+500 coins, whenever you like", "COLLECT", 220, P.Primary)
            .onClick.Bind(reward, nameof(GetRewardThroughRewardedVideo.clickToShowAd));
        // Fits between the offers and the hint: the second offer ends at 220 + 124 = 344, this
        // button spans 356 to 396, and the hint starts at 404.
        var video = UiKit.Button(panel.transform, "Video Ad", "WATCH A TRAILER", 16, 356, ListW - 32, 40, P.Neutral, 20f);
        video.onClick.Bind(video.gameObject.AddComponent<VideoAdButton>(), nameof(VideoAdButton.ShowRewardedVideo));
        UiKit.Label(panel.transform, "Earn", "Coins buy guns and blades in the armory.",
            24, 404, ListW - 48, 48, 18f, P.SubText, TextAnchor.MiddleCenter);

        // The purse, on the preview side while the coins tab is open.
        var purse = UiKit.Panel(panel.transform, "Purse", PreviewX - ListX, PreviewY - ListY, PreviewW, PreviewH);
        UiKit.Label(purse.transform, "Title", "YOUR COINS", 24, 16, PreviewW - 48, 48, 36f, P.Title, TextAnchor.MiddleLeft, bold: true);
        var bigCoin = UiKit.Picture(purse.transform, "Coin", (PreviewW - 150) / 2, 84, 150, 150, P.Coin, "coin", ImageShape.Circle);
        bigCoin.iconColor = Color.Hex("#B7791F");
        bigCoin.outline = 6f;
        bigCoin.outlineColor = Color.Hex("#B7791F");
        // The "0" is only a starting text; the mainCashGet added below is given this label, just
        // as another one is given the top bar's balance.
        var purseBalance = UiKit.Label(purse.transform, "Purse Balance", "0", 24, 246, PreviewW - 48, 64, 56f, P.Coin, TextAnchor.MiddleCenter, bold: true);
        purse.AddComponent<mainCashGet>().mainCash = purseBalance;
        string[] ways = { "Win a story level: 100 per soldier", "Survival: 20 for every kill", "Watch a video: +100", "Warden's stash: +500" };
        for (int i = 0; i < ways.Length; i++)
        {
            // Centred on its line of text: for i = 0 the dot spans 340 to 354 and the label 326 to
            // 368, both with their middle at 347.
            var dot = UiKit.Picture(purse.transform, "Dot " + i, 30, 340 + i * 42, 14, 14, P.Primary, null, ImageShape.Circle);
            dot.raycastTarget = false;
            UiKit.Label(purse.transform, "Way " + i, ways[i], 56, 326 + i * 42, PreviewW - 80, 42, 21f, P.Text, TextAnchor.MiddleLeft);
        }
        panel.SetActive(false);
    }

    /// <summary>
    /// Lays out one offer card and returns its button unbound, so the caller chooses what a click
    /// does. The action text serves as both the button's object name and its caption. Cards are 124
    /// high, so offers at 80 and 220 leave a gap of 16.
    /// </summary>
    private static Button Offer(Transform parent, string name, string title, string line, string action, float y, Color color)
    {
        var card = UiKit.Panel(parent, name, 16, y, ListW - 32, 124, P.PanelLight);
        var coin = UiKit.Picture(card.transform, "Coin", 16, 30, 64, 64, P.Coin, "coin", ImageShape.Circle);
        coin.iconColor = Color.Hex("#B7791F");
        UiKit.Label(card.transform, "Title", title, 94, 14, 240, 40, 26f, P.Title, TextAnchor.MiddleLeft, bold: true);
        UiKit.Label(card.transform, "Line", line, 94, 50, 250, 30, 18f, P.SubText, TextAnchor.MiddleLeft);
        return UiKit.Button(card.transform, action, action, 94, 80, 160, 36, color, 20f);
    }
}
