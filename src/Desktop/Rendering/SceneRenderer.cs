using System.Numerics;
using Cellblock.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Cellblock.Engine.Color;
using RlMaterial = Raylib_cs.Material;
using CameraProjection = Raylib_cs.CameraProjection;

namespace Cellblock.Desktop;

/// <summary>
/// Draws the scene's 3D view: the shown camera with the highest depth to the screen, cameras with a
/// target texture into their own render textures (shown by UI images), mesh renderers with the lit
/// shader (opaque first, then transparent ones back to front). Opaque, lit, not glowing objects
/// that share a mesh are drawn in one instanced call (the environment variable
/// CELLBLOCK_NO_INSTANCING=1 draws them one by one, for comparison). Everything it needs per frame
/// is cached, so a warm frame allocates nothing.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private struct DrawItem
    {
        public MeshRenderer Renderer;
        public MeshCache.Entry Mesh;
        public Matrix4x4 GlModel;
        public Vector3 Centre;
        public float Radius;
        public float Depth;
        public int Layer;
    }

    // A cached comparison: sorting with an IComparer wraps it in a new delegate on every call.
    private static readonly Comparison<DrawItem> FarFirst = static (a, b) => b.Depth.CompareTo(a.Depth);

    /// <summary>The opaque, lit, not glowing objects of one mesh in a view, drawn with one instanced call.</summary>
    private sealed class Bucket
    {
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public int Count;
        public MeshCache.Entry Mesh;
        public void Hold(int count) { if (Transforms.Length < count) Array.Resize(ref Transforms, Math.Max(count, Transforms.Length * 2)); }
    }

    // The look of a scene without RenderSettings: the component's own defaults.
    private static readonly Color DefaultSkyTop = Color.Hex("#3D6FA8"), DefaultSkyHorizon = Color.Hex("#BCD3E6"), DefaultFog = Color.Hex("#A9C3D9");
    private static readonly Color DefaultAmbient = new(0.35f, 0.37f, 0.42f);
    private static readonly Vector3 DefaultSunDir = Vector3.Normalize(new Vector3(-0.5f, -1f, 0.35f));

    private readonly DebugLog _log;
    private readonly LitShader _lit;
    private RlMaterial _material;
    private RlMaterial _instMaterial;
    private readonly bool _instancing;
    private Bucket?[] _buckets = new Bucket?[32];
    /// <summary>Objects gathered this frame per native mesh: no view can draw more of one mesh than that.</summary>
    private int[] _gathered = new int[32];
    private readonly List<Bucket> _usedBuckets = new(32);
    private readonly MeshCache _meshes;
    private readonly List<DrawItem> _items = new(1024);
    private readonly List<DrawItem> _transparent = new(128);
    private readonly List<Camera> _cameras = new(8);
    private readonly List<Light> _pointLights = new(8);
    private readonly Dictionary<Camera, RenderTexture2D> _targets = new();
    private readonly List<Camera> _deadTargets = new(4);
    private readonly Vector4[] _pointPos = new Vector4[LitShader.MaxPointLights];
    private readonly Vector3[] _pointCol = new Vector3[LitShader.MaxPointLights];
    private (Vector3, float)[] _lightScratch = new (Vector3, float)[16];
    private Light? _sun;
    private RenderSettings? _settings;

    /// <summary>The objects drawn in the last main view (for the benchmark and tests).</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>The OverlayImage and OverlayText components found by the last gather, for the UI pass.</summary>
    public List<OverlayImage> Overlays { get; } = new(16);
    public List<OverlayText> OverlayTexts { get; } = new(16);

    /// <summary>Half the width of the square of ground around the view that the sun's shadows cover, in metres.</summary>
    private const float ShadowReach = 35f;
    private ShadowMap? _shadow;
    private bool _shadowReady;
    private Matrix4x4 _lightVP;

    public bool ShadowsOn => _shadow is not null;

    public SceneRenderer(DebugLog log, bool shadows = false)
    {
        _log = log;
        _lit = new LitShader();
        if (!_lit.Valid) _log.LogError("The lit shader did not compile; the 3D view is drawn unlit");
        _material = LoadMaterialDefault();
        if (_lit.Valid) _material.Shader = _lit.Shader;
        _instancing = _lit.Valid && _lit.InstancedValid && Environment.GetEnvironmentVariable("CELLBLOCK_NO_INSTANCING") is null;
        _instMaterial = LoadMaterialDefault();
        if (_instancing) _instMaterial.Shader = _lit.InstancedShader;
        _meshes = new MeshCache(log);
        if (shadows && _lit.Valid)
        {
            _shadow = new ShadowMap();
            if (!_shadow.Valid)
            {
                _log.LogWarning("Sun shadows are off: the shadow map could not be made on this graphics driver");
                _shadow.Dispose();
                _shadow = null;
            }
        }
    }

    /// <summary>Draws the sun's depth map around the main camera's view. Call before BeginDrawing.</summary>
    public void RenderShadows()
    {
        _shadowReady = false;
        var cam = MainCamera;
        if (_shadow is null || _sun is null || cam is null) return;
        var ct = cam.transform;
        var sunE = Vector3.Normalize(_sun.transform.forward);
        var upE = MathF.Abs(sunE.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var fwd = ct.forward;
        var centreE = ct.position + new Vector3(fwd.X, 0f, fwd.Z) * (ShadowReach * 0.6f);
        const float distance = 80f;
        var lightView = new CameraView(centreE - sunE * distance, Quat.LookRotation(sunE, upE), 60f, 1f, distance * 2f, 1f, true, ShadowReach);
        var lightCam = ShadowMap.LightCamera(CameraView.Mirror(centreE), CameraView.Mirror(sunE), CameraView.Mirror(upE), ShadowReach, distance);

        BeginTextureMode(_shadow.Target);
        ClearBackground(Raylib_cs.Color.White);
        Rlgl.SetClipPlanes(1f, distance * 2f);
        BeginMode3D(lightCam);
        _lightVP = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            var mr = it.Renderer;
            if (!mr.castShadows || mr.material.transparent || mr.material.unlit) continue;
            if (!lightView.MaySee(it.Centre, it.Radius, out _)) continue;
            if (_instancing) { AddInstance(in it, Color.white); continue; }
            if (it.Mesh.TwoSided) Rlgl.DisableBackfaceCulling();
            DrawMesh(it.Mesh.Mesh, _shadow.Material, it.GlModel);
            if (it.Mesh.TwoSided) Rlgl.EnableBackfaceCulling();
        }
        DrawBuckets(_shadow.InstancedMaterial);
        EndMode3D();
        EndTextureMode();
        _shadowReady = true;
    }

    /// <summary>Finds this frame's cameras, lights, look settings, mesh renderers and overlays.</summary>
    public void Gather(GameWorld world)
    {
        _items.Clear(); _cameras.Clear(); _pointLights.Clear(); Overlays.Clear(); OverlayTexts.Clear();
        Array.Clear(_gathered);
        _sun = null; _settings = null;
        var all = world.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (go.IsDestroyed || go.IsTemplate || !go.activeInHierarchy) continue;
            var comps = go.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                switch (comps[k])
                {
                    case MeshRenderer { enabled: true } mr: AddRenderer(go, mr); break;
                    case Camera { enabled: true } cam: _cameras.Add(cam); break;
                    case Light { enabled: true } light:
                        if (light.type == LightType.Directional) _sun ??= light;
                        else if (light.intensity > 0f && light.range > 0f) _pointLights.Add(light);
                        break;
                    case RenderSettings { enabled: true } rs: _settings ??= rs; break;
                    case OverlayImage { enabled: true } oi: Overlays.Add(oi); break;
                    case OverlayText { enabled: true } ot: OverlayTexts.Add(ot); break;
                }
            }
        }
    }

    private void AddRenderer(GameObject go, MeshRenderer mr)
    {
        if (mr.mesh is null || mr.material is null) return;
        var entry = _meshes.Get(mr.mesh);
        if (!entry.Valid) return;
        // Each mesh's batch holds every object of that mesh from the frame the scene first shows them,
        // so a batch never grows in the middle of a level when the view turns onto more of them.
        if (_instancing) BucketOf(entry.Id).Hold(++Gathered(entry.Id));
        var m = go.transform.localToWorldMatrix;
        float sx = new Vector3(m.M11, m.M12, m.M13).Length(), sy = new Vector3(m.M21, m.M22, m.M23).Length(), sz = new Vector3(m.M31, m.M32, m.M33).Length();
        _items.Add(new DrawItem
        {
            Renderer = mr,
            Mesh = entry,
            GlModel = CameraView.ToGlModel(m),
            Centre = m.Translation,
            Radius = entry.BoundRadius * MathF.Max(sx, MathF.Max(sy, sz)),
            Layer = go.layer,
        });
    }

    /// <summary>The main camera: shown, enabled, drawing to the screen, with the highest depth (first one on ties).</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in _cameras)
                if (c.targetTexture is null && (best is null || c.depth > best.depth)) best = c;
            return best;
        }
    }

    /// <summary>Draws every camera that has a target texture into it. Call before BeginDrawing.</summary>
    public void RenderTargets()
    {
        foreach (var cam in _cameras)
        {
            var desc = cam.targetTexture;
            if (desc is null) continue;
            int w = Math.Clamp(desc.width, 8, 4096), h = Math.Clamp(desc.height, 8, 4096);
            if (!_targets.TryGetValue(cam, out var rt) || rt.Texture.Width != w || rt.Texture.Height != h)
            {
                if (rt.Id != 0) UnloadRenderTexture(rt);
                rt = LoadRenderTexture(w, h);
                SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
                _targets[cam] = rt;
            }
            BeginTextureMode(rt);
            DrawView(cam, w, h, out _, 1f, false);
            EndTextureMode();
        }
    }

    /// <summary>The picture a target-texture camera drew this frame.</summary>
    public bool TryGetTarget(Camera cam, out Texture2D texture)
    {
        if (_targets.TryGetValue(cam, out var rt)) { texture = rt.Texture; return true; }
        texture = default;
        return false;
    }

    /// <summary>Frees render textures of cameras that are gone (after a scene switch).</summary>
    public void ReleaseDeadTargets()
    {
        _deadTargets.Clear();
        foreach (var cam in _targets.Keys) if (!EngineObject.Alive(cam) || cam.targetTexture is null) _deadTargets.Add(cam);
        foreach (var cam in _deadTargets) { UnloadRenderTexture(_targets[cam]); _targets.Remove(cam); }
    }

    /// <summary>Draws the main view over the whole screen (inside BeginDrawing).</summary>
    public void RenderMain(int width, int height)
    {
        var cam = MainCamera;
        if (cam is null)
        {
            ClearBackground(new Raylib_cs.Color(18, 20, 26, 255));
            LastDrawCount = 0;
            return;
        }
        // The 1280x720 layout box keeps the camera's field of view: a window taller than 16:9 sees more
        // above and below, a wider one more at the sides. So the pointer's reference coordinates, the
        // engine's screen rays and its world-to-screen points all agree with the picture.
        float boxHeight = Canvas.ReferenceHeight * new UIScaler(width, height).Scale;
        DrawView(cam, width, height, out int drawn, height / MathF.Max(1f, boxHeight), true);
        LastDrawCount = drawn;
    }

    private void DrawView(Camera cam, int width, int height, out int drawn, float verticalStretch, bool shadowed)
    {
        drawn = 0;
        var s = _settings;
        Color skyTop = s?.skyTop ?? DefaultSkyTop, skyHorizon = s?.skyHorizon ?? DefaultSkyHorizon;
        if (cam.clearFlags == CameraClear.Sky)
        {
            ClearBackground(skyHorizon.ToRl());
            DrawRectangleGradientV(0, 0, width, height, skyTop.ToRl(), skyHorizon.ToRl());
        }
        else ClearBackground(cam.backgroundColor.ToRl());

        var t = cam.transform;
        float aspect = height > 0 ? (float)width / height : 16f / 9f;
        float fov = CameraView.StretchFieldOfView(cam.fieldOfView, verticalStretch);
        float orthoSize = cam.orthographicSize * verticalStretch;
        var view = new CameraView(t.position, t.rotation, fov, cam.nearClipPlane, cam.farClipPlane, aspect, cam.orthographic, orthoSize);
        var glPos = CameraView.Mirror(view.Position);
        var cam3 = new Camera3D(glPos, glPos + CameraView.Mirror(view.Forward), CameraView.Mirror(view.Up),
            cam.orthographic ? orthoSize * 2f : fov,
            cam.orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);

        // Scene lighting.
        Vector3 sunDir = DefaultSunDir, sunColor = new(0.78f, 0.74f, 0.66f);
        if (_sun is not null)
        {
            sunDir = CameraView.Mirror(_sun.transform.forward);
            sunColor = _sun.color.Rgb() * _sun.intensity;
        }
        var amb = (s?.ambient ?? DefaultAmbient).Rgb();
        // Distance fog is for views into the scene; a top-down orthographic map would only wash out.
        bool fog = (s?.fog ?? true) && !cam.orthographic;
        Color fogColor = s?.fogColor ?? DefaultFog;
        float fogStart = s?.fogStart ?? 40f, fogEnd = s?.fogEnd ?? 180f;
        _lit.SetScene(sunDir, sunColor, amb * 1.15f, amb * 0.6f, glPos, fog, fogColor.Rgb(), fogStart, fogEnd);
        // The shader takes a few point lights: the ones whose reach comes closest to the camera.
        if (_lightScratch.Length < _pointLights.Count) _lightScratch = new (Vector3, float)[_pointLights.Count * 2];
        for (int i = 0; i < _pointLights.Count; i++) _lightScratch[i] = (_pointLights[i].transform.position, _pointLights[i].range);
        Span<int> chosen = stackalloc int[LitShader.MaxPointLights];
        int pc = PickNearestLights(_lightScratch.AsSpan(0, _pointLights.Count), view.Position, chosen);
        for (int i = 0; i < pc; i++)
        {
            var l = _pointLights[chosen[i]];
            _pointPos[i] = new Vector4(CameraView.Mirror(l.transform.position), MathF.Max(0.01f, l.range));
            _pointCol[i] = l.color.Rgb() * l.intensity;
        }
        fixed (Vector4* pp = _pointPos) fixed (Vector3* pcol = _pointCol) _lit.SetPointLights(pp, pcol, pc);

        bool shadows = shadowed && _shadowReady && _shadow is not null;
        _lit.SetShadow(shadows, _lightVP);
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(LitShader.ShadowSlot);
            Rlgl.EnableTexture(_shadow!.Target.Depth.Id);
            Rlgl.ActiveTextureSlot(0);
        }

        Rlgl.SetClipPlanes(view.Near, view.Far);
        BeginMode3D(cam3);
        _transparent.Clear();
        int mask = cam.cullingMask;
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            if ((mask & (1 << it.Layer)) == 0) continue;
            if (!view.MaySee(it.Centre, it.Radius, out it.Depth)) continue;
            var mat = it.Renderer.material;
            if (mat.transparent) { _transparent.Add(it); continue; }
            drawn++;
            if (_instancing && !mat.unlit && mat.emissive.a * MathF.Max(mat.emissive.r, MathF.Max(mat.emissive.g, mat.emissive.b)) <= 0.0001f)
            {
                AddInstance(in it, mat.color);
                continue;
            }
            Draw(in it);
        }
        DrawBuckets(_instMaterial);
        if (_transparent.Count > 0)
        {
            _transparent.Sort(FarFirst);
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparent.Count; i++) { var it = _transparent[i]; Draw(in it); drawn++; }
            Rlgl.EnableDepthMask();
        }
        EndMode3D();
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(LitShader.ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
    }

    /// <summary>
    /// Picks up to <c>chosen.Length</c> lights whose reach (distance minus range) comes closest to
    /// <paramref name="eye"/>, nearest first; returns how many.
    /// </summary>
    internal static int PickNearestLights(ReadOnlySpan<(Vector3 position, float range)> lights, Vector3 eye, Span<int> chosen)
    {
        Span<float> score = stackalloc float[chosen.Length];
        int count = 0;
        for (int i = 0; i < lights.Length; i++)
        {
            float sc = Vector3.Distance(lights[i].position, eye) - lights[i].range;
            int at = count;
            while (at > 0 && score[at - 1] > sc) at--;
            if (at >= chosen.Length) continue;
            int last = Math.Min(count, chosen.Length - 1);
            for (int k = last; k > at; k--) { score[k] = score[k - 1]; chosen[k] = chosen[k - 1]; }
            score[at] = sc;
            chosen[at] = i;
            if (count < chosen.Length) count++;
        }
        return count;
    }

    private void AddInstance(in DrawItem it, Color color)
    {
        var b = BucketOf(it.Mesh.Id);
        if (b.Count == 0) { b.Mesh = it.Mesh; _usedBuckets.Add(b); }
        b.Hold(b.Count + 1);
        var m = it.GlModel;
        // The colour rides in the bottom row, which an affine transform leaves unused (raylib's layout).
        m.M41 = Math.Clamp(color.r, 0f, 1f); m.M42 = Math.Clamp(color.g, 0f, 1f); m.M43 = Math.Clamp(color.b, 0f, 1f);
        b.Transforms[b.Count++] = m;
    }

    private Bucket BucketOf(int meshId)
    {
        if (meshId >= _buckets.Length) Array.Resize(ref _buckets, Math.Max(meshId + 1, _buckets.Length * 2));
        return _buckets[meshId] ??= new Bucket();
    }

    private ref int Gathered(int meshId)
    {
        if (meshId >= _gathered.Length) Array.Resize(ref _gathered, Math.Max(meshId + 1, _gathered.Length * 2));
        return ref _gathered[meshId];
    }

    private void DrawBuckets(RlMaterial material)
    {
        for (int i = 0; i < _usedBuckets.Count; i++)
        {
            var b = _usedBuckets[i];
            if (b.Mesh.TwoSided) Rlgl.DisableBackfaceCulling();
            DrawMeshInstanced(b.Mesh.Mesh, material, b.Transforms, b.Count);
            if (b.Mesh.TwoSided) Rlgl.EnableBackfaceCulling();
            b.Count = 0;
        }
        _usedBuckets.Clear();
    }

    private void Draw(in DrawItem it)
    {
        var mat = it.Renderer.material;
        ref readonly var entry = ref it.Mesh;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = mat.color.ToRl();
        _lit.SetSurface(mat.emissive.Rgb() * mat.emissive.a, mat.unlit);
        if (entry.TwoSided) Rlgl.DisableBackfaceCulling();
        DrawMesh(entry.Mesh, _material, it.GlModel);
        if (entry.TwoSided) Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        foreach (var rt in _targets.Values) UnloadRenderTexture(rt);
        _targets.Clear();
        _meshes.Dispose();
        _shadow?.Dispose();
        _lit.Dispose();
        // The materials' own maps are freed without unloading the shared shaders.
        MemFree(_material.Maps);
        MemFree(_instMaterial.Maps);
    }
}
