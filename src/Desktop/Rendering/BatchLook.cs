namespace Tindral.Desktop.Rendering;

/// <summary>The lit shader's per-material values: meshes drawn in one call share them.</summary>
internal readonly record struct BatchLook(float Gloss, float Emission, bool Unlit);
