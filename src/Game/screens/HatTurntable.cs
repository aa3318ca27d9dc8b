using System.Numerics;
using Platform;
using Platform.UI;

namespace Tindral;

/// <summary>
/// Brings a picture of a blob wearing a hat to life without flattening it: the blob sways from side
/// to side on its base as a jelly does, squashing a little as it leans, and bobs gently. A flat
/// picture squeezed to turn reads as a card flipping edge-on; a sway keeps the shaded hat's volume
/// at every moment. Runs in real time, so it moves while the game behind the menu is frozen.
/// </summary>
public class HatTurntable : Behaviour
{
    /// <summary>Real seconds of one whole sway, left and back.</summary>
    public float turnSeconds = 2.6f;

    /// <summary>Where in its sway it starts, 0..1 of a sway (so neighbours do not move in step).</summary>
    public float phase;

    /// <summary>The widest lean either way, in degrees; 0 for none.</summary>
    public float tilt = 7f;

    /// <summary>How much the picture squashes (wider, lower) at the bottom of each bounce, as a share of its size.</summary>
    public float squash = 0.035f;

    /// <summary>Reference pixels of the bob, up and down.</summary>
    public float bob = 4f;

    /// <summary>The hat on the blob; when it is hidden (a locked hat) the blob hides with it.</summary>
    public Image? hat;

    /// <summary>The blob that wears the hat.</summary>
    public Image? blob;

    /// <summary>The soft shadow the blob stands on, outside the swaying picture; hides with the blob.</summary>
    public Image? shadow;

    private float turn;
    private Vector2 basePosition;
    private RectTransform? rect;
    private bool hasBase;

    /// <summary>The share of a sway reached, 0..1.</summary>
    public float Turn => turn;

    /// <inheritdoc />
    public override void OnEnable()
    {
        if (!hasBase)
        {
            rect = SceneObject.GetOrAddComponent<RectTransform>();
            basePosition = rect.AnchoredPosition;
            // Lean about the bottom, where the blob sits.
            rect.Pivot = new Vector2(0.5f, 0f);
            basePosition += new Vector2(0f, -rect.SizeDelta.Y * 0.5f);
            rect.AnchoredPosition = basePosition;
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
        if (shadow is not null) shadow.Enabled = blob?.Enabled ?? true;
        float angle = 2f * MathF.PI * turn;
        // Two bounces a sway, one at each end of the lean.
        float bounce = MathF.Cos(2f * angle);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt * MathF.PI / 180f * MathF.Sin(angle));
        Transform.LocalScale = new Vector3(1f + squash * bounce, 1f - squash * bounce, 1f);
        if (rect is not null) rect.AnchoredPosition = basePosition + new Vector2(0f, bob * 0.5f * (1f - bounce));
    }
}
