using System.Numerics;
using Platform;
using Platform.UI;

namespace Tindral;

/// <summary>
/// Turns a flat picture (a blob wearing a hat) as if it spun on the spot: its width follows the
/// cosine of the turn, never quite vanishing edge-on, while it bobs gently. Runs in real time, so it
/// turns while the game behind the menu is frozen.
/// </summary>
public class HatTurntable : Behaviour
{
    /// <summary>Real seconds of one whole turn.</summary>
    public float turnSeconds = 2.6f;

    /// <summary>Where in its turn it starts, 0..1 of a turn (so neighbours do not turn in step).</summary>
    public float phase;

    /// <summary>The narrowest it gets, edge-on, as a share of its width.</summary>
    public float edgeWidth = 0.22f;

    /// <summary>Reference pixels of the bob, up and down.</summary>
    public float bob = 4f;

    /// <summary>The hat on the blob; when it is hidden (a locked hat) the blob hides with it.</summary>
    public Image? hat;

    /// <summary>The blob that wears the hat.</summary>
    public Image? blob;

    private float turn;
    private Vector2 basePosition;
    private RectTransform? rect;
    private bool hasBase;

    /// <summary>The share of a turn reached, 0..1.</summary>
    public float Turn => turn;

    /// <inheritdoc />
    public override void OnEnable()
    {
        if (!hasBase)
        {
            rect = SceneObject.GetOrAddComponent<RectTransform>();
            basePosition = rect.AnchoredPosition;
            hasBase = true;
        }
        turn = phase - MathF.Floor(phase);
        Apply();
    }

    /// <inheritdoc />
    public override void Update()
    {
        if (turnSeconds <= 0f) return;
        turn += Engine.Time.UnscaledDeltaTime / turnSeconds;
        turn -= MathF.Floor(turn);
        Apply();
    }

    private void Apply()
    {
        if (hat is not null && blob is not null) blob.Enabled = hat.Enabled;
        float angle = 2f * MathF.PI * turn;
        float width = edgeWidth + (1f - edgeWidth) * MathF.Abs(MathF.Cos(angle));
        Transform.LocalScale = new Vector3(width, 1f, 1f);
        if (rect is not null) rect.AnchoredPosition = basePosition + new Vector2(0f, bob * MathF.Sin(2f * angle));
    }
}
