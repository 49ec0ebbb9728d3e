using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Content.Ui;

/// <summary>
/// The game's one look for menus and in-level panels: dark translucent panels, bright rounded buttons,
/// large readable text, a coin badge, padlocks over locked buttons. Every builder places its element by
/// its top-left corner inside the parent (reference pixels, 1280x720) and returns it, so a caller can
/// re-place it with <see cref="UIElement.SetCentered"/> or <see cref="UIElement.Stretch"/>.
/// </summary>
public static class UiKit
{
    /// <summary>The colours of the game's UI.</summary>
    public static class Palette
    {
        public static readonly Color Panel = new(0.055f, 0.075f, 0.115f, 0.82f);
        public static readonly Color Dialog = new(0.07f, 0.09f, 0.14f, 0.96f);
        public static readonly Color PanelLight = new(0.13f, 0.16f, 0.22f, 0.86f);
        public static readonly Color PanelEdge = new(1f, 1f, 1f, 0.10f);
        public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
        public static readonly Color Primary = Color.Hex("#F5A623");   // orange: play, confirm
        public static readonly Color Secondary = Color.Hex("#2BB3A3"); // teal: modes, choices
        public static readonly Color Accent = Color.Hex("#3A86FF");    // blue: links, settings
        public static readonly Color Danger = Color.Hex("#E2483D");    // red: quit, close
        public static readonly Color Neutral = Color.Hex("#4A5568");   // grey: back, secondary actions
        public static readonly Color Title = Color.Hex("#FFD166");
        public static readonly Color Text = Color.Hex("#F4F6FA");
        public static readonly Color SubText = Color.Hex("#AEB8C8");
        /// <summary>Dark text for bright buttons and cards.</summary>
        public static readonly Color Ink = Color.Hex("#11151C");
        public static readonly Color Coin = Color.Hex("#FFC83D");
        public static readonly Color Lock = new(0.03f, 0.04f, 0.06f, 0.78f);
        public static readonly Color LockSolid = new(0.16f, 0.13f, 0.08f, 1f);
        /// <summary>A locked card: greyed out, its dark title still readable through it.</summary>
        public static readonly Color LockCover = new(0.5f, 0.53f, 0.58f, 0.55f);
        public static readonly Color BarBack = new(0f, 0f, 0f, 0.55f);
        public static readonly Color BarFill = Color.Hex("#F5A623");
    }

    public const float ButtonFont = 30f;
    public const float LabelFont = 28f;
    public const float TitleFont = 72f;

    /// <summary>A canvas root object for a screen's UI.</summary>
    public static GameObject Canvas(GameWorld world, string name = "Canvas", int sortingOrder = 0)
    {
        var go = world.CreateObject(name);
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        // Every button of the canvas clicks through this one source.
        go.AddComponent<AudioSource>(a => { a.clip = SoundBank.Get("click"); a.playOnAwake = false; a.volume = 0.6f; });
        return go;
    }

    /// <summary>An empty UI group (a rectangle without a look) to place children in.</summary>
    public static GameObject Group(Transform parent, string name, float x, float y, float w, float h)
    {
        var go = Child(parent, name);
        var img = go.AddComponent<Image>();
        img.color = Color.clear;
        img.raycastTarget = false;
        img.SetRect(x, y, w, h);
        return go;
    }

    /// <summary>A dark translucent rounded panel.</summary>
    public static GameObject Panel(Transform parent, string name, float x, float y, float w, float h, Color? color = null)
    {
        var go = Child(parent, name);
        var img = go.AddComponent<Image>();
        img.color = color ?? Palette.Panel;
        img.shape = ImageShape.Rounded;
        img.cornerRadius = 18f;
        img.outline = 2f;
        img.outlineColor = Palette.PanelEdge;
        img.SetRect(x, y, w, h);
        return go;
    }

    /// <summary>A panel centred on the screen (or the parent) with a title strip; dialogs and pop-ups.</summary>
    public static GameObject Dialog(Transform parent, string name, string title, float w, float h)
    {
        var go = Panel(parent, name, 0, 0, w, h, Palette.Dialog);
        go.GetComponent<Image>()!.SetCentered(0.5f, 0.5f, w, h);
        Label(go.transform, "Title", title, 0, 18, w, 64, 44f, Palette.Title, TextAnchor.MiddleCenter, bold: true);
        return go;
    }

    /// <summary>A full-screen dim layer under a dialog: modal, so nothing behind it gets the pointer while it is shown.</summary>
    public static GameObject Blocker(Transform parent, string name = "Blocker", Color? color = null)
    {
        var go = Child(parent, name);
        var img = go.AddComponent<Image>();
        img.color = color ?? Palette.Dim;
        img.modal = true;
        img.Stretch();
        return go;
    }

    /// <summary>
    /// The text colour that reads on a background: the light text, or dark ink where the light one would
    /// fall under a 4.5:1 contrast (orange, yellow, teal and bright blue buttons). <paramref name="dim"/>
    /// gives the softer shade of it for a second line.
    /// </summary>
    public static Color TextOn(Color background, bool dim = false)
    {
        var bg = background.WithAlpha(1f);
        bool light = Color.ContrastRatio(Palette.Text, bg) >= 4.5f || Color.ContrastRatio(Palette.Text, bg) >= Color.ContrastRatio(Palette.Ink, bg);
        var c = light ? Palette.Text : Palette.Ink;
        if (!dim) return c;
        // The softer shade only while it still reads.
        var soft = Color.Lerp(c, bg, 0.22f);
        return Color.ContrastRatio(soft, bg) >= 4.5f ? soft : c;
    }

    /// <summary>A label on a coloured background: the colour that reads there, with the soft shadow only under light text.</summary>
    public static Text OnColour(Text t, Color background, bool dim = false)
    {
        t.color = TextOn(background, dim);
        t.shadow = t.color.luminance > 0.5f;
        return t;
    }

    /// <summary>A bright rounded button with a bold label. Its object carries the <see cref="Image"/> and the <see cref="Engine.Button"/>.</summary>
    public static Button Button(Transform parent, string name, string label, float x, float y, float w, float h,
        Color? color = null, float fontSize = ButtonFont)
    {
        var go = Child(parent, name);
        var img = go.AddComponent<Image>();
        img.color = color ?? Palette.Primary;
        img.shape = ImageShape.Rounded;
        img.cornerRadius = Math.Min(16f, h / 2f);
        img.outline = 3f;
        img.outlineColor = new Color(1f, 1f, 1f, 0.25f);
        img.SetRect(x, y, w, h);
        var b = go.AddComponent<Button>();
        b.SetRect(x, y, w, h);
        ClickSound(b);
        if (label.Length > 0)
        {
            var t = Label(go.transform, "Label", label, 0, 0, w, h, fontSize, Palette.Text, TextAnchor.MiddleCenter, bold: true);
            OnColour(t, img.color);
            t.Stretch();
        }
        return b;
    }

    /// <summary>A round icon button (sound switch, settings, close).</summary>
    public static Button IconButton(Transform parent, string name, string icon, float x, float y, float size, Color? color = null)
    {
        var go = Child(parent, name);
        var img = go.AddComponent<Image>();
        img.color = color ?? Palette.Neutral;
        img.shape = ImageShape.Circle;
        img.icon = icon;
        img.iconColor = Color.white;
        img.outline = 3f;
        img.outlineColor = new Color(1f, 1f, 1f, 0.3f);
        img.SetRect(x, y, size, size);
        var b = go.AddComponent<Button>();
        b.SetRect(x, y, size, size);
        ClickSound(b);
        return b;
    }

    /// <summary>A text label.</summary>
    public static Text Label(Transform parent, string name, string text, float x, float y, float w, float h,
        float fontSize = LabelFont, Color? color = null, TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false)
    {
        var go = Child(parent, name);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color ?? Palette.Text;
        t.alignment = alignment;
        t.bold = bold;
        t.SetRect(x, y, w, h);
        return t;
    }

    /// <summary>The big title of a screen, centred across the top.</summary>
    public static Text Title(Transform parent, string text, float y = 40f, float fontSize = TitleFont)
    {
        var t = Label(parent, "Title", text, 0, y, Engine.Canvas.ReferenceWidth, fontSize * 1.3f, fontSize, Palette.Title, TextAnchor.MiddleCenter, bold: true);
        return t;
    }

    /// <summary>
    /// A padlock over a button: a sibling laid exactly over it, drawn after it, that catches the pointer
    /// so the button below cannot be clicked while the lock is shown. Hiding the lock unlocks the button.
    /// </summary>
    /// <remarks>On a card the padlock sits in the bottom-right corner, clear of the title, which stays readable under the lighter
    /// cover; on a small button the two would overlap, so the cover hides the label (<paramref name="hideLabel"/>) and the padlock takes its place.</remarks>
    public static GameObject Padlock(Button over, string? name = null, bool hideLabel = false)
    {
        var parent = over.transform.parent ?? throw new ArgumentException("a padlock needs a button inside a UI group");
        var go = Child(parent, name ?? over.gameObject.name + " Lock");
        var img = go.AddComponent<Image>();
        img.color = hideLabel ? Palette.LockSolid : Palette.LockCover;
        img.shape = ImageShape.Rounded;
        img.cornerRadius = over.GetComponent<Image>()?.cornerRadius ?? 16f;
        CopyRect(over, img);
        var icon = Child(go.transform, "Padlock").AddComponent<Image>();
        icon.color = Color.clear;
        icon.icon = "padlock";
        icon.iconColor = Palette.Title;
        icon.raycastTarget = false;
        float m = Math.Min(over.sizeDelta.X, over.sizeDelta.Y);
        if (hideLabel) icon.SetCentered(0.5f, 0.5f, m * 0.6f, m * 0.6f);
        else
        {
            float s = m * 0.22f;
            icon.SetCentered(1f, 1f, s, s, -s * 0.5f - 8f, -s * 0.5f - 8f);
            icon.iconColor = Palette.Ink;
        }
        return go;
    }

    /// <summary>A coin badge: a coin icon beside the balance. Returns the balance label.</summary>
    public static Text CoinBadge(Transform parent, float x, float y, string name = "Coins", float w = 220f, float h = 64f)
    {
        var badge = Panel(parent, name, x, y, w, h);
        badge.GetComponent<Image>()!.cornerRadius = h / 2f;
        var coin = Child(badge.transform, "Coin Icon").AddComponent<Image>();
        coin.color = Palette.Coin;
        coin.shape = ImageShape.Circle;
        coin.icon = "coin";
        coin.iconColor = Color.Hex("#B7791F");
        coin.outline = 3f;
        coin.outlineColor = Color.Hex("#B7791F");
        coin.raycastTarget = false;
        coin.SetRect(8, 8, h - 16, h - 16);
        return Label(badge.transform, "Balance", "0", h, 0, w - h - 16, h, 34f, Palette.Coin, TextAnchor.MiddleRight, bold: true);
    }

    /// <summary>A horizontal bar: a dark track with a filled part (progress, volume). Returns the fill image.</summary>
    public static Image Bar(Transform parent, string name, float x, float y, float w, float h, float fill = 1f, Color? color = null)
    {
        var track = Child(parent, name);
        var back = track.AddComponent<Image>();
        back.color = Palette.BarBack;
        back.shape = ImageShape.Rounded;
        back.cornerRadius = h / 2f;
        back.raycastTarget = false;
        back.SetRect(x, y, w, h);
        var f = Child(track.transform, "Fill").AddComponent<Image>();
        f.color = color ?? Palette.BarFill;
        f.shape = ImageShape.Rounded;
        f.cornerRadius = h / 2f;
        f.fillMethod = FillMethod.Horizontal;
        f.fillAmount = fill;
        f.raycastTarget = false;
        f.Stretch(3f);
        return f;
    }

    /// <summary>A plain image (a picture swatch, an icon).</summary>
    public static Image Picture(Transform parent, string name, float x, float y, float w, float h, Color color, string? icon = null, ImageShape shape = ImageShape.Rounded)
    {
        var img = Child(parent, name).AddComponent<Image>();
        img.color = color;
        img.shape = shape;
        img.icon = icon;
        img.raycastTarget = false;
        img.SetRect(x, y, w, h);
        return img;
    }

    /// <summary>Lays out buttons in a grid of <paramref name="columns"/>: the top-left of cell i.</summary>
    public static Vector2 GridCell(int i, int columns, float cellW, float cellH, float gap, float x0 = 0f, float y0 = 0f)
        => new(x0 + (i % columns) * (cellW + gap), y0 + (i / columns) * (cellH + gap));

    /// <summary>Centres every UI element of an object (its image and button alike) on a point of the parent.</summary>
    public static T Centre<T>(T element, float ax, float ay, float w, float h, float dx = 0f, float dy = 0f) where T : Component
    {
        foreach (var e in element.gameObject.GetComponents<UIElement>()) e.SetCentered(ax, ay, w, h, dx, dy);
        return element;
    }

    /// <summary>Places every UI element of an object (its image and button alike) by its top-left corner.</summary>
    public static T Place<T>(T element, float x, float y, float w, float h) where T : Component
    {
        foreach (var e in element.gameObject.GetComponents<UIElement>()) e.SetRect(x, y, w, h);
        return element;
    }

    /// <summary>A click of the button plays the click sound of its canvas (when the canvas has one).</summary>
    private static void ClickSound(Button b)
        => b.onClick.AddListener(() => { var src = b.GetComponentInParent<Canvas>()?.GetComponent<AudioSource>(); src?.PlayOneShot(src.clip); });

    private static GameObject Child(Transform parent, string name)
    {
        var go = parent.gameObject.World.CreateObject(name, parent.gameObject.scene);
        go.transform.SetParent(parent, false);
        return go;
    }

    private static void CopyRect(UIElement from, UIElement to)
    {
        to.anchorMin = from.anchorMin; to.anchorMax = from.anchorMax; to.pivot = from.pivot;
        to.anchoredPosition = from.anchoredPosition; to.sizeDelta = from.sizeDelta;
    }
}
