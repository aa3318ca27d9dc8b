using System.Numerics;
using Platform;
using Platform.UI;

namespace Tindral;

/// <summary>
/// Answers every change of a text with a quick swell of <see cref="popTarget"/> (a counter's pill)
/// and a flash of the text, whoever wrote it: the HUD's coin and kill counts pop as they rise. It
/// notices a change by the text's identity, once a frame after the per-frame hooks, and allocates
/// nothing. Runs in real time.
/// </summary>
public class PopOnChange : Behaviour
{
    /// <summary>The text watched.</summary>
    public UIText? text;

    /// <summary>What swells; the text itself when empty.</summary>
    public Transform? popTarget;

    /// <summary>The scale the swell reaches.</summary>
    public float popScale = 1.25f;

    /// <summary>Real seconds of one swell.</summary>
    public float popSeconds = 0.25f;

    /// <summary>The colour the text flashes.</summary>
    public Color flashColor = Color.FromHex("#FFC93C");

    private string? seen;
    private float left;
    private Color baseColor;
    private Vector3 baseScale = Vector3.One;
    private bool popping;

    private Transform? Target => popTarget ?? text?.Transform;

    /// <summary>True while a swell plays.</summary>
    public bool IsPopping => popping;

    /// <inheritdoc />
    public override void OnEnable() => seen = text?.Text;

    /// <inheritdoc />
    public override void OnDisable() => Settle();

    /// <inheritdoc />
    public override void LateUpdate()
    {
        if (text is null) return;
        var now = text.Text;
        if (!ReferenceEquals(now, seen))
        {
            bool first = seen is null;
            seen = now;
            // The first text seen is where it starts. A change while the swell falls turns it back
            // up from the same size, so a run of coins keeps the pill big without a jump.
            if (!first && !popping) BeginPop();
            else if (!first && left < popSeconds * 0.5f) left = popSeconds - left;
        }
        if (!popping) return;
        left -= Engine.Time.UnscaledDeltaTime;
        float u = 1f - Math.Clamp(left / MathF.Max(0.01f, popSeconds), 0f, 1f);
        float amount = MathF.Sin(MathF.PI * u);
        if (Target is { } tr) tr.LocalScale = baseScale * (1f + (popScale - 1f) * amount);
        text.Color = Color.Lerp(baseColor, flashColor, 0.85f * amount);
        if (u >= 1f) Settle();
    }

    private void BeginPop()
    {
        popping = true;
        left = popSeconds;
        baseColor = text!.Color;
        baseScale = Target?.LocalScale ?? Vector3.One;
    }

    private void Settle()
    {
        if (!popping) return;
        popping = false;
        if (Target is { } tr) tr.LocalScale = baseScale;
        if (text is not null) text.Color = baseColor;
    }
}
