namespace Tindral.Content;

/// <summary>The templates the resource manager hands out (placeholder until the holder is built).</summary>
public static class ScreensTemplates
{
    /// <summary>The name of the sprite-reference holder's template.</summary>
    public const string RefSpriteManagerName = "RefSpriteManager";
}
