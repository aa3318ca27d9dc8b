using System.Numerics;
using Platform;
using Platform.UI;

namespace Tindral.Content.Level;

/// <summary>
/// Lays out the places shown above the racers every frame, after the camera has moved: each label's
/// size follows its racer's distance from the camera (large near, smaller far, never below
/// <see cref="minFontSize"/>), and labels are lifted on the screen until they overlap neither a
/// label placed before them nor the player's blob. The player's label is placed first, then the
/// others from the nearest racer out, so the near ones keep their place. That order only changes
/// when one racer is clearly nearer than the one before it (<see cref="reorderDistance"/>), so two
/// racers running side by side do not swap their labels every frame. The player's label is drawn
/// over the others. Every label stays inside the screen: one whose racer runs at the edge slides in
/// along the camera's right by what it would lose. A racer's extra tag (the milestone rival's name
/// in gold) is placed right after the player's label, the same way.
/// </summary>
public sealed class RacerLabels : Behaviour
{
    /// <summary>The racers' labels, the player's first.</summary>
    public TextLabel[] labels = [];

    /// <summary>The racers' blobs, in the order of <see cref="labels"/>.</summary>
    public Transform[] blobs = [];

    /// <summary>The blobs' radius in world units.</summary>
    public float blobRadius = 1f;

    /// <summary>Height of the player's label in reference pixels.</summary>
    public float playerFontSize = 30f;

    /// <summary>Height of a computer racer's label near the camera.</summary>
    public float maxFontSize = 26f;

    /// <summary>Height of a computer racer's label far from the camera.</summary>
    public float minFontSize = 17f;

    /// <summary>Distance from the camera up to which a label keeps <see cref="maxFontSize"/>.</summary>
    public float nearDistance = 10f;

    /// <summary>Distance from the camera from which a label has <see cref="minFontSize"/>.</summary>
    public float farDistance = 45f;

    /// <summary>Gap in reference pixels kept between two labels, and between a label and the player's blob.</summary>
    public float gap = 3f;

    /// <summary>Where the player's hat is worn (the blob's top attach point); while something hangs there, the player's label rises by <see cref="hatHeight"/>.</summary>
    public Transform? playerHatPoint;

    /// <summary>Height in world units that a worn hat stands above the blob (the tallest hat).</summary>
    public float hatHeight = 1.2f;

    /// <summary>How much nearer to the camera (world units) a racer must be than the one placed before it to take its turn.</summary>
    public float reorderDistance = 2f;

    /// <summary>Reference pixels kept between a label and the screen's left and right edges.</summary>
    public float screenMargin = 8f;

    /// <summary>
    /// A label riding on one of the racers besides its place (the milestone rival's name), or null;
    /// its offset is its own, and it shows only while that racer's place does.
    /// </summary>
    public TextLabel? tag;

    private Vector3 _tagOffset;
    private TextLabel? _tagSeen;
    private int _tagRacer = -1;

    // Width of one character as a share of the font size, on the wide side for the bold face the
    // labels are drawn in, so a label kept inside the screen by this reckoning is inside it.
    private const float CharWidth = 0.66f;
    private const int MaxLifts = 12;

    private Vector3[] _baseOffsets = [];
    private int[] _order = [];
    private float[] _distances = [];
    private Rect[] _placed = [];

    // The labels' own offsets are kept once, when the arrays are first seen (set after the component is added).
    private void Prepare()
    {
        _baseOffsets = new Vector3[labels.Length];
        for (int i = 0; i < labels.Length; i++) _baseOffsets[i] = labels[i].Offset;
        _order = new int[labels.Length];
        for (int i = 0; i < _order.Length; i++) _order[i] = i;
        _distances = new float[labels.Length];
        if (labels.Length > 0) labels[0].OnTop = true;
        // Room for the tag too.
        _placed = new Rect[labels.Length + 1];
    }

    /// <inheritdoc />
    public override void LateUpdate()
    {
        if (Camera.Main is { } cam) Layout(cam);
    }

    /// <summary>The size of a computer racer's label at <paramref name="distance"/> from the camera.</summary>
    public float FontSizeAt(float distance)
    {
        float t = Math.Clamp((distance - nearDistance) / MathF.Max(1e-3f, farDistance - nearDistance), 0f, 1f);
        return maxFontSize + (minFontSize - maxFontSize) * t;
    }

    /// <summary>Sizes and places every label for the view of <paramref name="cam"/>.</summary>
    public void Layout(Camera cam)
    {
        if (_order.Length != labels.Length) Prepare();
        int n = Math.Min(labels.Length, blobs.Length);
        if (n == 0) return;
        var eye = cam.Transform.RenderPosition;
        for (int i = 0; i < n; i++)
        {
            _distances[i] = Vector3.Distance(eye, blobs[i].RenderPosition);
            labels[i].Offset = _baseOffsets[i];
            if (i == 0 && playerHatPoint is { ChildCount: > 0 }) labels[i].Offset += new Vector3(0f, hatHeight, 0f);
            labels[i].FontSize = i == 0 ? playerFontSize : FontSizeAt(_distances[i]);
        }
        // The player first, then the others from the nearest out, starting from the last frame's
        // order (insertion sort: no allocation); a racer moves ahead only when clearly nearer.
        for (int i = 2; i < n; i++)
        {
            int k = _order[i];
            int j = i - 1;
            while (j >= 1 && _distances[_order[j]] > _distances[k] + reorderDistance) { _order[j + 1] = _order[j]; j--; }
            _order[j + 1] = k;
        }

        // The player's blob on the screen, as a box around its drawn circle.
        bool playerInView = cam.RenderWorldToScreenPoint(blobs[0].RenderPosition).Z > 0f;
        var playerBox = BlobBox(cam, blobs[0].RenderPosition, blobRadius);

        if (!ReferenceEquals(_tagSeen, tag))
        {
            _tagSeen = tag;
            _tagRacer = -1;
            if (tag is not null)
            {
                _tagOffset = tag.Offset;
                for (int i = 0; i < n && _tagRacer < 0; i++)
                    if (tag.Transform.IsChildOf(blobs[i])) _tagRacer = i;
            }
        }
        // The tag shows while its racer's place does: not over the grid behind the main menu.
        if (tag is not null && EngineObject.Live(tag) && _tagRacer >= 0) tag.Enabled = labels[_tagRacer].Enabled;
        int placed = 0;
        for (int o = 0; o < n; o++)
        {
            Place(cam, labels[_order[o]], isPlayer: _order[o] == 0, playerInView, playerBox, ref placed);
            if (o == 0 && tag is not null && EngineObject.Live(tag))
            {
                tag.Offset = _tagOffset;
                if (tag.SceneObject.ActiveInHierarchy) Place(cam, tag, isPlayer: false, playerInView, playerBox, ref placed);
            }
        }
    }

    // Keeps one label inside the screen, then lifts it clear of the player's blob and the labels placed before it.
    private void Place(Camera cam, TextLabel label, bool isPlayer, bool playerInView, Rect playerBox, ref int placed)
    {
        if (!label.Enabled || label.Text.Length == 0) return;
        var anchor = cam.RenderWorldToScreenPoint(label.RenderAnchorPosition);
        if (anchor.Z <= 0f) return;
        var box = BoxOf(label, anchor);
        var screen = cam.PixelRect;
        float slide = InsideBy(box.X, box.Width, screen.X + screenMargin, screen.X + screen.Width - screenMargin);
        if (slide != 0f)
        {
            var right = cam.Transform.Right;
            float ppx = MathF.Abs(cam.RenderWorldToScreenPoint(label.RenderAnchorPosition + right).X - anchor.X);
            if (ppx > 1e-4f)
            {
                label.Offset += right * (slide / ppx);
                box = box with { X = box.X + slide };
            }
        }
        float ppu = PixelsPerUnit(cam, label.RenderAnchorPosition);
        float lifted = 0f;
        for (int lift = 0; lift < MaxLifts; lift++)
        {
            float need = 0f;
            if (!isPlayer && playerInView) need = MathF.Max(need, Overlap(box, playerBox));
            for (int p = 0; p < placed; p++) need = MathF.Max(need, Overlap(box, _placed[p]));
            if (need <= 0f) break;
            box = box with { Y = box.Y + need + gap };
            lifted += need + gap;
        }
        if (lifted > 0f && ppu > 1e-4f) label.Offset += new Vector3(0f, lifted / ppu, 0f);
        _placed[placed++] = box;
    }

    /// <summary>
    /// How far a span starting at <paramref name="x"/>, <paramref name="width"/> wide, must move to lie
    /// within <paramref name="min"/> … <paramref name="max"/> (0 when it does; a span wider than that
    /// room is centred in it).
    /// </summary>
    public static float InsideBy(float x, float width, float min, float max)
    {
        if (width >= max - min) return (min + max - width) / 2f - x;
        if (x < min) return min - x;
        if (x + width > max) return max - (x + width);
        return 0f;
    }

    /// <summary>Where <paramref name="label"/> is drawn in the view of <paramref name="cam"/>, as a box in reference pixels (y up), or null when it is behind the camera.</summary>
    public static Rect? ScreenBox(Camera cam, TextLabel label)
    {
        var anchor = cam.RenderWorldToScreenPoint(label.RenderAnchorPosition);
        return anchor.Z > 0f ? BoxOf(label, anchor) : null;
    }

    /// <summary>The box around the drawn circle of a blob of <paramref name="radius"/> at <paramref name="centre"/>, in reference pixels.</summary>
    public static Rect BlobBox(Camera cam, Vector3 centre, float radius)
    {
        var c = cam.RenderWorldToScreenPoint(centre);
        float r = PixelsPerUnit(cam, centre) * radius;
        return new Rect(c.X - r, c.Y - r, 2f * r, 2f * r);
    }

    // The label's box on the screen (reference pixels, y up): centred on its anchor, its bottom at the anchor.
    private static Rect BoxOf(TextLabel label, Vector3 anchor)
    {
        float w = label.Text.Length * label.FontSize * CharWidth, h = label.FontSize;
        return new Rect(anchor.X - w / 2f, anchor.Y, w, h);
    }

    // How far box a must rise to clear box b, or 0 when they do not overlap.
    private static float Overlap(Rect a, Rect b) => a.Overlaps(b) ? b.Y + b.Height - a.Y : 0f;

    /// <summary>Screen pixels per world unit upwards at a point (its depth and place in the view).</summary>
    public static float PixelsPerUnit(Camera cam, Vector3 at)
    {
        var a = cam.RenderWorldToScreenPoint(at);
        var b = cam.RenderWorldToScreenPoint(at + Vector3.UnitY);
        return MathF.Abs(b.Y - a.Y);
    }
}
