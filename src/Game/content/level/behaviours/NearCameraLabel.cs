using Platform;

namespace Tindral.Content.Level;

/// <summary>
/// Shows a world label only while the main camera is within <see cref="distance"/> of it, so the
/// signs of the finish (its arch and the multipliers) do not stand over the whole track from afar.
/// </summary>
public sealed class NearCameraLabel : Behaviour
{
    /// <summary>Distance from the camera, in units, within which the label shows.</summary>
    public float distance = 55f;

    private TextLabel? _label;

    /// <inheritdoc />
    public override void Awake() => _label = GetComponent<TextLabel>();

    /// <inheritdoc />
    public override void LateUpdate()
    {
        if (_label is null) return;
        var cam = Camera.Main;
        if (cam is null) return;
        _label.Enabled = (cam.Transform.Position - _label.AnchorPosition).LengthSquared() < distance * distance;
    }
}
