namespace Cellblock.Engine;

/// <summary>A set of layers as a bit mask, with the layer names of the project.</summary>
public struct LayerMask
{
    public int value;

    public LayerMask(int value) { this.value = value; }

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    private static readonly string[] Names = CreateNames();

    private static string[] CreateNames()
    {
        var n = new string[32];
        n[0] = "Default"; n[1] = "TransparentFX"; n[2] = "Ignore Raycast"; n[4] = "Water"; n[5] = "UI";
        for (int i = 0; i < 32; i++) n[i] ??= "";
        return n;
    }

    /// <summary>Gives a user layer (8-31) a name; names are project-wide.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer < 8 || layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "only user layers 8-31 can be named");
        lock (Names) Names[layer] = name ?? "";
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < 32; i++) if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>The mask of the named layers (unknown names are skipped).</summary>
    public static int GetMask(params string[] layerNames)
    {
        int m = 0;
        foreach (var n in layerNames) { int l = NameToLayer(n); if (l >= 0) m |= 1 << l; }
        return m;
    }
}
