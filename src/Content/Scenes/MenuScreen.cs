using Cellblock.Content.Ui;
using Cellblock.Engine;

namespace Cellblock.Content;

/// <summary>What every selection screen starts with: the prison backdrop, a canvas, a title and a subtitle.</summary>
internal static class MenuScreen
{
    public static Transform Begin(GameWorld world, string title, string subtitle, float startAngle = 205f, bool backdrop = true)
    {
        if (backdrop) MenuBackdrop.Build(world, radius: 100f, height: 36f, speed: 2.5f, startAngle: startAngle);
        var canvas = UiKit.Canvas(world).transform;
        UiKit.Panel(canvas, "Header Shade", 0, 0, Canvas.ReferenceWidth, 150, UiKit.Palette.Panel.WithAlpha(0.6f)).GetComponent<Image>()!.cornerRadius = 0f;
        UiKit.Title(canvas, title, 22f, 64f);
        UiKit.Label(canvas, "Subtitle", subtitle, 0, 104, Canvas.ReferenceWidth, 36, 26f, UiKit.Palette.SubText, TextAnchor.MiddleCenter);
        return canvas;
    }

    /// <summary>The back button, bottom left; the back key (Escape) presses it too.</summary>
    public static Button Back(Transform canvas, string label = "BACK")
    {
        var b = UiKit.Button(canvas, "Back", label, 40, 636, 180, 60, UiKit.Palette.Neutral, 28f);
        b.back = true;
        return b;
    }

    /// <summary>A level card button: a big number or name and a line under it.</summary>
    public static Button LevelCard(Transform parent, string name, string heading, string line, float x, float y, float w, float h, Color color)
    {
        var b = UiKit.Button(parent, name, "", x, y, w, h, color);
        UiKit.OnColour(UiKit.Label(b.transform, "Heading", heading, 0, h * 0.12f, w, h * 0.42f, Math.Min(40f, h * 0.34f), UiKit.Palette.Text, TextAnchor.MiddleCenter, bold: true), color);
        if (line.Length > 0)
            UiKit.OnColour(UiKit.Label(b.transform, "Line", line, 8, h * 0.56f, w - 16, h * 0.32f, Math.Min(22f, h * 0.2f), UiKit.Palette.Text, TextAnchor.MiddleCenter), color, dim: true);
        return b;
    }
}
