namespace Platform;

/// <summary>Draws what a runtime holds; the desktop window has one, headless runs have none.</summary>
public interface IRenderer
{
    /// <summary>Draws the current frame. Called once per frame, after the late-frame hooks.</summary>
    void Render(Engine engine);

    /// <summary>
    /// Measures the width in reference pixels of one line of text at a size, with the font the
    /// renderer draws; null for a renderer without fonts (the engine then reckons 0.55 of the size per
    /// character). The same delegate every time, so text layouts stay cached.
    /// </summary>
    Func<string, float, float>? MeasureText => null;

    /// <summary>
    /// <see cref="MeasureText"/> for bold text, which is wider; null to measure bold text as regular.
    /// The same delegate every time.
    /// </summary>
    Func<string, float, float>? MeasureBoldText => null;
}
