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
    public const int MaxPointLights = 4;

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
        out vec4 finalColor;
        void main()
        {
            vec3 base = colDiffuse.rgb * fragColor.rgb;
            vec3 c = base;
            if (unlit == 0)
            {
                vec3 n = normalize(cross(dFdx(fragPos), dFdy(fragPos)));
                float diff = max(dot(n, -sunDir), 0.0);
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

    public Shader Shader { get; }
    public bool Valid { get; }
    private readonly int _emissive, _unlit, _sunDir, _sunColor, _ambSky, _ambGround, _viewPos, _fogColor, _fogRange, _fogOn, _pointCount, _pointPos, _pointColor;

    public LitShader()
    {
        Shader = LoadShaderFromMemory(Vertex, Fragment);
        Valid = IsShaderValid(Shader);
        _emissive = GetShaderLocation(Shader, "emissive");
        _unlit = GetShaderLocation(Shader, "unlit");
        _sunDir = GetShaderLocation(Shader, "sunDir");
        _sunColor = GetShaderLocation(Shader, "sunColor");
        _ambSky = GetShaderLocation(Shader, "ambientSky");
        _ambGround = GetShaderLocation(Shader, "ambientGround");
        _viewPos = GetShaderLocation(Shader, "viewPos");
        _fogColor = GetShaderLocation(Shader, "fogColor");
        _fogRange = GetShaderLocation(Shader, "fogRange");
        _fogOn = GetShaderLocation(Shader, "fogOn");
        _pointCount = GetShaderLocation(Shader, "pointCount");
        _pointPos = GetShaderLocation(Shader, "pointPosRange");
        _pointColor = GetShaderLocation(Shader, "pointColor");
    }

    public void SetScene(Vector3 sunDir, Vector3 sunColor, Vector3 ambientSky, Vector3 ambientGround, Vector3 viewPos, bool fog, Vector3 fogColor, float fogStart, float fogEnd)
    {
        SetShaderValue(Shader, _sunDir, sunDir, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ambSky, ambientSky, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ambGround, ambientGround, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogOn, fog ? 1 : 0, ShaderUniformDataType.Int);
        SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
    }

    public unsafe void SetPointLights(Vector4* posRange, Vector3* colors, int count)
    {
        SetShaderValue(Shader, _pointCount, count, ShaderUniformDataType.Int);
        if (count <= 0) return;
        SetShaderValueV(Shader, _pointPos, posRange, ShaderUniformDataType.Vec4, count);
        SetShaderValueV(Shader, _pointColor, colors, ShaderUniformDataType.Vec3, count);
    }

    private Vector3 _lastEmissive = new(-1f);
    private int _lastUnlit = -1;

    /// <summary>Per-draw surface values (only sent when they change).</summary>
    public void SetSurface(Vector3 emissive, bool unlit)
    {
        if (emissive != _lastEmissive) { _lastEmissive = emissive; SetShaderValue(Shader, _emissive, emissive, ShaderUniformDataType.Vec3); }
        int u = unlit ? 1 : 0;
        if (u != _lastUnlit) { _lastUnlit = u; SetShaderValue(Shader, _unlit, u, ShaderUniformDataType.Int); }
    }

    public void Dispose() { if (Valid) UnloadShader(Shader); }
}
