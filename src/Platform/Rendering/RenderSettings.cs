namespace Platform;

/// <summary>
/// The lighting and sky of a runtime: the sky material drawn behind everything and the ambient
/// colour added to every lit surface. The scene sets them; the renderer reads them each frame.
/// </summary>
public sealed class RenderSettingsState
{
    /// <summary>The sky material (kind <see cref="MaterialKind.Sky"/>); null clears to the camera's background colour.</summary>
    public Material? Skybox { get; set; }

    /// <summary>Light every lit surface receives from all sides.</summary>
    public Color AmbientLight { get; set; } = new(0.55f, 0.55f, 0.6f);

    /// <summary>The settings of a runtime (made on first use).</summary>
    public static RenderSettingsState Of(Engine engine) => engine.GetOrAddService(static _ => new RenderSettingsState());
}

/// <summary>The current runtime's render settings.</summary>
public static class RenderSettings
{
    private static RenderSettingsState S => RenderSettingsState.Of(Engine.Current);

    /// <summary>The sky material.</summary>
    public static Material? Skybox { get => S.Skybox; set => S.Skybox = value; }

    /// <summary>The ambient light colour.</summary>
    public static Color AmbientLight { get => S.AmbientLight; set => S.AmbientLight = value; }
}
