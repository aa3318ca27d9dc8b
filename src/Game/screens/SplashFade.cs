using Platform;
using Platform.UI;
using Vorlen;

namespace Tindral;

/// <summary>
/// Fades the boot splash out once its loading bar is full and the first page has begun to open, so
/// the page's own opening is seen through it rather than hidden until the splash is switched off.
/// Runs in real time.
/// </summary>
public class SplashFade : Behaviour
{
    /// <summary>The splash's loading bar.</summary>
    public ProgressBar? bar;

    /// <summary>The splash's canvas group, whose alpha fades.</summary>
    public CanvasGroup? group;

    /// <summary>Real seconds of the fade.</summary>
    public float fadeSeconds = 0.3f;

    private bool fading;

    /// <summary>True once the fade has begun.</summary>
    public bool IsFading => fading;

    /// <inheritdoc />
    public override void Update()
    {
        if (group is null) return;
        if (!fading)
        {
            if (bar is null || bar.Reported < 1f || bar.IsFilling || !MenuManager.Instance.IsInMenuTransition) return;
            fading = true;
        }
        group.Alpha = MathF.Max(0f, group.Alpha - Engine.Time.UnscaledDeltaTime / MathF.Max(0.01f, fadeSeconds));
    }
}
