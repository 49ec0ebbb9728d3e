using Cellblock.Engine;

namespace Cellblock.Content;

/// <summary>A stand-in scene for screens that are not built yet: a title over a dark panel.</summary>
internal static class Placeholder
{
    public static void Build(GameWorld world, Scene scene)
    {
        var cam = world.CreateObject("Main Camera");
        cam.AddComponent<Camera>();
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var title = world.CreateObject("Title");
        title.transform.SetParent(canvas.transform, false);
        var t = title.AddComponent<Text>();
        t.text = "Cellblock Escape";
        t.fontSize = 64;
        t.SetCentered(0.5f, 0.4f, 900, 120);
    }
}
