using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Kits.Minimap;

/// <summary>
/// A minimap on a UI element: an optional top-down orthographic camera drawn into a texture that the
/// element's image shows, with an icon for each <see cref="MinimapItem"/> on top. The map looks straight
/// down with +Z up and +X right. Its middle is the map camera's position, else <see cref="center"/>,
/// else <see cref="worldCenter"/>; its half height covers the camera's orthographic size, else
/// <see cref="worldRadius"/> metres. Icons out of range are hidden unless their item keeps them on the edge.
/// </summary>
public sealed class MinimapDisplay : Component
{
    /// <summary>The top-down camera whose picture is the map's background (optional: a plain drawn map without).</summary>
    [Optional] public Camera? mapCamera;
    /// <summary>What the map centres on when there is no camera (the player).</summary>
    [Optional] public Transform? center;
    public Vector3 worldCenter;
    /// <summary>Metres from the middle to the top edge when there is no camera.</summary>
    public float worldRadius = 30f;
    /// <summary>Seconds of the shrink when an icon is removed with the effect.</summary>
    public float shrinkSeconds = 0.35f;
    /// <summary>Size of the texture the map camera draws into, when it has none.</summary>
    public int textureSize = 256;

    [NotCopied] private readonly Dictionary<MinimapItem, Image> _icons = new();
    [NotCopied] private readonly List<(Image icon, float t)> _shrinking = new();
    [NotCopied] private readonly List<MinimapItem> _scratch = new();
    [NotCopied] private UIElement? _element;

    /// <summary>The live icon of an item on this map, or null.</summary>
    public Image? IconOf(MinimapItem item) => _icons.TryGetValue(item, out var i) && EngineObject.Alive(i) ? i : null;

    /// <summary>Icons still shrinking after their removal.</summary>
    public int ShrinkingCount => _shrinking.Count;

    protected override void Awake()
    {
        _element = GetComponent<UIElement>();
        if (mapCamera is not null)
        {
            mapCamera.orthographic = true;
            mapCamera.targetTexture ??= new RenderTextureDesc(textureSize, textureSize);
            var image = GetComponent<Image>() ?? gameObject.AddComponent<Image>();
            image.renderTextureSource = mapCamera;
            _element ??= image;
        }
        if (_element is null) Debug.LogWarning($"MinimapDisplay on '{gameObject.name}' has no UI element to draw on");
        foreach (var item in FindObjectsOfType<MinimapItem>()) Add(item);
    }

    internal void Add(MinimapItem item)
    {
        if (item.IconRemoved || !EngineObject.Alive(item)) return;
        if (IconOf(item) is { } existing) { existing.gameObject.SetActive(true); return; }
        var go = World.CreateObject("Icon " + item.gameObject.name);
        go.transform.SetParent(transform, false);
        var icon = go.AddComponent<Image>(i =>
        {
            i.color = item.color;
            i.shape = item.shape;
            i.icon = item.iconName;
            i.cornerRadius = item.size * 0.25f;
            i.raycastTarget = false;
        });
        icon.SetCentered(0.5f, 0.5f, item.size, item.size);
        _icons[item] = icon;
        Place(item, icon);
    }

    internal void Hide(MinimapItem item)
    {
        if (IconOf(item) is { } icon) icon.gameObject.SetActive(false);
    }

    internal void Remove(MinimapItem item, bool immediately)
    {
        if (!_icons.Remove(item, out var icon) || !EngineObject.Alive(icon)) return;
        if (immediately || shrinkSeconds <= 0f || !icon.gameObject.activeInHierarchy)
        {
            icon.gameObject.SetActive(false);
            Destroy(icon.gameObject);
            return;
        }
        _shrinking.Add((icon, 0f));
    }

    protected override void LateUpdate()
    {
        _scratch.Clear();
        foreach (var (item, icon) in _icons)
        {
            if (!EngineObject.Alive(item)) { _scratch.Add(item); continue; }
            if (item.isActiveAndEnabled && EngineObject.Alive(icon)) Place(item, icon);
        }
        foreach (var gone in _scratch) Remove(gone, true);

        // Removal shrinks count real time, so they finish even while the game is paused.
        for (int k = _shrinking.Count - 1; k >= 0; k--)
        {
            var (icon, t) = _shrinking[k];
            t += Time.unscaledDeltaTime;
            if (!EngineObject.Alive(icon) || t >= shrinkSeconds)
            {
                _shrinking.RemoveAt(k);
                if (EngineObject.Alive(icon)) { icon.gameObject.SetActive(false); Destroy(icon.gameObject); }
                continue;
            }
            float s = 1f - t / shrinkSeconds;
            icon.transform.localScale = new Vector3(s, s, 1f);
            _shrinking[k] = (icon, t);
        }
    }

    /// <summary>Where a world position lands on the map, in reference pixels from the map's middle (y down).</summary>
    public Vector2 MapOffset(Vector3 world)
    {
        Vector3 mid;
        float halfHeightMetres;
        if (mapCamera is not null) { mid = mapCamera.transform.position; halfHeightMetres = mapCamera.orthographicSize; }
        else { mid = center is not null ? center.position : worldCenter; halfHeightMetres = worldRadius; }
        var rect = _element?.ScreenRect ?? new UIRect(0, 0, 100, 100);
        float pxPerMetre = halfHeightMetres > 0f ? rect.height * 0.5f / halfHeightMetres : 0f;
        return new Vector2((world.X - mid.X) * pxPerMetre, -(world.Z - mid.Z) * pxPerMetre);
    }

    private void Place(MinimapItem item, Image icon)
    {
        var offset = MapOffset(item.transform.position);
        var rect = _element?.ScreenRect ?? new UIRect(0, 0, 100, 100);
        float hx = rect.width * 0.5f, hy = rect.height * 0.5f;
        bool inside = MathF.Abs(offset.X) <= hx && MathF.Abs(offset.Y) <= hy;
        if (!inside && item.clampToEdge)
        {
            float k = MathF.Min(hx / MathF.Max(MathF.Abs(offset.X), 1e-4f), hy / MathF.Max(MathF.Abs(offset.Y), 1e-4f));
            offset *= k;
            inside = true;
        }
        if (icon.gameObject.activeSelf != inside) icon.gameObject.SetActive(inside);
        icon.anchoredPosition = offset;
    }
}
