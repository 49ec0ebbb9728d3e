using System.Numerics;
using Cellblock.Content.Ui;
using Cellblock.Content.Blocks;
using Cellblock.Engine;
using Cellblock.Game.Advertising;
using Cellblock.Game.Frontend;
using Cellblock.Game.Shop;
using P = Cellblock.Content.Ui.UiKit.Palette;

namespace Cellblock.Content;

/// <summary>
/// "gunSelection": the weapons shop and the choice of mode. A dark showroom with the weapon carousel on
/// a turntable in the middle, the gun, blade, grenade and coin tabs on the left, the previews on the
/// right, the coin balance at the top and the ways on at the bottom.
/// </summary>
internal static class GunSelection
{
    private const float TabsY = 96f;
    private const float ListX = 20f, ListY = 160f, ListW = 380f, ListH = 464f;
    private const float PreviewX = 880f, PreviewY = 96f, PreviewW = 380f, PreviewH = 528f;

    /// <summary>One carousel entry: what it shows, and the shop's purchase for it when it is for sale.</summary>
    private sealed record Entry(string Name, string Kind, Action<Transform> Model, float Scale, int Price = 0, string? Buy = null, string? BoughtFlag = null);

    private static readonly Entry[] Entries =
    {
        new("COMBAT KNIFE", "Blade · always yours", Models.Knife, 1.9f),
        new("M1911", "Pistol", Models.M1911, 2.1f, 10000, nameof(buy_M1911_FORM_GAME_COINS.getM1911), "M1911_priceS"),
        new("SHOTGUN", "Pump action", Models.Shotgun, 1.05f, 10000, nameof(buy_M1911_FORM_GAME_COINS.getShotGun), "shotgun_priceS"),
        new("KATANA", "Blade · legendary", Models.Katana, 1.0f, 2000000, nameof(buy_M1911_FORM_GAME_COINS.getKatana), "Katana_PriceS"),
        new("AK47", "Assault rifle", Models.Ak47, 1.05f, 2000, nameof(buy_M1911_FORM_GAME_COINS.getAK47), "AK47priceS"),
        new("MP5", "Submachine gun · with the M4", Models.Mp5, 1.35f, 5000, nameof(buy_M1911_FORM_GAME_COINS.getMP5), "MP5_priceS"),
        new("SNIPER RIFLE", "Marksman · with the M249 and P90", Models.Sniper, 0.95f, 7000, nameof(buy_M1911_FORM_GAME_COINS.getSniper), "Sniper_priceS"),
        new("SERVICE PISTOL", "Pistol · always yours", Models.Pistol, 2.1f),
        new("FRAG GRENADE", "Throwable · always yours", Models.Grenade, 2.2f),
    };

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
        foreach (var (button, key) in new[] { (shop.btn_M1911, "M1911"), (shop.btn_AK47, "AK47"), (shop.btn_MP5, "M4"),
                     (shop.btn_Sniper, "Sniper"), (shop.btn_katana, "Katana"), (shop.btn_shotgun, "Shotgun") })
            foreach (var tag in tags)
                if (tag.boughtKey == key) button.GetComponent<Button>()!.onClick.Bind(tag, nameof(OwnedTag.Refresh));
        BuildGrenades(ui, tabs);
        BuildCoins(ui, manager, balance, tabs);

        // ---- the ways on ----
        var home = UiKit.Button(ui, "Home", "HOME", 20, 644, 200, 60, P.Neutral);
        home.onClick.Bind(manager, nameof(GunSelectionManager.Back));
        canvas.AddComponent<BackKey>().buttons.Add(home);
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

    // ======================================================================== the room

    private static void BuildRoom(GameWorld world)
    {
        // A dark room lit by its own lamps: no sun.
        new Atmosphere(Color.Hex("#07090E"), Color.Hex("#151B27"), 0f, 0f, Color.black, 0f,
            new Color(0.30f, 0.32f, 0.40f), Color.Hex("#0C1018"), 8f, 30f).Apply(world);

        var cam = world.CreateObject("Main Camera");
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 48f;
        camera.clearFlags = CameraClear.Color;
        camera.backgroundColor = Color.Hex("#0C1018");
        cam.transform.position = new Vector3(0f, 1.5f, -3.9f);
        cam.transform.LookAt(new Vector3(0f, 0.98f, 0f));

        var sun = world.CreateObject("Key Light");
        sun.AddComponent<Light>().intensity = 0.85f;
        sun.transform.rotation = Quat.Euler(48f, -28f, 0f);
        var warm = world.CreateObject("Spot Light").AddComponent<Light>();
        warm.type = LightType.Point; warm.color = Color.Hex("#FFD9A0"); warm.intensity = 1.6f; warm.range = 7f;
        warm.transform.position = new Vector3(0f, 2.8f, -0.8f);
        var rim = world.CreateObject("Rim Light").AddComponent<Light>();
        rim.type = LightType.Point; rim.color = Color.Hex("#6FA8FF"); rim.intensity = 1.0f; rim.range = 6f;
        rim.transform.position = new Vector3(0f, 1.6f, 1.8f);

        var room = world.CreateObject("Showroom").transform;
        Models.Part(room, "Floor", MeshDescriptor.Box, new(0, -0.05f, 0), new(30, 0.1f, 30), Color.Hex("#151A24"));
        Models.Part(room, "Back Wall", MeshDescriptor.Box, new(0, 3f, 4.2f), new(30, 8, 0.2f), Color.Hex("#1A2130"));
        Models.Part(room, "Base", MeshDescriptor.Cylinder, new(0, 0.25f, 0), new(2.3f, 0.5f, 2.3f), Color.Hex("#1E2432"));
        var glow = Models.Part(room, "Base Glow", MeshDescriptor.Cylinder, new(0, 0.47f, 0), new(2.34f, 0.03f, 2.34f), Color.Hex("#A86A12"));
        glow.material.emissive = Color.Hex("#3A2304");

        // A slow sunburst on the wall behind the turntable.
        var burst = world.CreateObject("Sunburst");
        burst.transform.position = new Vector3(0f, 1.5f, 4.05f);
        burst.AddComponent<weapnRotationScript3>();
        var disc = Models.Part(burst.transform, "Halo", MeshDescriptor.Cylinder, Vector3.Zero, new(1.5f, 0.02f, 1.5f), Color.Hex("#1F2636"), new(90, 0, 0));
        disc.material.emissive = Color.Hex("#141A26");
        for (int i = 0; i < 12; i++)
        {
            // Rays both ways from the centre: a burst that ends above the floor.
            var ray = Models.Part(burst.transform, "Ray " + i, MeshDescriptor.Box, new(0, 0, 0.02f), new(0.2f, 2.9f, 0.02f), Color.Hex("#202B40"), new(0, 0, i * 15f));
            ray.material.emissive = Color.Hex("#101826");
        }

        // A coin turning over the showroom: the shop's sign.
        var coin = world.CreateObject("Shop Coin");
        coin.transform.position = new Vector3(0f, 1.62f, 0.4f);
        coin.transform.rotation = Quat.Euler(90f, 0f, 0f);
        coin.AddComponent<WeaponRotationScript>();
        var face = Models.Part(coin.transform, "Face", MeshDescriptor.Cylinder, Vector3.Zero, new(0.2f, 0.03f, 0.2f), P.Coin);
        face.material.emissive = Color.Hex("#5A3D00");
        Models.Part(coin.transform, "Mark", MeshDescriptor.Box, Vector3.Zero, new(0.05f, 0.034f, 0.11f), Color.Hex("#B7791F"));
    }

    // ======================================================================== the carousel

    private static (Button select, rightarrow right, leftarrow left) BuildCarousel(GameWorld world, Transform ui, buy_M1911_FORM_GAME_COINS shop, PurchaseFeedback feedback)
    {
        // The turntable top spins and carries the entries.
        var table = world.CreateObject("Turntable");
        table.AddComponent<WeaponRotationScript2>();
        Models.Part(table.transform, "Top", MeshDescriptor.Cylinder, new(0, 0.52f, 0), new(2.1f, 0.06f, 2.1f), Color.Hex("#2B3447"));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var stud = Models.Part(table.transform, "Stud " + i, MeshDescriptor.Box, new(MathF.Cos(a) * 0.92f, 0.56f, MathF.Sin(a) * 0.92f), new(0.1f, 0.02f, 0.1f), Color.Hex("#F5A623"), new(0, -i * 45f, 0));
            stud.material.emissive = Color.Hex("#6B3F00");
        }

        var entries = new GameObject[10];
        var buttons = new GameObject[8];
        var offer = UiKit.Group(ui, "Offer", 440, 520, 400, 110);
        for (int i = 0; i < Entries.Length; i++)
        {
            var e = Entries[i];
            var entry = world.CreateObject("bus" + (i + 1));
            entry.transform.SetParent(table.transform, false);
            var model = world.CreateObject(e.Name + " Model");
            model.transform.SetParent(entry.transform, false);
            model.transform.localPosition = new Vector3(0f, 1.0f, 0f);
            model.transform.localScale = new Vector3(e.Scale, e.Scale, e.Scale);
            e.Model(model.transform);

            // The entry's name, on a canvas of its own so that it shows and hides with the entry.
            var info = UiKit.Canvas(world, "Info", 1);
            info.transform.SetParent(entry.transform, false);
            UiKit.Label(info.transform, "Name", e.Name, 420, 92, 440, 50, 40f, P.Text, TextAnchor.MiddleCenter, bold: true);
            UiKit.Label(info.transform, "Kind", e.Kind, 420, 138, 440, 30, 22f, P.SubText, TextAnchor.MiddleCenter);
            entry.SetActive(i == 0);
            entries[i + 1] = entry;

            if (e.Buy is null) continue;
            var buy = UiKit.Button(offer.transform, "bus" + (i + 1) + "Btn", "", 50, 0, 300, 64, P.Primary);
            var coinIcon = UiKit.Picture(buy.transform, "Coin", 18, 14, 36, 36, P.Coin, "coin", ImageShape.Circle);
            coinIcon.iconColor = Color.Hex("#B7791F");
            UiKit.Label(buy.transform, "Price", "BUY  " + e.Price.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), 60, 0, 230, 64, 28f, P.Text, TextAnchor.MiddleCenter, bold: true);
            buy.onClick.Bind(shop, e.Buy);
            buy.onClick.Bind(feedback, nameof(PurchaseFeedback.ShowIfOwned), e.BoughtFlag);
            buy.gameObject.SetActive(false);
            buttons[i + 1] = buy.gameObject;
        }
        shop.btn_M1911 = buttons[2];
        shop.btn_shotgun = buttons[3];
        shop.btn_katana = buttons[4];
        shop.btn_AK47 = buttons[5];
        shop.btn_MP5 = buttons[6];
        shop.btn_Sniper = buttons[7];

        var equipped = UiKit.Panel(offer.transform, "equipped", 75, 4, 250, 56, P.Secondary);
        equipped.GetComponent<Image>()!.cornerRadius = 28f;
        equipped.GetComponent<Image>()!.raycastTarget = false;
        UiKit.Label(equipped.transform, "Label", "EQUIPPED", 0, 0, 250, 56, 28f, P.Text, TextAnchor.MiddleCenter, bold: true);
        feedback.equipped = equipped;

        var select = UiKit.Button(ui, "selectbtn", "PLAY", 540, 644, 200, 60, P.Accent);

        var leftObj = Arrow(ui, "Left Arrow", "<", 424);
        var rightObj = Arrow(ui, "Right Arrow", ">", 792);
        var right = rightObj.AddComponent<rightarrow>();
        var left = leftObj.AddComponent<leftarrow>();
        right.rytarrow = left.rytarrow = rightObj;
        right.leftarrow = left.leftarr = leftObj;
        right.bus1 = left.bus1 = entries[1];
        right.bus2 = left.bus2 = entries[2];
        right.bus3 = left.bus3 = entries[3];
        right.bus4 = left.bus4 = entries[4];
        right.bus5 = left.bus5 = entries[5];
        right.bus6 = left.bus6 = entries[6];
        right.bus7 = left.bus7 = entries[7];
        right.bus8 = left.bus8 = entries[8];
        right.bus9 = entries[9];
        right.selectbtn = left.selectbtn = select.gameObject;
        right.bus2Btn = left.bus2Btn = buttons[2];
        right.bus3Btn = left.bus3Btn = buttons[3];
        right.bus4Btn = left.bus4Btn = buttons[4];
        right.bus5Btn = left.bus5Btn = buttons[5];
        right.bus6Btn = left.bus6Btn = buttons[6];
        right.bus7Btn = left.bus7Btn = buttons[7];
        right.equipped = left.equipped = equipped;
        // The select button leads to the levels whatever is shown.
        right.iscar2unlocked = right.iscar3unlocked = right.iscar4unlocked = right.iscar5unlocked = right.iscar6unlocked = right.iscar7unlocked = right.iscar8unlocked = true;
        left.iscar2unlocked = left.iscar3unlocked = left.iscar4unlocked = left.iscar5unlocked = left.iscar6unlocked = left.iscar7unlocked = left.iscar8unlocked = true;

        var keys = world.CreateObject("Carousel Keys").AddComponent<CarouselKeys>();
        keys.previous = leftObj;
        keys.next = rightObj;
        return (select, right, left);
    }

    private static GameObject Arrow(Transform ui, string name, string glyph, float x)
    {
        var img = UiKit.Picture(ui, name, x, 300, 64, 64, P.Primary, null, ImageShape.Circle);
        img.raycastTarget = true;
        img.outline = 3f;
        img.outlineColor = new Color(1f, 1f, 1f, 0.35f);
        UiKit.Label(img.transform, "Glyph", glyph, 0, -3, 64, 64, 44f, P.Text, TextAnchor.MiddleCenter, bold: true);
        return img.gameObject;
    }

    // ======================================================================== the tabs

    private sealed record Card(string Field, string Name, string Kind, string Price, float Damage, float Rate, float Range, Silhouette Shape, Color Tint);

    private enum Silhouette { Pistol, Rifle, Smg, Sniper, Shotgun, Lmg, Knife, Katana, Grenade }

    private static readonly Card[] GunCards =
    {
        new("m1911_image", "M1911", "Pistol", "10,000", 0.45f, 0.45f, 0.35f, Silhouette.Pistol, Color.Hex("#8A94A6")),
        new("ak47_image", "AK47", "Assault rifle", "2,000", 0.7f, 0.75f, 0.65f, Silhouette.Rifle, Color.Hex("#B9773A")),
        new("sniper_image", "SNIPER RIFLE", "Marksman rifle", "7,000", 0.98f, 0.15f, 1.0f, Silhouette.Sniper, Color.Hex("#7C8A55")),
        new("mp5_image", "MP5", "Submachine gun", "5,000", 0.5f, 0.9f, 0.45f, Silhouette.Smg, Color.Hex("#5A6170")),
        new("m4_image", "M4", "Carbine · comes with the MP5", "BONUS", 0.68f, 0.8f, 0.7f, Silhouette.Rifle, Color.Hex("#4E5560")),
        new("p90_image", "P90", "Personal defence · with the sniper", "BONUS", 0.45f, 0.95f, 0.4f, Silhouette.Smg, Color.Hex("#6B7A4A")),
        new("shotgun_image", "SHOTGUN", "Pump action", "10,000", 0.95f, 0.25f, 0.2f, Silhouette.Shotgun, Color.Hex("#8C5A32")),
        new("m249_image", "M249", "Light machine gun · with the sniper", "BONUS", 0.7f, 1.0f, 0.75f, Silhouette.Lmg, Color.Hex("#56603F")),
    };

    private static readonly string[] GunCalls =
    {
        nameof(buttonAgainstgunImageShow.M1911_Gun), nameof(buttonAgainstgunImageShow.AK47_Gun), nameof(buttonAgainstgunImageShow.sniper_Gun),
        nameof(buttonAgainstgunImageShow.MP5_Gun), nameof(buttonAgainstgunImageShow.M4_Gun), nameof(buttonAgainstgunImageShow.P90_Gun),
        nameof(buttonAgainstgunImageShow.ShotGun_Gun), nameof(buttonAgainstgunImageShow.M249_Gun),
    };

    /// <summary>The bought key behind each gun card: the M4 comes with the MP5, the P90 and M249 with the sniper rifle.</summary>
    private static string? BoughtKeyOf(string field) => field switch
    {
        "m1911_image" => "M1911",
        "ak47_image" => "AK47",
        "sniper_image" or "p90_image" or "m249_image" => "Sniper",
        "mp5_image" or "m4_image" => "M4",
        "shotgun_image" => "Shotgun",
        _ => null,
    };

    private static void BuildGuns(Transform ui, PlayerPrefs prefs, buy_M1911_FORM_GAME_COINS shop, GunsHomeBtnScript tabs, List<OwnedTag> tags)
    {
        var list = ListPanel(ui, "GunsScrollPanel", "GUNS");
        var panel = PreviewPanel(ui, "GunsPanel");
        var preview = panel.AddComponent<buttonAgainstgunImageShow>();
        tabs.GunsScrollPanel = list;
        tabs.GunsPanel = panel;

        bool sniperOwned = Owned(prefs, "Sniper");
        for (int i = 0; i < GunCards.Length; i++)
        {
            var c = GunCards[i];
            var row = Row(list.transform, c.Name, c.Price, i);
            row.onClick.Bind(preview, GunCalls[i]);
            if (BoughtKeyOf(c.Field) is { } key) tags.Add(Tag(row, key));
            var card = PreviewCard(panel.transform, c);
            card.SetActive(i == 0);
            typeof(buttonAgainstgunImageShow).GetField(c.Field)!.SetValue(preview, card);

            // Locks show on weapons not yet bought; a purchase on this visit hides them.
            switch (c.Field)
            {
                case "ak47_image": shop.AK47lock = RowLock(row, !Owned(prefs, "AK47")); break;
                case "sniper_image": shop.sniperlock = RowLock(row, !sniperOwned); break;
                case "mp5_image": shop.mp5lock = RowLock(row, !Owned(prefs, "M4")); break;
                case "p90_image": shop.p90lock = RowLock(row, !sniperOwned); break;
                case "shotgun_image": shop.shotgunlock = RowLock(row, !Owned(prefs, "Shotgun")); break;
                case "m249_image": shop.m249lock = RowLock(row, !sniperOwned); break;
            }
        }
    }

    private static void BuildKnives(Transform ui, PlayerPrefs prefs, buy_M1911_FORM_GAME_COINS shop, GunsHomeBtnScript tabs, List<OwnedTag> tags)
    {
        var list = ListPanel(ui, "KnivesScrollPanel", "BLADES");
        var panel = PreviewPanel(ui, "KnivesPanel");
        var preview = panel.AddComponent<buttonAgainstKnifeImageShow>();
        tabs.KnivesScrollPanel = list;
        tabs.KnivesPanel = panel;

        var knifeRow = Row(list.transform, "COMBAT KNIFE", "FREE", 0);
        knifeRow.onClick.Bind(preview, nameof(buttonAgainstKnifeImageShow.Knife));
        var katanaRow = Row(list.transform, "KATANA", "2,000,000", 1);
        katanaRow.onClick.Bind(preview, nameof(buttonAgainstKnifeImageShow.Katanas));
        shop.katanalock = RowLock(katanaRow, !Owned(prefs, "Katana"));
        tags.Add(Tag(katanaRow, "Katana"));

        preview.knife = PreviewCard(panel.transform, new Card("knife", "COMBAT KNIFE", "Blade · silent takedowns", "FREE", 0.55f, 0.7f, 0.05f, Silhouette.Knife, Color.Hex("#C9D1DC")));
        preview.Katana = PreviewCard(panel.transform, new Card("Katana", "KATANA", "Blade · legendary", "2,000,000", 1.0f, 0.55f, 0.12f, Silhouette.Katana, Color.Hex("#E1E6EE")));
        preview.Katana.SetActive(false);
        list.SetActive(false);
        panel.SetActive(false);
    }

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

    private static void BuildCoins(Transform ui, GunSelectionManager manager, Text balance, GunsHomeBtnScript tabs)
    {
        var panel = ListPanel(ui, "CoinsPanel", "GET COINS");
        tabs.CoinsPanel = panel;
        var reward = panel.AddComponent<GetRewardThroughRewardedVideo>();
        reward.cash = balance;

        Offer(panel.transform, "Video Offer", "WATCH A VIDEO", "+100 coins for a video", "WATCH", 80, P.Accent)
            .onClick.Bind(manager, nameof(GunSelectionManager.CashAd));
        Offer(panel.transform, "Gift Offer", "WARDEN'S STASH", "+500 coins, whenever you like", "COLLECT", 220, P.Primary)
            .onClick.Bind(reward, nameof(GetRewardThroughRewardedVideo.clickToShowAd));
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
        var purseBalance = UiKit.Label(purse.transform, "Purse Balance", "0", 24, 246, PreviewW - 48, 64, 56f, P.Coin, TextAnchor.MiddleCenter, bold: true);
        purse.AddComponent<mainCashGet>().mainCash = purseBalance;
        string[] ways = { "Win a story level: 100 per soldier", "Survival: 20 for every kill", "Watch a video: +100", "Warden's stash: +500" };
        for (int i = 0; i < ways.Length; i++)
        {
            var dot = UiKit.Picture(purse.transform, "Dot " + i, 30, 340 + i * 42, 14, 14, P.Primary, null, ImageShape.Circle);
            dot.raycastTarget = false;
            UiKit.Label(purse.transform, "Way " + i, ways[i], 56, 326 + i * 42, PreviewW - 80, 42, 21f, P.Text, TextAnchor.MiddleLeft);
        }
        panel.SetActive(false);
    }

    private static Button Offer(Transform parent, string name, string title, string line, string action, float y, Color color)
    {
        var card = UiKit.Panel(parent, name, 16, y, ListW - 32, 124, P.PanelLight);
        var coin = UiKit.Picture(card.transform, "Coin", 16, 30, 64, 64, P.Coin, "coin", ImageShape.Circle);
        coin.iconColor = Color.Hex("#B7791F");
        UiKit.Label(card.transform, "Title", title, 94, 14, 240, 40, 26f, P.Title, TextAnchor.MiddleLeft, bold: true);
        UiKit.Label(card.transform, "Line", line, 94, 50, 250, 30, 18f, P.SubText, TextAnchor.MiddleLeft);
        return UiKit.Button(card.transform, action, action, 94, 80, 160, 36, color, 20f);
    }

    // ======================================================================== list and preview parts

    private static GameObject ListPanel(Transform ui, string name, string title)
    {
        var panel = UiKit.Panel(ui, name, ListX, ListY, ListW, ListH);
        UiKit.Label(panel.transform, "Heading", title, 20, 8, ListW - 40, 44, 26f, P.Title, TextAnchor.MiddleLeft, bold: true);
        return panel;
    }

    private static GameObject PreviewPanel(Transform ui, string name) => UiKit.Panel(ui, name, PreviewX, PreviewY, PreviewW, PreviewH);

    private static Button Row(Transform list, string name, string price, int i)
    {
        var b = UiKit.Button(list, name + " Row", "", 14, 56 + i * 50, ListW - 28, 44, P.PanelLight);
        b.GetComponent<Image>()!.cornerRadius = 10f;
        UiKit.Label(b.transform, "Name", name, 16, 0, 200, 44, 22f, P.Text, TextAnchor.MiddleLeft, bold: true);
        UiKit.Label(b.transform, "Price", price, 150, 0, 186, 44, 20f, price == "FREE" ? P.Secondary : price == "BONUS" ? P.Title : P.Coin, TextAnchor.MiddleRight, bold: true);
        return b;
    }

    /// <summary>Lets a row's price read "OWNED" once the weapon is bought.</summary>
    private static OwnedTag Tag(Button row, string boughtKey)
    {
        var tag = row.gameObject.AddComponent<OwnedTag>();
        tag.label = row.transform.Find("Price")!.gameObject.GetComponent<Text>()!;
        tag.boughtKey = boughtKey;
        tag.ownedColor = P.Secondary;
        return tag;
    }

    /// <summary>A padlock badge over a row; it leaves the row clickable so that a locked weapon can still be previewed.</summary>
    private static GameObject RowLock(Button row, bool locked)
    {
        var go = row.gameObject.World.CreateObject(row.gameObject.name + " Lock", row.gameObject.scene);
        go.transform.SetParent(row.transform, false);
        var shade = go.AddComponent<Image>();
        shade.color = new Color(0.02f, 0.03f, 0.05f, 0.55f);
        shade.shape = ImageShape.Rounded;
        shade.cornerRadius = 10f;
        shade.raycastTarget = false;
        shade.Stretch();
        var pad = UiKit.Picture(go.transform, "Padlock", 0, 0, 30, 30, Color.clear, "padlock");
        pad.iconColor = P.Title;
        pad.SetCentered(0f, 0.5f, 28, 28, 200, 0);
        go.SetActive(locked);
        return go;
    }

    private static GameObject PreviewCard(Transform panel, Card c)
    {
        var card = UiKit.Group(panel, c.Field, 0, 0, PreviewW, PreviewH);
        UiKit.Label(card.transform, "Name", c.Name, 24, 16, PreviewW - 48, 48, 36f, P.Title, TextAnchor.MiddleLeft, bold: true);
        UiKit.Label(card.transform, "Kind", c.Kind, 24, 62, PreviewW - 48, 28, 20f, P.SubText, TextAnchor.MiddleLeft);
        var frame = UiKit.Panel(card.transform, "Picture", 20, 100, PreviewW - 40, 170, P.PanelLight);
        frame.GetComponent<Image>()!.raycastTarget = false;
        DrawSilhouette(frame.transform, c.Shape, c.Tint);
        Stat(card.transform, "DAMAGE", c.Damage, 292);
        Stat(card.transform, "FIRE RATE", c.Rate, 336);
        Stat(card.transform, "RANGE", c.Range, 380);
        var (priceText, priceColor) = c.Price switch
        {
            "FREE" => ("FREE", P.Secondary),
            "BONUS" => ("BONUS WEAPON", P.Title),
            _ => ("PRICE  " + c.Price, P.Coin),
        };
        UiKit.Label(card.transform, "Price", priceText, 24, 420, PreviewW - 48, 30, 22f, priceColor, TextAnchor.MiddleLeft, bold: true);
        return card;
    }

    private static void Stat(Transform card, string label, float value, float y)
    {
        UiKit.Label(card, label, label, 24, y, 130, 30, 20f, P.SubText, TextAnchor.MiddleLeft, bold: true);
        UiKit.Bar(card, label + " Bar", 150, y + 7, PreviewW - 180, 16, value);
    }

    /// <summary>A flat side view of the weapon made of a few blocks, like the sketch on a gun-shop price card.</summary>
    private static void DrawSilhouette(Transform frame, Silhouette s, Color tint)
    {
        var dark = Color.Hex("#1B1F27");
        void B(string n, float x, float y, float w, float h, Color col) => UiKit.Picture(frame, n, x, y, w, h, col, null, ImageShape.Rounded).cornerRadius = Math.Min(4f, h / 2f);
        switch (s)
        {
            case Silhouette.Pistol:
                B("Slide", 90, 50, 170, 34, tint); B("Frame", 100, 82, 140, 16, dark); B("Grip", 110, 92, 44, 64, tint); B("Guard", 160, 96, 44, 8, dark); break;
            case Silhouette.Rifle:
                B("Barrel", 230, 62, 100, 10, dark); B("Guard", 180, 56, 70, 22, tint); B("Body", 100, 50, 110, 32, dark);
                B("Mag", 165, 80, 30, 56, dark); B("Grip", 122, 80, 24, 44, tint); B("Stock", 20, 58, 90, 30, tint); break;
            case Silhouette.Smg:
                B("Barrel", 230, 62, 50, 10, dark); B("Body", 110, 52, 130, 30, tint); B("Mag", 170, 80, 24, 58, dark);
                B("Grip", 128, 80, 24, 44, dark); B("Stock", 50, 62, 64, 12, dark); B("Butt", 44, 56, 12, 34, dark); break;
            case Silhouette.Sniper:
                B("Barrel", 210, 68, 130, 8, dark); B("Body", 60, 60, 170, 24, tint); B("Scope", 100, 34, 100, 18, dark);
                B("Mount", 130, 50, 40, 10, dark); B("Stock", 10, 64, 60, 34, tint); B("Grip", 92, 82, 22, 36, tint); break;
            case Silhouette.Shotgun:
                B("Barrel", 150, 56, 180, 12, dark); B("Pump", 190, 68, 70, 16, tint); B("Body", 110, 52, 60, 32, dark);
                B("Stock", 14, 60, 104, 30, tint); B("Grip", 96, 80, 24, 30, tint); break;
            case Silhouette.Lmg:
                B("Barrel", 220, 62, 110, 10, dark); B("Body", 90, 48, 150, 36, tint); B("Box", 150, 84, 56, 40, dark);
                B("Grip", 110, 84, 24, 40, dark); B("Stock", 20, 56, 76, 32, tint); B("Bipod", 270, 72, 8, 50, dark); break;
            case Silhouette.Knife:
                B("Blade", 150, 70, 150, 24, tint); B("Guard", 136, 58, 14, 48, dark); B("Handle", 50, 72, 88, 20, dark); break;
            case Silhouette.Katana:
                B("Blade", 130, 76, 200, 12, tint); B("Guard", 118, 62, 12, 40, Color.Hex("#C9A227")); B("Handle", 30, 74, 90, 16, Color.Hex("#6B1E1E")); break;
            case Silhouette.Grenade:
                B("Body", 130, 50, 80, 96, tint); B("Top", 152, 32, 36, 22, dark); B("Lever", 186, 30, 12, 60, dark); B("Ring", 126, 22, 26, 26, dark); break;
        }
    }

    private static bool Owned(PlayerPrefs prefs, string boughtKey) => prefs.GetString(boughtKey) == boughtKey;

    // ======================================================================== display models

    /// <summary>Low-poly display models of the weapons, built from boxes and cylinders; the barrel points along +x.</summary>
    private static class Models
    {
        private static readonly Color Steel = Color.Hex("#B8C0CC");
        private static readonly Color Gunmetal = Color.Hex("#3B414C");
        private static readonly Color Black = Color.Hex("#1C1F25");
        private static readonly Color Walnut = Color.Hex("#7A4A26");
        private static readonly Color Wood = Color.Hex("#A8652E");
        private static readonly Color Olive = Color.Hex("#5B6638");
        private static readonly Color Gold = Color.Hex("#C9A227");
        private static readonly Color Wrap = Color.Hex("#6B1E1E");

        private static readonly Vector3 AlongX = new(0, 0, 90);

        public static MeshRenderer Part(Transform parent, string name, MeshDescriptor mesh, Vector3 pos, Vector3 scale, Color color, Vector3? euler = null)
        {
            var go = parent.gameObject.World.CreateObject(name, parent.gameObject.scene);
            go.transform.SetParent(parent, false);
            go.transform.localPosition = pos;
            go.transform.localScale = scale;
            if (euler is { } e) go.transform.localRotation = Quat.Euler(e);
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.material = new Material(color);
            return r;
        }

        private static void Box(Transform p, string n, float x, float y, float sx, float sy, float sz, Color c, float tilt = 0f)
            => Part(p, n, MeshDescriptor.Box, new(x, y, 0), new(sx, sy, sz), c, tilt == 0f ? null : new Vector3(0, 0, tilt));

        private static void Tube(Transform p, string n, float x, float y, float length, float diameter, Color c)
            => Part(p, n, MeshDescriptor.Cylinder, new(x, y, 0), new(diameter, length, diameter), c, AlongX);

        public static void Knife(Transform m)
        {
            Box(m, "Blade", 0.16f, 0f, 0.38f, 0.08f, 0.02f, Steel);
            // A square turned on its corner closes the blade in a point.
            Box(m, "Tip", 0.35f, 0f, 0.0566f, 0.0566f, 0.02f, Steel, 45f);
            Box(m, "Guard", -0.04f, 0f, 0.03f, 0.15f, 0.05f, Gunmetal);
            Tube(m, "Handle", -0.19f, 0f, 0.26f, 0.055f, Black);
            Part(m, "Pommel", MeshDescriptor.LowSphere, new(-0.33f, 0, 0), new(0.07f, 0.07f, 0.07f), Gunmetal);
        }

        public static void M1911(Transform m)
        {
            Box(m, "Slide", 0.05f, 0.06f, 0.42f, 0.08f, 0.06f, Gunmetal);
            Box(m, "Frame", 0.03f, 0.005f, 0.34f, 0.05f, 0.055f, Black);
            Box(m, "Grip", -0.11f, -0.11f, 0.1f, 0.2f, 0.065f, Walnut, -12f);
            Box(m, "Guard", 0.03f, -0.06f, 0.09f, 0.02f, 0.03f, Black);
            Tube(m, "Muzzle", 0.27f, 0.06f, 0.03f, 0.035f, Black);
            Box(m, "Hammer", -0.17f, 0.1f, 0.03f, 0.04f, 0.02f, Black);
        }

        public static void Pistol(Transform m)
        {
            Box(m, "Slide", 0.04f, 0.06f, 0.38f, 0.085f, 0.065f, Black);
            Box(m, "Frame", 0.03f, 0.0f, 0.32f, 0.05f, 0.06f, Olive);
            Box(m, "Grip", -0.1f, -0.11f, 0.1f, 0.2f, 0.07f, Olive, -14f);
            Box(m, "Guard", 0.03f, -0.06f, 0.09f, 0.02f, 0.03f, Olive);
            Box(m, "Sight", 0.2f, 0.11f, 0.02f, 0.02f, 0.02f, Steel);
        }

        public static void Shotgun(Transform m)
        {
            Tube(m, "Barrel", 0.35f, 0.05f, 0.8f, 0.05f, Gunmetal);
            Tube(m, "Tube", 0.28f, -0.01f, 0.6f, 0.045f, Black);
            Tube(m, "Pump", 0.32f, -0.01f, 0.24f, 0.075f, Wood);
            Box(m, "Receiver", -0.14f, 0.01f, 0.3f, 0.12f, 0.07f, Black);
            Box(m, "Grip", -0.33f, -0.06f, 0.12f, 0.1f, 0.06f, Wood, -20f);
            Box(m, "Stock", -0.52f, -0.05f, 0.38f, 0.11f, 0.06f, Wood, 6f);
            Box(m, "Butt", -0.72f, -0.07f, 0.04f, 0.17f, 0.07f, Black);
        }

        public static void Katana(Transform m)
        {
            Box(m, "Blade", 0.3f, 0f, 1.0f, 0.05f, 0.015f, Steel);
            Box(m, "Tip", 0.8f, 0f, 0.0354f, 0.0354f, 0.015f, Steel, 45f);
            Part(m, "Tsuba", MeshDescriptor.Cylinder, new(-0.22f, 0, 0), new(0.14f, 0.02f, 0.14f), Gold, AlongX);
            Tube(m, "Handle", -0.45f, 0f, 0.42f, 0.045f, Wrap);
            Part(m, "Kashira", MeshDescriptor.LowSphere, new(-0.67f, 0, 0), new(0.055f, 0.055f, 0.055f), Gold);
        }

        public static void Ak47(Transform m)
        {
            Box(m, "Receiver", 0f, 0.03f, 0.5f, 0.1f, 0.06f, Gunmetal);
            Tube(m, "Barrel", 0.5f, 0.05f, 0.5f, 0.025f, Black);
            Tube(m, "Gas Tube", 0.38f, 0.085f, 0.3f, 0.03f, Gunmetal);
            Box(m, "Handguard", 0.33f, 0.03f, 0.26f, 0.08f, 0.065f, Wood);
            Box(m, "Front Sight", 0.7f, 0.09f, 0.02f, 0.06f, 0.02f, Black);
            Box(m, "Magazine", 0.1f, -0.11f, 0.09f, 0.2f, 0.05f, Black, -15f);
            Box(m, "Magazine Curve", 0.15f, -0.23f, 0.09f, 0.1f, 0.05f, Black, -32f);
            Box(m, "Grip", -0.14f, -0.09f, 0.06f, 0.15f, 0.05f, Wood, -15f);
            Box(m, "Stock", -0.45f, -0.02f, 0.42f, 0.09f, 0.055f, Wood, 6f);
            Box(m, "Butt", -0.66f, -0.05f, 0.04f, 0.15f, 0.06f, Black);
        }

        public static void Mp5(Transform m)
        {
            Tube(m, "Receiver", 0.05f, 0.05f, 0.6f, 0.09f, Black);
            Box(m, "Handguard", 0.25f, 0.0f, 0.22f, 0.09f, 0.07f, Gunmetal);
            Tube(m, "Barrel", 0.42f, 0.04f, 0.14f, 0.03f, Black);
            Box(m, "Magazine", 0.08f, -0.12f, 0.06f, 0.2f, 0.04f, Black, -12f);
            Box(m, "Grip", -0.12f, -0.08f, 0.055f, 0.14f, 0.05f, Gunmetal, -15f);
            Box(m, "Stock", -0.38f, 0.02f, 0.35f, 0.04f, 0.04f, Black);
            Box(m, "Butt", -0.56f, -0.02f, 0.03f, 0.13f, 0.05f, Black);
            Box(m, "Sight", -0.12f, 0.12f, 0.05f, 0.04f, 0.02f, Black);
        }

        public static void Sniper(Transform m)
        {
            Tube(m, "Barrel", 0.5f, 0.04f, 0.9f, 0.028f, Black);
            Box(m, "Body", 0.02f, -0.01f, 0.6f, 0.07f, 0.07f, Olive);
            Box(m, "Receiver", -0.05f, 0.04f, 0.3f, 0.06f, 0.06f, Gunmetal);
            Tube(m, "Scope", -0.02f, 0.14f, 0.42f, 0.06f, Black);
            Tube(m, "Scope Front", 0.2f, 0.14f, 0.07f, 0.085f, Black);
            Tube(m, "Scope Back", -0.24f, 0.14f, 0.05f, 0.075f, Black);
            Box(m, "Mount Front", 0.08f, 0.09f, 0.03f, 0.05f, 0.03f, Gunmetal);
            Box(m, "Mount Back", -0.12f, 0.09f, 0.03f, 0.05f, 0.03f, Gunmetal);
            Box(m, "Grip", -0.24f, -0.09f, 0.06f, 0.14f, 0.05f, Olive, -18f);
            Box(m, "Stock", -0.5f, -0.04f, 0.4f, 0.12f, 0.065f, Olive, 5f);
            Box(m, "Butt", -0.71f, -0.06f, 0.04f, 0.17f, 0.07f, Black);
            Part(m, "Bipod Left", MeshDescriptor.Box, new(0.42f, -0.1f, 0.03f), new(0.015f, 0.2f, 0.015f), Black, new(0, 0, 22));
            Part(m, "Bipod Right", MeshDescriptor.Box, new(0.42f, -0.1f, -0.03f), new(0.015f, 0.2f, 0.015f), Black, new(0, 0, 22));
        }

        public static void Grenade(Transform m)
        {
            Part(m, "Body", MeshDescriptor.LowSphere, new(0, -0.02f, 0), new(0.2f, 0.26f, 0.2f), Olive);
            Part(m, "Fuse", MeshDescriptor.Cylinder, new(0, 0.13f, 0), new(0.06f, 0.06f, 0.06f), Gunmetal);
            Box(m, "Lever", 0.05f, 0.07f, 0.025f, 0.16f, 0.03f, Gunmetal, -18f);
            Part(m, "Ring", MeshDescriptor.Cylinder, new(-0.06f, 0.17f, 0), new(0.08f, 0.01f, 0.08f), Steel, new(90, 0, 0));
        }
    }
}
