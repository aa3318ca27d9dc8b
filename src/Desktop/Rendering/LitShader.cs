using System.Numerics;
using Raylib_cs;

namespace Tindral.Desktop.Rendering;

/// <summary>
/// Our lighting: ambient plus one directional light, times the material colour and the vertex
/// colours, with an optional glossy highlight and rim for jelly. Raylib fills mvp, matModel and
/// matNormal by name; the rest is set here.
/// <para>
/// The shader comes in three programs made from one source: unlit (the colours alone), matte (no
/// gloss) and glossy. A software rasteriser runs both sides of every branch for every pixel, so a
/// pixel that needs no highlight would otherwise still pay for it; each program works out only what
/// its materials show, and gives the same colours the full program gives them.
/// </para>
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource =
        """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec4 fragColor;
        #ifdef LIT
        out vec3 fragNormal;
        #endif
        #ifdef GLOSSY
        out vec3 fragPosition;
        #endif
        void main()
        {
            fragColor = vertexColor;
        #ifdef LIT
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #endif
        #ifdef GLOSSY
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource =
        """
        in vec4 fragColor;
        #ifdef LIT
        in vec3 fragNormal;
        #endif
        #ifdef GLOSSY
        in vec3 fragPosition;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform float gloss;
        uniform float emission;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
        #ifndef LIT
            finalColor = base;
        #else
            vec3 n = normalize(fragNormal);
            vec3 l = -lightDirection;
            float diffuse = max(dot(n, l), 0.0);
            vec3 color = mix(base.rgb * (ambientColor + lightColor * diffuse), base.rgb, emission);
        #ifdef GLOSSY
            vec3 v = normalize(viewPosition - fragPosition);
            vec3 h = normalize(l + v);
            // x^40 and y^3 by products: a software rasteriser's pow is a log and an exp per pixel.
            float x = max(dot(n, h), 0.0);
            float x2 = x * x, x8 = x2 * x2 * x2 * x2;
            float x32 = x8 * x8 * x8 * x8;
            float shine = x32 * x8 * gloss;
            float y = 1.0 - max(dot(n, v), 0.0);
            float rim = y * y * y * 0.45 * gloss;
            color += lightColor * shine + vec3(rim);
        #endif
            finalColor = vec4(color, base.a);
        #endif
        }
        """;

    /// <summary>The three programs.</summary>
    internal enum Variant { Unlit, Matte, Glossy }

    private sealed class Program
    {
        public required Shader Shader;
        public required int LightDirection, LightColor, Ambient, ViewPosition, Gloss, Emission;
        public float LastGloss = -1, LastEmission = -1;
    }

    private readonly Program[] _programs;

    public LitShader()
    {
        _programs =
        [
            Load(""),
            Load("#define LIT\n"),
            Load("#define LIT\n#define GLOSSY\n"),
        ];
    }

    private static Program Load(string defines)
    {
        var shader = Raylib.LoadShaderFromMemory("#version 330\n" + defines + VertexSource, "#version 330\n" + defines + FragmentSource);
        return new Program
        {
            Shader = shader,
            LightDirection = Raylib.GetShaderLocation(shader, "lightDirection"),
            LightColor = Raylib.GetShaderLocation(shader, "lightColor"),
            Ambient = Raylib.GetShaderLocation(shader, "ambientColor"),
            ViewPosition = Raylib.GetShaderLocation(shader, "viewPosition"),
            Gloss = Raylib.GetShaderLocation(shader, "gloss"),
            Emission = Raylib.GetShaderLocation(shader, "emission"),
        };
    }

    /// <summary>The program that draws a material: unlit ones, matte ones (no gloss), or glossy ones.</summary>
    internal static Variant VariantFor(float gloss, bool unlit) =>
        unlit ? Variant.Unlit : gloss > 0f ? Variant.Glossy : Variant.Matte;

    /// <summary>Sets the lights for the frame, in OpenGL space.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition)
    {
        var dir = Vector3.Normalize(lightDirection);
        foreach (var p in _programs)
        {
            // Locations a program does not use are -1, and raylib skips those.
            Native.SetVec3(p.Shader, p.LightDirection, dir);
            Native.SetVec3(p.Shader, p.LightColor, lightColor);
            Native.SetVec3(p.Shader, p.Ambient, ambient);
            Native.SetVec3(p.Shader, p.ViewPosition, viewPosition);
        }
    }

    /// <summary>
    /// Gives <paramref name="material"/> the program for a material's look and sets its per-material
    /// values (only when they change).
    /// </summary>
    public void Apply(ref Raylib_cs.Material material, float gloss, bool unlit, float emission = 0f)
    {
        var p = _programs[(int)VariantFor(gloss, unlit)];
        material.Shader = p.Shader;
        if (p.Gloss >= 0 && gloss != p.LastGloss) { Native.SetFloat(p.Shader, p.Gloss, gloss); p.LastGloss = gloss; }
        if (p.Emission >= 0 && emission != p.LastEmission) { Native.SetFloat(p.Shader, p.Emission, emission); p.LastEmission = emission; }
    }

    /// <summary>Forgets the cached values (the shader state may have been reset).</summary>
    public void ResetCache()
    {
        foreach (var p in _programs) { p.LastGloss = -1; p.LastEmission = -1; }
    }

    public void Dispose()
    {
        foreach (var p in _programs) Raylib.UnloadShader(p.Shader);
    }
}
