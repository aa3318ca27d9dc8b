using Platform;
using Platform.UI;

namespace Tindral.Content.Level;

/// <summary>
/// Lays out the finish's multiplier labels every frame, after the camera has moved. Each is sized as
/// if it were a sign of <see cref="worldHeight"/> units standing over its block, so it shrinks with
/// distance as the blocks do (up to its own size); one that would be smaller than
/// <see cref="minFontSize"/>, or would still overlap a nearer label, is hidden. Labels farther than <see cref="distance"/> from the
/// camera are hidden too, so the row does not stand over the whole track from afar; the finish
/// arch's sign (<see cref="sign"/>) gives way to them.
/// </summary>
public sealed class MultiplierLabels : Behaviour
{
    /// <summary>The labels, nearest the finish line first (the order a racer reaches them).</summary>
    public TextLabel[] labels = [];

    /// <summary>A sign in front of the row (the finish arch's), shown within <see cref="signDistance"/> of the camera where it covers no multiplier shown.</summary>
    public TextLabel? sign;

    /// <summary>Distance from the camera, in units, within which <see cref="sign"/> shows.</summary>
    public float signDistance = 55f;

    /// <summary>Height of a label in world units.</summary>
    public float worldHeight = 1f;

    /// <summary>The smallest size a label is drawn at, in reference pixels.</summary>
    public float minFontSize = 15f;

    /// <summary>Distance from the camera, in units, within which the labels show.</summary>
    public float distance = 80f;

    private float[] _sizes = [];
    private Rect[] _placed = [];

    /// <inheritdoc />
    public override void LateUpdate()
    {
        // Only a picture needs the layout.
        if (Engine.Renderer is not null && Camera.Main is { } cam) Layout(cam);
    }

    /// <summary>Sizes, and shows or hides, every label for the view of <paramref name="cam"/>.</summary>
    public void Layout(Camera cam)
    {
        if (_sizes.Length != labels.Length)
        {
            // Each label's own size is its largest.
            _sizes = new float[labels.Length];
            for (int i = 0; i < labels.Length; i++) _sizes[i] = labels[i].FontSize;
        }
        if (_placed.Length != labels.Length) _placed = new Rect[labels.Length];
        var eye = cam.Transform.RenderPosition;
        int placed = 0;
        for (int i = 0; i < labels.Length; i++)
        {
            var label = labels[i];
            var at = label.RenderAnchorPosition;
            var anchor = cam.RenderWorldToScreenPoint(at);
            if ((eye - at).LengthSquared() > distance * distance || anchor.Z <= 0f)
            {
                label.Enabled = false;
                continue;
            }
            // Too far to read at its size: not shown, rather than drawn larger than the sign it is.
            float size = worldHeight * RacerLabels.PixelsPerUnit(cam, at);
            if (size < minFontSize)
            {
                label.Enabled = false;
                continue;
            }
            label.FontSize = MathF.Min(size, MathF.Max(minFontSize, _sizes[i]));
            // A farther label stands higher on the screen, its foot over the nearer ones' heads;
            // one that still runs into a nearer label is left out rather than drawn over it.
            if (RacerLabels.ScreenBox(cam, label) is not { } box || Clashes(box, placed))
            {
                label.Enabled = false;
                continue;
            }
            label.Enabled = true;
            _placed[placed++] = box;
        }
        if (sign is not null)
        {
            bool near = (eye - sign.RenderAnchorPosition).LengthSquared() < signDistance * signDistance;
            sign.Enabled = near && RacerLabels.ScreenBox(cam, sign) is { } box && !Clashes(box, placed);
        }
    }

    private bool Clashes(Rect box, int placed)
    {
        for (int p = 0; p < placed; p++)
            if (box.Overlaps(_placed[p])) return true;
        return false;
    }
}
