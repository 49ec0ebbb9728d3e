/*
 * Supplies the building blocks for the list and preview tabs. A list panel holds rows, and a row
 * can be given an OwnedTag and a padlock overlay; a preview panel holds cards, each drawn from a
 * Card with a silhouette, three stat bars and a price line. The methods keep no state of their
 * own: they create objects under the parent they are given and return those the caller has to
 * show, hide or wire. Child names matter, since Tag looks up the price label that Row creates.
 */
using Cellblock.Content.Ui;
using Cellblock.Engine;
using Cellblock.Game.Frontend;
using Cellblock.Game.Shop;
using P = Cellblock.Content.Ui.UiKit.Palette;

namespace Cellblock.Content;

/// <summary>The pieces of the tabs: list panels and rows, locks and owned tags, preview cards.</summary>
internal static partial class GunSelection
{
    // ======================================================================== list and preview parts

    private static GameObject ListPanel(Transform ui, string name, string title)
    {
        var panel = UiKit.Panel(ui, name, ListX, ListY, ListW, ListH);
        UiKit.Label(panel.transform, "Heading", title, 20, 8, ListW - 40, 44, 26f, P.Title, TextAnchor.MiddleLeft, bold: true);
        return panel;
    }

    private static GameObject PreviewPanel(Transform ui, string name) => UiKit.Panel(ui, name, PreviewX, PreviewY, PreviewW, PreviewH);

    /// <summary>
    /// Rows are 44 high at a pitch of 50, which leaves gaps of 6: row 0 starts at 56, just below
    /// the heading that ends at 52, and row 3 starts at 206. The index must be unique within a list
    /// or rows will overlap.
    /// </summary>
    private static Button Row(Transform list, string name, string price, int i)
    {
        var b = UiKit.Button(list, name + " Row", "", 14, 56 + i * 50, ListW - 28, 44, P.PanelLight);
        b.GetComponent<Image>()!.cornerRadius = 10f;
        UiKit.Label(b.transform, "Name", name, 16, 0, 200, 44, 22f, P.Text, TextAnchor.MiddleLeft, bold: true);
        // The colour depends on the exact texts "FREE" and "BONUS"; any other text is coloured as
        // a coin price. PreviewCard matches the same two words, so change them together.
        UiKit.Label(b.transform, "Price", price, 150, 0, 186, 44, 20f, price == "FREE" ? P.Secondary : price == "BONUS" ? P.Title : P.Coin, TextAnchor.MiddleRight, bold: true);
        return b;
    }

    /// <summary>Lets a row's price read "OWNED" once the weapon is bought.</summary>
    private static OwnedTag Tag(Button row, ShopWeaponId owner)
    {
        var tag = row.gameObject.AddComponent<OwnedTag>();
        // Finds the label by the name Row gave it. Renaming that child makes Find come back empty,
        // and the null-forgiving operators do not guard against it.
        tag.label = row.transform.Find("Price")!.gameObject.GetComponent<Text>()!;
        // The key comes from the owner argument, not from the row's own name, so a row can follow
        // the purchase of a different weapon.
        tag.boughtKey = ShopWeapons.Get(owner).BoughtKey;
        tag.ownedColor = P.Secondary;
        return tag;
    }

    /// <summary>A padlock badge over a row; it leaves the row clickable so that a locked weapon can still be previewed.</summary>
    private static GameObject RowLock(Button row, bool locked)
    {
        // The overlay is created whether or not the row is locked, and locked only sets whether it
        // starts visible. The caller can then toggle the returned object instead of building it
        // again.
        var go = row.gameObject.World.CreateObject(row.gameObject.name + " Lock", row.gameObject.scene);
        go.transform.SetParent(row.transform, false);
        var shade = go.AddComponent<Image>();
        shade.color = new Color(0.02f, 0.03f, 0.05f, 0.55f);
        shade.shape = ImageShape.Rounded;
        shade.cornerRadius = 10f;
        // The shade is stretched over the row, so it has to let clicks through for the button
        // underneath to receive them.
        shade.raycastTarget = false;
        shade.Stretch();
        var pad = UiKit.Picture(go.transform, "Padlock", 0, 0, 30, 30, Color.clear, "padlock");
        pad.iconColor = P.Title;
        pad.SetCentered(0f, 0.5f, 28, 28, 200, 0);
        go.SetActive(locked);
        return go;
    }

    /// <summary>
    /// A card fills its panel from the top left corner, so cards in the same panel lie on top of
    /// one another and should be shown one at a time.
    /// </summary>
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
        // "BONUS" is written out in full here, and any text but the two fixed words is shown after
        // a prefix: "500" becomes "PRICE  500".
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
        // The bar is 16 high in a line of 30, so an offset of 7 centres it. Its width leaves 150
        // for the label on the left and a margin of 30 on the right.
        UiKit.Bar(card, label + " Bar", 150, y + 7, PreviewW - 180, 16, value);
    }

    /// <summary>A flat side view of the weapon made of a few blocks, like the sketch on a gun-shop price card.</summary>
    private static void DrawSilhouette(Transform frame, Silhouette s, Color tint)
    {
        var dark = Color.Hex("#1B1F27");
        // Coordinates are relative to the frame, which is 170 high. The corner radius is held to
        // half the height so that thin blocks stay valid; the blocks below are at least 8 high, so
        // they get the full 4.
        void B(string n, float x, float y, float w, float h, Color col) => UiKit.Picture(frame, n, x, y, w, h, col, null, ImageShape.Rounded).cornerRadius = Math.Min(4f, h / 2f);
        // Blocks are added from back to front, so a later one covers an earlier one where they
        // overlap, as the pistol's frame does the bottom of its slide. A shape without a case here
        // leaves the frame empty.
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

    /// <summary>
    /// A purchase is recorded by storing the key's own text as its value, so any other stored value
    /// counts as not owned. Code that writes the flag must follow the same convention.
    /// </summary>
    private static bool Owned(PlayerPrefs prefs, ShopWeaponId id) => prefs.GetString(ShopWeapons.Get(id).BoughtKey) == ShopWeapons.Get(id).BoughtKey;
}
