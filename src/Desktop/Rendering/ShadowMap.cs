/*
 * Makes and owns the graphics objects for a depth-only pass. The constructor builds the
 * framebuffer, two shaders and their materials, and sums up the outcome in Valid. SceneRenderer
 * then draws shadow casters into Target through the view from LightCamera, and later binds
 * Target.Depth as a texture for the lit pass. Construction, drawing and Dispose all need the live
 * graphics context.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Cellblock.Desktop;

/// <summary>
/// The sun's depth map: a depth-only framebuffer drawn from an orthographic camera along the sun's
/// direction, over the ground in front of the main camera, plus the two depth-only shaders (one
/// object per draw, and instanced) that fill it.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public const int Size = 2048;

    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The bottom row of each instance matrix carries a colour, so it is zeroed before use;
    /// otherwise red 1 at x = 2 would make w 3 instead of 1 and distort the position.
    /// </summary>
    private const string DepthVertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            mat4 m = instanceTransform;
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0;
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
        }
        """;

    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    public RenderTexture2D Target;
    public RlMaterial Material, InstancedMaterial;
    /// <summary>
    /// Even when this is false the object holds native resources, so the caller still has to
    /// dispose it.
    /// </summary>
    public bool Valid { get; }

    public unsafe ShadowMap()
    {
        Target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        // There is no colour attachment, but BeginTextureMode takes its viewport size from
        // Texture, so the size is set here too.
        Target.Texture.Width = Size;
        Target.Texture.Height = Size;
        Rlgl.EnableFramebuffer(Target.Id);
        // False asks for a texture rather than a renderbuffer, so the lit shader can sample the
        // depth.
        Target.Depth.Id = Rlgl.LoadTextureDepth(Size, Size, false);
        Target.Depth.Width = Size;
        Target.Depth.Height = Size;
        Rlgl.FramebufferAttach(Target.Id, Target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(Target.Id);
        Rlgl.DisableFramebuffer();

        var single = LoadShaderFromMemory(DepthVertex, DepthFragment);
        var inst = LoadShaderFromMemory(DepthVertexInstanced, DepthFragment);
        bool shaders = IsShaderValid(single) && IsShaderValid(inst);
        if (shaders)
        {
            // DrawMeshInstanced reads the per-instance attribute's location from this slot; a
            // negative location makes Valid false.
            inst.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(inst, "instanceTransform");
            shaders = inst.Locs[(int)ShaderLocationIndex.MatrixModel] >= 0;
        }
        Material = LoadMaterialDefault();
        InstancedMaterial = LoadMaterialDefault();
        Material.Shader = single;
        InstancedMaterial.Shader = inst;
        Valid = complete && shaders && Target.Depth.Id != 0;
    }

    /// <summary>
    /// The light's camera: looking along the sun (OpenGL coordinates) at <paramref name="centre"/>,
    /// seeing <paramref name="halfExtent"/> to each side.
    /// </summary>
    public static Camera3D LightCamera(Vector3 centre, Vector3 sunDirection, Vector3 up, float halfExtent, float distance)
    {
        var d = Vector3.Normalize(sunDirection);
        // An orthographic camera's field of view is its full height, hence the doubling: a half
        // extent of 35 covers 70.
        return new Camera3D(centre - d * distance, centre, up, halfExtent * 2f, CameraProjection.Orthographic);
    }

    public unsafe void Dispose()
    {
        if (Target.Id != 0) Rlgl.UnloadFramebuffer(Target.Id);
        if (Target.Depth.Id != 0) Rlgl.UnloadTexture(Target.Depth.Id);
        if (IsShaderValid(Material.Shader)) UnloadShader(Material.Shader);
        if (IsShaderValid(InstancedMaterial.Shader)) UnloadShader(InstancedMaterial.Shader);
        // LoadMaterialDefault allocated these map arrays separately from the shaders, so they are
        // freed separately.
        MemFree(Material.Maps);
        MemFree(InstancedMaterial.Maps);
    }
}
