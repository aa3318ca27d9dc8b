using System.Globalization;
using System.Numerics;
using Platform;
using Platform.UI;
using Vorlen;

namespace Tindral;

/// <summary>
/// A number on a screen that counts up (or down) to its new value instead of jumping, in real time
/// (screens run while the game is frozen), and celebrates the change: its <see cref="popTarget"/>
/// swells and settles, the text flashes <see cref="flashColor"/>, a soft tick sounds as the digits
/// roll and <see cref="doneSFX"/> when they land. The first value it is given is shown at once.
/// </summary>
public class CounterTicker : Behaviour
{
    /// <summary>The text that shows the number.</summary>
    public UIText? text;

    /// <summary>Written before the number ("LEVEL ", "X").</summary>
    public string prefix = "";

    /// <summary>Real seconds the count takes, from its first move to its final value.</summary>
    public float duration = 0.8f;

    /// <summary>Real seconds the count waits before it starts (so a page can slide in first).</summary>
    public float delay;

    /// <summary>What swells when the number changes (the pill around it); the text itself when empty.</summary>
    public Transform? popTarget;

    /// <summary>The scale the pop reaches.</summary>
    public float popScale = 1.2f;

    /// <summary>The colour the text flashes while the number changes.</summary>
    public Color flashColor = Color.FromHex("#FFC93C");

    /// <summary>The tick as the digits roll (one at most every <see cref="tickInterval"/> seconds); none is silent.</summary>
    public AudioClipAttribute? tickSFX;

    /// <summary>Real seconds between two ticks at least.</summary>
    public float tickInterval = 0.07f;

    /// <summary>The sound as the count lands on its final value; none is silent.</summary>
    public AudioClipAttribute? doneSFX;

    // Real seconds the swell goes on after the count has landed.
    private const float PopSeconds = 0.35f;

    private int from, target, shown;
    private float elapsed, sinceTick;
    private bool counting, hasValue, landed;
    private Color baseColor;
    private Vector3 baseScale = Vector3.One;

    /// <summary>The value on show now.</summary>
    public int Shown => shown;

    /// <summary>The value the count is heading for (or shows).</summary>
    public int Target => target;

    /// <summary>True from a change until the count has landed and settled.</summary>
    public bool IsCounting => counting;

    /// <summary>Shows <paramref name="value"/> at once, without a celebration.</summary>
    public void Set(int value)
    {
        EndCount();
        from = target = shown = value;
        hasValue = true;
        Write();
    }

    /// <summary>Counts from the value on show to <paramref name="value"/>; the very first value is simply shown.</summary>
    public void Show(int value)
    {
        if (!hasValue)
        {
            Set(value);
            return;
        }
        if (value == target && !counting)
        {
            Write();
            return;
        }
        EndCount();
        from = shown;
        target = value;
        elapsed = 0f;
        sinceTick = tickInterval;
        counting = true;
        Capture();
    }

    /// <summary>Called once as a count lands on its value (or is finished at once).</summary>
    public Vorlen.Callback? onLanded;

    /// <summary>Ends a running count on its final value at once.</summary>
    public void Finish()
    {
        if (!counting) return;
        shown = target;
        EndCount();
        Write();
        if (!landed)
        {
            landed = true;
            onLanded?.Invoke();
        }
    }

    /// <summary>Shows <paramref name="value"/> on <paramref name="text"/>: counted by its ticker when it has one, written at once otherwise.</summary>
    public static void Display(UIText? text, int value, string prefix = "")
    {
        if (text is null) return;
        if (text.GetComponent<CounterTicker>() is { } ticker) ticker.Show(value);
        else text.Text = prefix + value.ToString(CultureInfo.InvariantCulture);
    }

    /// <inheritdoc />
    public override void OnDisable() => Finish();

    /// <inheritdoc />
    public override void Update()
    {
        if (!counting) return;
        float dt = Engine.Time.UnscaledDeltaTime;
        elapsed += dt;
        float t = elapsed - delay;
        if (t < 0f) return;
        sinceTick += dt;

        // Ease out: fast at first, slowing onto the final value.
        float u = duration > 0f ? Math.Clamp(t / duration, 0f, 1f) : 1f;
        float eased = 1f - (1f - u) * (1f - u) * (1f - u);
        int next = (int)MathF.Round(from + (target - from) * eased);
        if (next != shown)
        {
            shown = next;
            Write();
            if (sinceTick >= tickInterval && shown != target && tickSFX?.audioClip is not null)
            {
                sinceTick = 0f;
                SoundManager.Instance.PlaySound(tickSFX);
            }
        }

        // One swell over the whole count: it rises as the digits roll and settles just after they land;
        // the colour follows it.
        Pop(MathF.Sin(MathF.PI * Math.Clamp(t / (duration + PopSeconds), 0f, 1f)));

        if (u >= 1f && !landed)
        {
            landed = true;
            if (doneSFX?.audioClip is not null) SoundManager.Instance.PlaySound(doneSFX);
            onLanded?.Invoke();
        }
        if (u >= 1f && t >= duration + PopSeconds) EndCount();
    }

    private void Capture()
    {
        landed = false;
        if (text is not null) baseColor = text.Color;
        baseScale = PopTransform?.LocalScale ?? Vector3.One;
    }

    private Transform? PopTransform => popTarget ?? text?.Transform;

    private void Pop(float amount)
    {
        if (PopTransform is { } tr) tr.LocalScale = baseScale * (1f + (popScale - 1f) * amount);
        if (text is not null) text.Color = Color.Lerp(baseColor, flashColor, 0.8f * amount);
    }

    private void EndCount()
    {
        if (!counting) return;
        counting = false;
        Pop(0f);
    }

    private void Write()
    {
        if (text is not null) text.Text = prefix + shown.ToString(CultureInfo.InvariantCulture);
    }
}
