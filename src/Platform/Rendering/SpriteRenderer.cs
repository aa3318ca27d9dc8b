namespace Platform;

/// <summary>
/// Draws a sprite as a flat quad in the object's local x–y plane (rotate the object to lay it on the
/// ground), its size the sprite's pixels over <see cref="PixelsPerUnit"/> times the object's
/// scale, centred on the sprite's pivot. Unlit; drawn after the opaque meshes, in
/// <see cref="SortingOrder"/>.
/// </summary>
public class SpriteRenderer : Behaviour
{
    /// <summary>The sprite; null draws nothing.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Multiplies the sprite's pixels.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the sprite left to right.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the sprite top to bottom.</summary>
    public bool FlipY { get; set; }

    /// <summary>Drawing order among sprites: lower first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>World units per sprite pixel at scale 1.</summary>
    public float PixelsPerUnit { get; set; } = 100f;
}
