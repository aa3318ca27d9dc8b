namespace Platform;

/// <summary>Draws what a runtime holds; the desktop window has one, headless runs have none.</summary>
public interface IRenderer
{
    /// <summary>Draws the current frame. Called once per frame, after the late-frame hooks.</summary>
    void Render(Engine engine);
}
