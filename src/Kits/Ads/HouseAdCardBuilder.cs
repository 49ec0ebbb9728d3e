/*
 * Assembles the card from code as one object tree: a root canvas, a dimming layer, a panel with
 * heading, promotion tiles and countdown, and a close button. Build creates these through Child
 * and Label, then puts the HouseAdCard on the root and wires the button to it. The card must sit
 * in this tree, because closing it destroys the whole root.
 */
using Cellblock.Engine;

namespace Cellblock.Kits.Ads;

/// <summary>Builds a house-ad card: a canvas over everything, kept across scene loads.</summary>
internal static class HouseAdCardBuilder
{
    private const float PanelWidth = 640f, PanelHeight = 360f, Pad = 24f;

    public static HouseAdCard Build(GameWorld world, HouseAdKind kind, HouseAdContent content, float seconds)
    {
        var root = world.CreateObject(HouseAdService.CanvasName);
        root.AddComponent<Canvas>(c => c.sortingOrder = HouseAdService.SortingOrder);

        // The dim veil is modal: while the card is up nothing under it takes a press.
        Child(world, root, "HouseAdDim").AddComponent<Image>(i => { i.color = new Color(0f, 0f, 0f, 0.45f); i.modal = true; }).Stretch();

        var panel = Child(world, root, "HouseAdPanel");
        panel.AddComponent<Image>(i =>
        {
            i.color = Color.Hex("#1B2230");
            i.shape = ImageShape.Rounded;
            i.cornerRadius = 18f;
            i.outline = 3f;
            i.outlineColor = Color.Hex("#F5B02E");
        }).SetCentered(0.5f, 0.5f, PanelWidth, PanelHeight);

        Label(world, panel, "HouseAdTag", "AD", 16f, false, TextAnchor.UpperLeft).SetRect(14f, 10f, 60f, 20f);
        // Only the interstitial kind gets the plain heading; a kind added later would fall to the
        // rewarded one.
        var heading = kind == HouseAdKind.Interstitial ? content.Heading : content.RewardedHeading;
        Label(world, panel, "HouseAdHeading", heading, 34f, true, TextAnchor.MiddleCenter).SetRect(Pad, 28f, PanelWidth - 2f * Pad, 48f);

        var items = content.Promotions;
        if (items.Count > 0)
        {
            const float gap = 16f, top = 96f, height = 170f;
            // Tiles share what the side padding and gaps leave. Two items give (640 - 48 - 16) / 2
            // = 288 each, at x 24 and 328, so the last ends at 616, one Pad from the edge.
            float width = (PanelWidth - 2f * Pad - gap * (items.Count - 1)) / items.Count;
            for (int k = 0; k < items.Count; k++)
            {
                var p = items[k];
                var tile = Child(world, panel, "HouseAdTile" + k);
                tile.AddComponent<Image>(i => { i.color = p.Color; i.shape = ImageShape.Rounded; i.cornerRadius = 12f; i.raycastTarget = false; })
                    .SetRect(Pad + k * (width + gap), top, width, height);
                Label(world, tile, "Title", p.Title, 26f, true, TextAnchor.MiddleCenter).SetRect(8f, 24f, width - 16f, 40f);
                Label(world, tile, "Line", p.Line, 18f, false, TextAnchor.UpperCenter).SetRect(8f, 76f, width - 16f, 80f);
            }
        }

        // Starts empty because the card writes the text itself; its remembered seconds begin at
        // -1, so the first refresh differs and fills the label.
        var countdown = Label(world, panel, "HouseAdCountdown", "", 20f, false, TextAnchor.MiddleCenter);
        countdown.SetRect(Pad, PanelHeight - 70f, PanelWidth - 2f * Pad, 40f);

        var close = Child(world, panel, HouseAdService.CloseButtonName);
        close.AddComponent<Image>(i => { i.color = Color.Hex("#F5B02E"); i.shape = ImageShape.Circle; }).SetRect(PanelWidth - 56f, 12f, 44f, 44f);
        var button = close.AddComponent<Button>();
        button.SetRect(PanelWidth - 56f, 12f, 44f, 44f); // the button's own rectangle is where it takes clicks
        button.back = true; // the back key closes the card
        Label(world, close, "X", "X", 24f, true, TextAnchor.MiddleCenter).Stretch();

        // The card needs the label and lifetime to show the seconds left, so it is added after the
        // countdown exists.
        var card = root.AddComponent<HouseAdCard>(c => { c.kind = kind; c.lifetime = seconds; c.countdown = countdown; });
        button.onClick.AddListener(card.Close);
        // Without this a scene load would take the card down early, and its OnDestroy would report
        // an end short of the full time.
        world.Scenes.KeepAcrossLoads(root);
        return card;
    }

    private static GameObject Child(GameWorld world, GameObject parent, string name)
    {
        var go = world.CreateObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    /// <summary>
    /// Returns the Text, not its object, so callers can place it or keep it as the countdown is
    /// kept.
    /// </summary>
    private static Text Label(GameWorld world, GameObject parent, string name, string text, float size, bool bold, TextAnchor align)
        => Child(world, parent, name).AddComponent<Text>(t => { t.text = text; t.fontSize = size; t.bold = bold; t.alignment = align; t.color = Color.white; });
}
