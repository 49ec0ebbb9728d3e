using Cellblock.Content.Ui;
using Cellblock.Engine;

namespace Cellblock.Content.Prefabs;

/// <summary>
/// The "Coming soon" notice: shown over the screen when a button asks for a scene this build does not
/// have. A screen that brings its own notice (a loading screen's "Not Available") shows that one instead;
/// otherwise an opaque dialog over a dark modal layer says so, and OK (or the back key) closes it.
/// </summary>
public static class ComingSoonNotice
{
    public const string ObjectName = "Coming Soon";
    /// <summary>The name of a screen's own notice, shown instead when the screen has one.</summary>
    public const string OwnNoticeName = "Not Available";

    public static void Show(GameWorld world, string scene)
    {
        var active = world.Scenes.ActiveScene;
        GameObject? own = null;
        var all = world.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o.IsDestroyed || o.IsTemplate || !ReferenceEquals(o.scene, active)) continue;
            if (o.name == ObjectName && o.activeInHierarchy) return;   // one at a time
            if (o.name == OwnNoticeName) own = o;
        }
        if (own is not null) { own.SetActive(true); return; }

        var canvas = UiKit.Canvas(world, ObjectName, 500);
        var (_, ok) = Dialog(canvas.transform, "Coming Soon Dim", "This part of the game is not in this build yet.", "Coming Soon OK", "OK");
        ok.onClick.AddListener(() => world.Destroy(canvas));
        world.Log.Log($"Coming soon: '{scene}' is not in this build");
    }

    /// <summary>The notice's look: an opaque "Coming soon" dialog over a dark modal layer, its one button the back key's.</summary>
    public static (GameObject root, Button button) Dialog(Transform parent, string name, string message, string buttonName, string buttonLabel)
    {
        var dim = UiKit.Blocker(parent, name, new Color(0.02f, 0.03f, 0.05f, 0.88f));
        var box = UiKit.Dialog(dim.transform, name + " Box", "Coming soon", 600, 280);
        box.GetComponent<Image>()!.color = UiKit.Palette.Dialog.WithAlpha(1f);
        UiKit.Label(box.transform, "Message", message, 0, 96, 600, 50, 26f, UiKit.Palette.SubText, TextAnchor.MiddleCenter);
        var button = UiKit.Button(box.transform, buttonName, buttonLabel, 180, 180, 240, 64, UiKit.Palette.Primary);
        button.back = true;
        return (dim, button);
    }
}
