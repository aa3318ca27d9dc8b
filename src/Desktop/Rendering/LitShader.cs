using System.Numerics;
using Raylib_cs;

namespace Tindral.Desktop.Rendering;

/// <summary>
/// Our lighting: ambient plus one directional light, times the material colour and the vertex
/// colours, with an optional glossy highlight and rim for jelly. Raylib fills mvp, matModel and
/// matNormal by name; the rest is set here.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragPosition;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource =
        """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragPosition;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform float gloss;
        uniform float unlit;
        uniform float emission;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            if (unlit > 0.5) { finalColor = base; return; }
            vec3 n = normalize(fragNormal);
            vec3 l = -lightDirection;
            float diffuse = max(dot(n, l), 0.0);
            vec3 color = mix(base.rgb * (ambientColor + lightColor * diffuse), base.rgb, emission);
            if (gloss > 0.0)
            {
                vec3 v = normalize(viewPosition - fragPosition);
                vec3 h = normalize(l + v);
                float shine = pow(max(dot(n, h), 0.0), 40.0) * gloss;
                float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.45 * gloss;
                color += lightColor * shine + vec3(rim);
            }
            finalColor = vec4(color, base.a);
        }
        """;

    private readonly int _lightDirection, _lightColor, _ambient, _viewPosition, _gloss, _unlit, _emission;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _gloss = Raylib.GetShaderLocation(Shader, "gloss");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
    }

    public Shader Shader { get; }

    /// <summary>Sets the lights for the frame, in OpenGL space.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition)
    {
        Native.SetVec3(Shader, _lightDirection, Vector3.Normalize(lightDirection));
        Native.SetVec3(Shader, _lightColor, lightColor);
        Native.SetVec3(Shader, _ambient, ambient);
        Native.SetVec3(Shader, _viewPosition, viewPosition);
    }

    private float _lastGloss = -1, _lastUnlit = -1, _lastEmission = -1;

    /// <summary>Sets the per-material values (only when they change).</summary>
    public void SetMaterial(float gloss, bool unlit, float emission = 0f)
    {
        if (gloss != _lastGloss) { Native.SetFloat(Shader, _gloss, gloss); _lastGloss = gloss; }
        if (emission != _lastEmission) { Native.SetFloat(Shader, _emission, emission); _lastEmission = emission; }
        float u = unlit ? 1f : 0f;
        if (u != _lastUnlit) { Native.SetFloat(Shader, _unlit, u); _lastUnlit = u; }
    }

    /// <summary>Forgets the cached values (the shader state may have been reset).</summary>
    public void ResetCache() { _lastGloss = -1; _lastUnlit = -1; _lastEmission = -1; }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
