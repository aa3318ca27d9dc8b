using Raylib_cs;

namespace Tindral.Desktop.Rendering;

/// <summary>The few raylib calls that need pointers, kept in one place.</summary>
internal static unsafe class Native
{
    /// <summary>Sets the diffuse colour that raylib passes to the shader as colDiffuse.</summary>
    public static void SetDiffuse(ref Material material, Color color) =>
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    /// <summary>Sets the diffuse texture of a material.</summary>
    public static void SetDiffuseTexture(ref Material material, Texture2D texture) =>
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;

    /// <summary>Sets a float uniform.</summary>
    public static void SetFloat(Shader shader, int location, float value) =>
        Raylib.SetShaderValue(shader, location, &value, ShaderUniformDataType.Float);

    /// <summary>Sets a vec3 uniform.</summary>
    public static void SetVec3(Shader shader, int location, System.Numerics.Vector3 value) =>
        Raylib.SetShaderValue(shader, location, &value, ShaderUniformDataType.Vec3);
}
