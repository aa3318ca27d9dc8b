namespace Platform;

/// <summary>Kinds of light the renderer knows.</summary>
public enum LightType
{
    /// <summary>Parallel rays along the light's local +z, like the sun.</summary>
    Directional,
}

/// <summary>
/// A light. The renderer lights meshes with the ambient colour of <see cref="RenderSettings"/> plus the
/// first active directional light: its colour times its intensity, shining along its local +z.
/// </summary>
public class Light : Behaviour
{
    /// <summary>The kind of light.</summary>
    public LightType Type { get; set; } = LightType.Directional;

    /// <summary>The light's colour; the scene changes it with the scenery.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies the colour.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>The world direction the light shines in (unit).</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;
}
