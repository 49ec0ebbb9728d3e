/*
 * Builds the weapon carousel from the Entries table. BuildCarousel makes one object per entry on a
 * turntable, ShowModel builds the weapon and fits it to its display size, and Extent measures it
 * for that fit. The entry at index i becomes object "bus" + (i + 1), and a weapon for sale gets a
 * buy button under the same number; the shop and arrow components then receive these through fixed
 * numbered fields. Switching entries is left to the arrow components, which get the references
 * here, and CarouselKeys gets the two arrow objects. The caller receives the select button and
 * both arrow components.
 */
using System.Numerics;
using Cellblock.Content.Ui;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;
using Cellblock.Game.Shop;
using P = Cellblock.Content.Ui.UiKit.Palette;

namespace Cellblock.Content;

/// <summary>The weapon carousel on the turntable: its entries, their buy buttons and the arrows.</summary>
internal static partial class GunSelection
{
    /// <summary>
    /// One carousel entry: what it shows (the kit's model of the weapon, grown to <c>Size</c> metres at its
    /// longest), and the catalog's weapon when it is for sale (its name, price and purchase).
    /// </summary>
    private sealed record Entry(string Name, string Kind, WeaponModel Model, float Size, ShopWeapon? Sale = null)
    {
        /// <summary>
        /// Takes the display name from the catalog and keeps the catalog weapon as Sale; a non-null
        /// Sale is what makes BuildCarousel add a buy button. Entries made with the plain
        /// constructor leave it null and get none.
        /// </summary>
        public static Entry Sold(ShopWeaponId id, string kind, WeaponModel model, float size)
            => new(ShopWeapons.Get(id).Name, kind, model, size, ShopWeapons.Get(id));
    }

    /// <summary>
    /// Order matters, because BuildCarousel wires by position. The M1911 at index 1 becomes bus2
    /// and buttons[2], which is then assigned to shop.btn_M1911, so moving a row means changing
    /// those assignments as well. The catalog is read once, when the static fields are initialised.
    /// </summary>
    private static readonly Entry[] Entries =
    {
        new("COMBAT KNIFE", "Blade · always yours", WeaponModel.Knife, 1.35f),
        Entry.Sold(ShopWeaponId.M1911, "Pistol", WeaponModel.M1911, 1.0f),
        Entry.Sold(ShopWeaponId.Shotgun, "Pump action", WeaponModel.Shotgun, 1.55f),
        Entry.Sold(ShopWeaponId.Katana, "Blade · legendary", WeaponModel.Katana, 1.55f),
        Entry.Sold(ShopWeaponId.AK47, "Assault rifle", WeaponModel.AK47, 1.5f),
        Entry.Sold(ShopWeaponId.MP5, "Submachine gun · with the M4", WeaponModel.Mp5, 1.45f),
        Entry.Sold(ShopWeaponId.Sniper, "Marksman · with the M249 and P90", WeaponModel.Sniper, 1.6f),
        new("SERVICE PISTOL", "Pistol · always yours", WeaponModel.Pistol, 0.85f),
        new("FRAG GRENADE", "Throwable · always yours", WeaponModel.Grenade, 0.65f),
    };

    // ======================================================================== the carousel

    private static (Button select, rightarrow right, leftarrow left) BuildCarousel(GameWorld world, Transform ui, buy_M1911_FORM_GAME_COINS shop, PurchaseFeedback feedback)
    {
        // The turntable top spins and carries the entries.
        var table = world.CreateObject("Turntable");
        table.AddComponent<WeaponRotationScript2>();
        Part(table.transform, "Top", MeshDescriptor.Cylinder, new(0, 0.52f, 0), new(2.1f, 0.06f, 2.1f), Color.Hex("#2B3447"));
        for (int i = 0; i < 8; i++)
        {
            // Eight studs stand 45 degrees apart on a circle of radius 0.92. The yaw is negative
            // so that each box turns with its place on the circle: stud 2 sits at (0, 0.56, 0.92)
            // with a yaw of -90.
            float a = i * MathF.PI / 4f;
            var stud = Part(table.transform, "Stud " + i, MeshDescriptor.Box, new(MathF.Cos(a) * 0.92f, 0.56f, MathF.Sin(a) * 0.92f), new(0.1f, 0.02f, 0.1f), Color.Hex("#F5A623"), new(0, -i * 45f, 0));
            stud.material.emissive = Color.Hex("#6B3F00");
        }

        // Both arrays are indexed from 1 to match the bus numbers, so slot 0 stays null. The nine
        // entries fill entries[1] to entries[9]; the weapons for sale, at indexes 1 to 6, fill
        // buttons[2] to buttons[7], and buttons[1] stays null for the knife. A tenth entry, or a
        // weapon for sale after index 6, would run past the end of an array.
        var entries = new GameObject[10];
        var buttons = new GameObject[8];
        var offer = UiKit.Group(ui, "Offer", 440, 520, 400, 110);
        for (int i = 0; i < Entries.Length; i++)
        {
            var e = Entries[i];
            var entry = world.CreateObject("bus" + (i + 1));
            entry.transform.SetParent(table.transform, false);
            // ShowModel scales and moves this holder rather than the entry, so the info canvas
            // beside it is not scaled with the weapon.
            var model = world.CreateObject(e.Name + " Model");
            model.transform.SetParent(entry.transform, false);
            ShowModel(world, model.transform, e.Model, e.Size);

            // The entry's name, on a canvas of its own so that it shows and hides with the entry.
            var info = UiKit.Canvas(world, "Info", 1);
            info.transform.SetParent(entry.transform, false);
            UiKit.Label(info.transform, "Name", e.Name, 420, 92, 440, 50, 40f, P.Text, TextAnchor.MiddleCenter, bold: true);
            UiKit.Label(info.transform, "Kind", e.Kind, 420, 138, 440, 30, 22f, P.SubText, TextAnchor.MiddleCenter);
            entry.SetActive(i == 0);
            entries[i + 1] = entry;

            if (e.Sale is not { } sale) continue;
            var buy = UiKit.Button(offer.transform, "bus" + (i + 1) + "Btn", "", 50, 0, 300, 64, P.Primary);
            var coinIcon = UiKit.Picture(buy.transform, "Coin", 18, 14, 36, 36, P.Coin, "coin", ImageShape.Circle);
            coinIcon.iconColor = Color.Hex("#B7791F");
            UiKit.OnColour(UiKit.Label(buy.transform, "Price", "BUY  " + sale.PriceText, 60, 0, 230, 64, 28f, P.Text, TextAnchor.MiddleCenter, bold: true), P.Primary);
            // Keep the purchase bound ahead of the feedback: if handlers run in binding order, the
            // ownership check then comes after the purchase it reports on.
            buy.onClick.Bind(shop, sale.Buy);
            buy.onClick.Bind(feedback, nameof(PurchaseFeedback.ShowIfOwned), sale.BoughtFlag);
            // The buy buttons share one spot in the offer group, so they start hidden; the knife,
            // shown first, has none.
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
        // The tag covers the middle of the buy buttons' spot and is added after them, so it must
        // not catch clicks meant for a button beneath it.
        equipped.GetComponent<Image>()!.raycastTarget = false;
        UiKit.OnColour(UiKit.Label(equipped.transform, "Label", "EQUIPPED", 0, 0, 250, 56, 28f, P.Text, TextAnchor.MiddleCenter, bold: true), P.Secondary);
        feedback.equipped = equipped;

        var select = UiKit.Button(ui, "selectbtn", "PLAY", 540, 644, 200, 60, P.Accent);

        var leftObj = Arrow(ui, "Left Arrow", "<", 424);
        var rightObj = Arrow(ui, "Right Arrow", ">", 792);
        var right = rightObj.AddComponent<rightarrow>();
        var left = leftObj.AddComponent<leftarrow>();
        // Both components are given references to the same objects, so a button or entry hidden
        // through one is hidden for the other too. The left arrow's object goes into a field
        // called leftarrow on one and leftarr on the other.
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
        // The picture gets no behaviour here; BuildCarousel adds the arrow component. At x 424 and
        // 792 with a width of 64, the two centres are 456 and 824, each 184 from the select
        // button's centre at 640.
        var img = UiKit.Picture(ui, name, x, 300, 64, 64, P.Primary, null, ImageShape.Circle);
        img.raycastTarget = true;
        img.outline = 3f;
        img.outlineColor = new Color(1f, 1f, 1f, 0.35f);
        UiKit.Label(img.transform, "Glyph", glyph, 0, -3, 64, 64, 44f, P.Text, TextAnchor.MiddleCenter, bold: true);
        return img.gameObject;
    }


    // ======================================================================== display models

    /// <summary>
    /// The kit's model of <paramref name="kind"/> under <paramref name="holder"/>: turned side on (its barrel
    /// along +x), grown to <paramref name="size"/> metres at its longest and centred a metre above the table.
    /// </summary>
    private static void ShowModel(GameWorld world, Transform holder, WeaponModel kind, float size)
    {
        var model = world.CreateObject("Weapon");
        model.transform.SetParent(holder, false);
        model.transform.localRotation = Quat.Euler(0f, 90f, 0f);
        // Build has to run before Extent, which measures the children found under the model.
        WeaponModels.Build(world, model.transform, kind);
        var (min, max) = Extent(model.transform);
        var span = max - min;
        // The longest side decides the scale and the other two follow in proportion: a model
        // spanning 0.1 by 0.3 by 0.8 with a size of 1.6 is scaled by 2.
        float scale = size / MathF.Max(span.X, MathF.Max(span.Y, span.Z));
        // The scale sits on the parent, so the centring offset set on the model below stays in
        // unscaled units. That offset is the box's centre turned by the model's rotation and
        // negated, which brings the centre to the holder's origin.
        holder.localScale = new Vector3(scale, scale, scale);
        holder.localPosition = new Vector3(0f, 1.0f, 0f);
        // Centre the model on the holder (in the holder's space the barrel runs along x).
        model.transform.localPosition = -Vector3.Transform((min + max) / 2f, model.transform.localRotation);
    }

    /// <summary>The box round the shown parts of a model, in the model's own space.</summary>
    private static (Vector3 min, Vector3 max) Extent(Transform model)
    {
        // The limits start inverted so that the first corner replaces both. If no shown renderer
        // is found they stay that way, and the scale ShowModel derives from them comes out as
        // zero.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var toModel = model.worldToLocalMatrix;
        void Walk(Transform t)
        {
            for (int i = 0; i < t.childCount; i++)
            {
                var c = t.GetChild(i);
                // Skipping an inactive child skips its whole subtree. The test reads the child's
                // own flag, so hiding the carousel entry above the model does not affect the
                // measurement.
                if (!c.gameObject.activeSelf) continue;
                if (c.gameObject.GetComponent<MeshRenderer>() is not null)
                {
                    // System.Numerics applies the left matrix first: from the part's space to the
                    // world, then into the model's space. Whatever the turntable and holders add
                    // therefore cancels out.
                    var m = c.localToWorldMatrix * toModel;
                    for (int k = 0; k < 8; k++)
                    {
                        // The three bits of k choose the corner of a unit cube centred on the
                        // part's origin: k = 5 gives (0.5, -0.5, 0.5). Each mesh is measured as
                        // that cube whatever its shape, so a mesh with other bounds would be
                        // fitted wrongly.
                        var p = Vector3.Transform(new Vector3((k & 1) - 0.5f, ((k >> 1) & 1) - 0.5f, ((k >> 2) & 1) - 0.5f), m);
                        min = Vector3.Min(min, p);
                        max = Vector3.Max(max, p);
                    }
                }
                Walk(c);
            }
        }
        Walk(model);
        return (min, max);
    }
}
