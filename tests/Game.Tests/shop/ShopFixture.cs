using Cellblock.Engine;

namespace Cellblock.Game.Tests.Shop;

/// <summary>Builds small shop scenes in a fresh headless host.</summary>
internal static class ShopFixture
{
    /// <summary>A host with one scene of the given name built by <paramref name="build"/>, loaded and not yet stepped.</summary>
    public static HeadlessHost Host(Action<GameWorld> build, string sceneName = "gunSelection", Action<PlayerPrefs>? prefs = null)
    {
        var host = new HeadlessHost(rethrow: true);
        prefs?.Invoke(host.Prefs);
        host.Register(sceneName, (w, _) => build(w));
        Assert.True(host.Load(sceneName));
        return host;
    }

    public static GameObject Obj(GameWorld w, string name, bool active = true, Transform? parent = null)
    {
        var go = w.CreateObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.SetActive(active);
        return go;
    }

    /// <summary>A button with an image and a label, as the screens build them.</summary>
    public static GameObject ButtonObj(GameWorld w, string name, Transform? parent = null)
    {
        var go = Obj(w, name, true, parent);
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        var label = Obj(w, name + " Label", true, go.transform);
        label.AddComponent<Text>().text = "BUY";
        return go;
    }

    public static Text Label(GameWorld w, string name) => Obj(w, name).AddComponent<Text>();
}
