using Platform;

namespace Tindral;

/// <summary>The player's racer.</summary>
public class ControlPlayer : BasePlayerEntity
{
    /// <summary>The sky material tinted during a fever.</summary>
    public Material? backgroundMaterial;

    /// <summary>Name of the material's colour property.</summary>
    public string colorName = "_Tint";

    /// <summary>The material's normal colour.</summary>
    public Color normalbackgroundColor;
}
