using System.Numerics;

namespace Platform;

/// <summary>
/// A text shown above an object: anchored at a world position (the object's position plus
/// <see cref="Offset"/>) and drawn flat on the screen at a fixed size in reference pixels, with an
/// outline so it reads over any background. Labels behind the camera are not drawn.
/// </summary>
public class TextLabel : Behaviour
{
    /// <summary>The text; empty draws nothing.</summary>
    public string Text { get; set; } = "";

    /// <summary>The text colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The outline colour; transparent for none.</summary>
    public Color OutlineColor { get; set; } = new(0.1f, 0.1f, 0.2f, 0.9f);

    /// <summary>Height of the text in reference pixels.</summary>
    public float FontSize { get; set; } = 28f;

    /// <summary>Drawn after every label without it, so no other label covers it.</summary>
    public bool OnTop { get; set; }

    /// <summary>World offset from the object's position to the label's anchor.</summary>
    public Vector3 Offset { get; set; } = new(0, 1f, 0);

    /// <summary>The label's anchor in world space.</summary>
    public Vector3 AnchorPosition => Transform.Position + Offset;

    /// <summary>The anchor where the renderer draws it: at the object's blended pose (see <see cref="Transform.RenderPosition"/>).</summary>
    public Vector3 RenderAnchorPosition => Transform.RenderPosition + Offset;
}
