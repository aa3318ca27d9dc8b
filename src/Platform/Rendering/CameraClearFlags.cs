namespace Platform;

/// <summary>What a camera does to its viewport rectangle before it draws its objects.</summary>
public enum CameraClearFlags
{
    /// <summary>Fill with the sky: the scene's sky material (its gradient), or the background colour when the scene has none.</summary>
    Skybox,
    /// <summary>Fill with <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,
    /// <summary>Clear only the depth, so the camera draws over what cameras before it drew.</summary>
    Depth,
    /// <summary>Clear nothing: colour and depth stay as the cameras before left them.</summary>
    Nothing,
}
