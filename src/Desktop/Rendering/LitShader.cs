/*
 * Builds two OpenGL programs around one fragment shader: one takes its model matrix as a uniform
 * for a single object, the other as an attribute per instance. The scene, shadow and point light
 * setters send the same values to both, skipping the instanced program when it is not usable.
 * SetSurface reaches only the single-object program, since the constructor fixes the other as lit
 * and without glow. Uniforms keep their values until they are set again, so the setters must run
 * before the draws they affect. Construction, setters and disposal all need raylib's window and
 * its OpenGL context to be open.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Cellblock.Desktop;

/// <summary>
/// The one lit shader: a sun, a sky/ground ambient term, up to four point lights, emissive glow,
/// an unlit switch and linear distance fog. Faces are shaded flat (the low-poly look) from screen
/// derivatives, which also lights both sides of two-sided meshes correctly.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// Must equal the sizes of pointPosRange and pointColor in the fragment source, which is plain
    /// text and cannot use this constant.
    /// </summary>
    public const int MaxPointLights = 4;

    /// <summary>
    /// Passes the position on in world space, because the fragment stage takes its face normal,
    /// light distances and fog distance from it.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPos;
        out vec4 fragColor;
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Instanced: each instance's model matrix comes as an attribute at fixed slots 10..13 (clear of
    // raylib's own attributes), its colour in the matrix's unused bottom row.
    private const string VertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPos;
        out vec4 fragColor;
        void main()
        {
            mat4 m = instanceTransform;
            vec3 tint = vec3(m[0][3], m[1][3], m[2][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0;
            vec4 wp = m * vec4(vertexPosition, 1.0);
            fragPos = wp.xyz;
            fragColor = vertexColor * vec4(tint, 1.0);
            gl_Position = mvp * wp;
        }
        """;

    /// <summary>
    /// Ambient light blends by the normal's height: straight up gives all sky, sideways half and
    /// half. A point light at half its range keeps 0.5 * 0.5 = 0.25 of its strength, and a face
    /// turned away still gets 0.35 of that. The shadow test averages nine texels, so five lit ones
    /// give 5/9 of the sun; points outside the map count as lit. Its bias grows from 0.0004 facing
    /// the sun to 0.0015 at a grazing angle, against self-shadowing. Fog comes last, so it also
    /// covers glow and unlit surfaces: with a range of 10 to 50, distance 30 is half fog.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 emissive;
        uniform int unlit;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int fogOn;
        uniform int pointCount;
        uniform vec4 pointPosRange[4];
        uniform vec3 pointColor[4];
        uniform int shadowOn;
        uniform mat4 lightVP;
        uniform sampler2D shadowMap;
        out vec4 finalColor;
        float sunShadow(vec3 n)
        {
            vec4 lp = lightVP * vec4(fragPos, 1.0);
            vec3 p = lp.xyz / lp.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = max(0.0015 * (1.0 - dot(n, -sunDir)), 0.0004);
            vec2 texel = 1.0 / vec2(textureSize(shadowMap, 0));
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * texel).r ? 0.0 : 1.0;
            return lit / 9.0;
        }
        void main()
        {
            vec3 base = colDiffuse.rgb * fragColor.rgb;
            vec3 c = base;
            if (unlit == 0)
            {
                vec3 n = normalize(cross(dFdx(fragPos), dFdy(fragPos)));
                float diff = max(dot(n, -sunDir), 0.0);
                if (shadowOn == 1 && diff > 0.0) diff *= sunShadow(n);
                vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sunColor * diff;
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPosRange[i].xyz - fragPos;
                    float dist = length(d);
                    float att = clamp(1.0 - dist / max(pointPosRange[i].w, 0.001), 0.0, 1.0);
                    light += pointColor[i] * att * att * (0.35 + 0.65 * max(dot(n, d / max(dist, 0.0001)), 0.0));
                }
                c = base * light;
            }
            c += emissive;
            if (fogOn == 1)
            {
                float f = clamp((length(viewPos - fragPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                c = mix(c, fogColor, f);
            }
            finalColor = vec4(c, colDiffuse.a * fragColor.a);
        }
        """;

    /// <summary>The uniforms of one compiled program.</summary>
    private readonly struct Program
    {
        /// <summary>
        /// Kept beside its locations because a location number has meaning only for the program it
        /// was looked up in.
        /// </summary>
        public readonly Shader Shader;
        /// <summary>
        /// PointPos and PointColor are the locations of whole arrays, which start at element 0;
        /// SetShaderValueV fills them from there.
        /// </summary>
        public readonly int Emissive, Unlit, SunDir, SunColor, AmbSky, AmbGround, ViewPos, FogColor, FogRange, FogOn, PointCount, PointPos, PointColor;
        public readonly int ShadowOn, LightVP, ShadowMap;

        /// <summary>
        /// Looks the names up once, so the setters need no string search per view. A name that the
        /// linked program does not have gives -1, and setting a value there does nothing.
        /// </summary>
        public Program(Shader s)
        {
            Shader = s;
            Emissive = GetShaderLocation(s, "emissive");
            Unlit = GetShaderLocation(s, "unlit");
            SunDir = GetShaderLocation(s, "sunDir");
            SunColor = GetShaderLocation(s, "sunColor");
            AmbSky = GetShaderLocation(s, "ambientSky");
            AmbGround = GetShaderLocation(s, "ambientGround");
            ViewPos = GetShaderLocation(s, "viewPos");
            FogColor = GetShaderLocation(s, "fogColor");
            FogRange = GetShaderLocation(s, "fogRange");
            FogOn = GetShaderLocation(s, "fogOn");
            PointCount = GetShaderLocation(s, "pointCount");
            PointPos = GetShaderLocation(s, "pointPosRange");
            PointColor = GetShaderLocation(s, "pointColor");
            ShadowOn = GetShaderLocation(s, "shadowOn");
            LightVP = GetShaderLocation(s, "lightVP");
            ShadowMap = GetShaderLocation(s, "shadowMap");
        }
    }

    /// <summary>
    /// The instanced entry is filled even when its shader is unusable, so test InstancedValid
    /// before drawing with InstancedShader.
    /// </summary>
    private readonly Program _single, _instanced;

    /// <summary>The shader for one object per draw.</summary>
    public Shader Shader => _single.Shader;
    /// <summary>The shader for many objects of one mesh per draw (opaque, not glowing, lit).</summary>
    public Shader InstancedShader => _instanced.Shader;
    public bool Valid { get; }
    /// <summary>
    /// True only if the shader loaded and its instanceTransform attribute was found; otherwise
    /// objects have to be drawn one at a time.
    /// </summary>
    public bool InstancedValid { get; }

    public unsafe LitShader()
    {
        _single = new Program(LoadShaderFromMemory(Vertex, Fragment));
        Valid = IsShaderValid(_single.Shader);
        var inst = LoadShaderFromMemory(VertexInstanced, Fragment);
        InstancedValid = IsShaderValid(inst);
        if (InstancedValid)
        {
            // raylib's instanced draw reads the matrix attribute's slot from the MatrixModel
            // entry, which otherwise holds a uniform location. Without this step the instance
            // matrices would not reach the shader.
            inst.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(inst, "instanceTransform");
            InstancedValid = inst.Locs[(int)ShaderLocationIndex.MatrixModel] >= 0;
        }
        _instanced = new Program(inst);
        if (InstancedValid)
        {
            // SetSurface does not write to this program, so these two values hold for its whole
            // life.
            SetShaderValue(inst, _instanced.Emissive, Vector3.Zero, ShaderUniformDataType.Vec3);
            SetShaderValue(inst, _instanced.Unlit, 0, ShaderUniformDataType.Int);
        }
    }

    /// <summary>
    /// sunDir is the direction the light travels, as the shader negates it, and must have length 1
    /// because the shader does not normalise it. Positions and directions must be in the same
    /// mirrored space as the model matrices.
    /// </summary>
    public void SetScene(Vector3 sunDir, Vector3 sunColor, Vector3 ambientSky, Vector3 ambientGround, Vector3 viewPos, bool fog, Vector3 fogColor, float fogStart, float fogEnd)
    {
        SetScene(_single, sunDir, sunColor, ambientSky, ambientGround, viewPos, fog, fogColor, fogStart, fogEnd);
        if (InstancedValid) SetScene(_instanced, sunDir, sunColor, ambientSky, ambientGround, viewPos, fog, fogColor, fogStart, fogEnd);
    }

    private static void SetScene(in Program p, Vector3 sunDir, Vector3 sunColor, Vector3 ambientSky, Vector3 ambientGround, Vector3 viewPos, bool fog, Vector3 fogColor, float fogStart, float fogEnd)
    {
        var sh = p.Shader;
        SetShaderValue(sh, p.SunDir, sunDir, ShaderUniformDataType.Vec3);
        SetShaderValue(sh, p.SunColor, sunColor, ShaderUniformDataType.Vec3);
        SetShaderValue(sh, p.AmbSky, ambientSky, ShaderUniformDataType.Vec3);
        SetShaderValue(sh, p.AmbGround, ambientGround, ShaderUniformDataType.Vec3);
        SetShaderValue(sh, p.ViewPos, viewPos, ShaderUniformDataType.Vec3);
        SetShaderValue(sh, p.FogOn, fog ? 1 : 0, ShaderUniformDataType.Int);
        SetShaderValue(sh, p.FogColor, fogColor, ShaderUniformDataType.Vec3);
        // Packed as x = start and y = end, the order in which the shader reads them.
        SetShaderValue(sh, p.FogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
    }

    /// <summary>The texture slot the shadow map is bound to while shadowed views draw.</summary>
    public const int ShadowSlot = 10;

    /// <summary>Turns sun shadows on (with the light's view-projection) or off for the next views.</summary>
    public void SetShadow(bool on, Matrix4x4 lightViewProjection)
    {
        SetShadow(_single, on, lightViewProjection);
        if (InstancedValid) SetShadow(_instanced, on, lightViewProjection);
    }

    private static void SetShadow(in Program p, bool on, Matrix4x4 lightViewProjection)
    {
        SetShaderValue(p.Shader, p.ShadowOn, on ? 1 : 0, ShaderUniformDataType.Int);
        // With the flag at 0 the shader does not sample the map, so the old matrix and slot can
        // stay as they are.
        if (!on) return;
        SetShaderValueMatrix(p.Shader, p.LightVP, lightViewProjection);
        // A sampler uniform takes the number of a texture slot, not a texture id; the shadow map
        // itself must be bound to that slot separately.
        SetShaderValue(p.Shader, p.ShadowMap, ShadowSlot, ShaderUniformDataType.Int);
    }

    /// <summary>
    /// Both pointers must give at least count readable elements, and count must not exceed
    /// MaxPointLights. In posRange, xyz is the position and w the distance at which the light
    /// reaches zero.
    /// </summary>
    public unsafe void SetPointLights(Vector4* posRange, Vector3* colors, int count)
    {
        SetPointLights(_single, posRange, colors, count);
        if (InstancedValid) SetPointLights(_instanced, posRange, colors, count);
    }

    private static unsafe void SetPointLights(in Program p, Vector4* posRange, Vector3* colors, int count)
    {
        SetShaderValue(p.Shader, p.PointCount, count, ShaderUniformDataType.Int);
        // The shader's loop ends at pointCount, so entries left over from an earlier view are not
        // read; the same holds for entries 2 and 3 when count is 2.
        if (count <= 0) return;
        SetShaderValueV(p.Shader, p.PointPos, posRange, ShaderUniformDataType.Vec4, count);
        SetShaderValueV(p.Shader, p.PointColor, colors, ShaderUniformDataType.Vec3, count);
    }

    /// <summary>
    /// What the single-object program last received. This stays true only while SetSurface is the
    /// one place that writes these two uniforms.
    /// </summary>
    private Vector3 _lastEmissive = new(-1f);
    /// <summary>
    /// Neither 0 nor 1, so the first SetSurface call sends its value.
    /// </summary>
    private int _lastUnlit = -1;

    /// <summary>Per-draw surface values (only sent when they change).</summary>
    public void SetSurface(Vector3 emissive, bool unlit)
    {
        if (emissive != _lastEmissive) { _lastEmissive = emissive; SetShaderValue(_single.Shader, _single.Emissive, emissive, ShaderUniformDataType.Vec3); }
        int u = unlit ? 1 : 0;
        if (u != _lastUnlit) { _lastUnlit = u; SetShaderValue(_single.Shader, _single.Unlit, u, ShaderUniformDataType.Int); }
    }

    public void Dispose()
    {
        if (Valid) UnloadShader(_single.Shader);
        // Asks raylib instead of InstancedValid, which is also false for a shader that loaded but
        // lacks the matrix attribute and still has to be released.
        if (IsShaderValid(_instanced.Shader)) UnloadShader(_instanced.Shader);
    }
}
