using Platform;
using Platform.UI;

namespace Tindral;

/// <summary>
/// The loading bar of the boot screen. The game manager's boot routine finds it, reports the race
/// scene's load progress to it (<see cref="Report"/>) and switches its parent off once the main menu
/// has opened. The bar does not jump with the load's steps: it fills smoothly in real time, never
/// ahead of the load, and at most as fast as filling it whole in <see cref="fillSeconds"/>, so it
/// sweeps across the splash and is full before the splash goes.
/// </summary>
public class ProgressBar : Behaviour
{
    /// <summary>The bar's image; its fill amount (0..1) is what the bar shows.</summary>
    public Image? progressBar;

    /// <summary>Real seconds the bar takes to fill from empty when the load is quicker.</summary>
    public float fillSeconds = 1.5f;

    private float reported;

    /// <summary>The load progress last reported, 0..1.</summary>
    public float Reported => reported;

    /// <summary>What the bar shows now, 0..1.</summary>
    public float Shown => progressBar?.FillAmount ?? 0f;

    /// <summary>True while the bar is still catching up with the reported progress (and can, being shown).</summary>
    public bool IsFilling => progressBar is not null && IsActiveAndEnabled && progressBar.FillAmount < reported;

    /// <summary>Reports the load's progress (0..1); the bar follows it smoothly. Progress below what shows (a new load) shows at once.</summary>
    public void Report(float progress)
    {
        reported = Math.Clamp(float.IsFinite(progress) ? progress : 0f, 0f, 1f);
        if (progressBar is not null && progressBar.FillAmount > reported) progressBar.FillAmount = reported;
    }

    /// <inheritdoc />
    public override void Update()
    {
        if (progressBar is null) return;
        float shown = progressBar.FillAmount;
        if (shown >= reported) return;
        float step = fillSeconds > 0f ? Engine.Time.UnscaledDeltaTime / fillSeconds : 1f;
        // A gentle ease: quick while far behind the load, slower as it catches up, but never slower
        // than the steady rate, so the end is reached in time.
        float gap = reported - shown;
        progressBar.FillAmount = MathF.Min(reported, shown + MathF.Max(step, gap * step * 2f));
    }
}
