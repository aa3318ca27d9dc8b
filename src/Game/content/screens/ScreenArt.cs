using System.Numerics;
using Platform;

namespace Tindral.Content;

/// <summary>
/// The game screens' own pictures, drawn in code as signed-distance shapes: the hats, the
/// tutorial hand, the power gauge's dial and arrow, the skull of a dead racer, the settings gear,
/// the kill badge and the splash blob. Each is drawn once and shared.
/// </summary>
public static class ScreenArt
{
    /// <summary>A shape: signed distance in pixels (negative inside) of a point of the picture, y down.</summary>
    public delegate float Shape(Vector2 p);

    /// <summary>
    /// One layer of a picture: its shape and its colour (a top-to-bottom gradient when
    /// <paramref name="Bottom"/> is set), its opacity varied over the picture by <paramref name="Alpha"/> when set (0..1).
    /// </summary>
    public readonly record struct Layer(Shape Shape, Color Top, Color? Bottom = null, Func<Vector2, float>? Alpha = null);

    private static readonly Color Ink = Color.FromHex("#3B2E5A");

    /// <summary>The names of the hats, in index order (hat i is "Hat_" followed by i + 1 in the pool).</summary>
    public static readonly string[] HatNames = Hats.All.Select(h => h.Name).ToArray();

    private static readonly Lazy<Sprite[]> s_hats = new(() => Enumerable.Range(0, HatNames.Length).Select(DrawHat).ToArray());
    private static readonly Lazy<Sprite> s_hand = new(DrawHand);
    private static readonly Lazy<Sprite> s_dial = new(DrawDial);
    private static readonly Lazy<Sprite> s_arrow = new(DrawArrow);
    private static readonly Lazy<Sprite> s_skull = new(DrawSkull);
    private static readonly Lazy<Sprite> s_gear = new(DrawGear);
    private static readonly Lazy<Sprite> s_blob = new(() => DrawBlob(sad: false));
    private static readonly Lazy<Sprite> s_sadBlob = new(() => DrawBlob(sad: true));
    private static readonly Lazy<Sprite> s_lock = new(DrawLock);
    private static readonly Lazy<Sprite> s_hanger = new(DrawHanger);

    /// <summary>The picture of hat <paramref name="index"/> (in the order of <see cref="Hats.All"/>).</summary>
    public static Sprite Hat(int index) => s_hats.Value[index];

    /// <summary>The tutorial's pointing hand.</summary>
    public static Sprite Hand => s_hand.Value;

    /// <summary>The power gauge's dial: a fan of colour bands, best in the middle.</summary>
    public static Sprite Dial => s_dial.Value;

    /// <summary>The power gauge's arrow, pointing up from its pivot at the bottom centre.</summary>
    public static Sprite Arrow => s_arrow.Value;

    /// <summary>The dead marker.</summary>
    public static Sprite Skull => s_skull.Value;

    /// <summary>The settings button's gear.</summary>
    public static Sprite Gear => s_gear.Value;

    /// <summary>A smiling jelly blob for the splash and the pages.</summary>
    public static Sprite Blob => s_blob.Value;

    /// <summary>A sad, dizzy blob for the lose page.</summary>
    public static Sprite SadBlob => s_sadBlob.Value;

    /// <summary>The padlock on a locked hat.</summary>
    public static Sprite Lock => s_lock.Value;

    private static readonly Lazy<Sprite> s_cross = new(() => Paint("Cross", 64, 64, new Layer(Union(Segment(new(18, 18), new(46, 46), 6f), Segment(new(46, 18), new(18, 46), 6f)), Color.White)));

    /// <summary>A white cross, for close buttons.</summary>
    public static Sprite Cross => s_cross.Value;

    /// <summary>The hat panel's button icon.</summary>
    public static Sprite Hanger => s_hanger.Value;

    private static readonly Lazy<Sprite> s_burst = new(DrawBurst);

    /// <summary>A sunburst of soft white rays, to turn behind a reward.</summary>
    public static Sprite Burst => s_burst.Value;

    private static readonly Lazy<Sprite> s_arrowLeft = new(() => DrawChevron(left: true));
    private static readonly Lazy<Sprite> s_arrowRight = new(() => DrawChevron(left: false));

    /// <summary>A white chevron pointing left, for the previous page.</summary>
    public static Sprite ChevronLeft => s_arrowLeft.Value;

    /// <summary>A white chevron pointing right, for the next page.</summary>
    public static Sprite ChevronRight => s_arrowRight.Value;

    private static readonly Lazy<Sprite> s_sun = new(DrawSun);

    /// <summary>A smiling sun: the daily race.</summary>
    public static Sprite Sun => s_sun.Value;

    private static readonly Lazy<Sprite> s_shadow = new(() => Paint("SoftShadow", 128, 32,
        new Layer(Ellipse(64, 16, 62, 15), Color.White, Alpha: p =>
        {
            float d = new Vector2((p.X - 64) / 62f, (p.Y - 16) / 15f).Length();
            return 1f - d * d;
        })));

    /// <summary>A soft white ellipse fading to its edge: tinted dark, the shadow a standing blob casts.</summary>
    public static Sprite SoftShadow => s_shadow.Value;

    private static readonly Lazy<Sprite> s_home = new(DrawHome);

    /// <summary>A white house: back to the main menu.</summary>
    public static Sprite Home => s_home.Value;

    private static readonly Lazy<Sprite> s_replay = new(DrawReplay);

    /// <summary>A white circular arrow: the same race again, now.</summary>
    public static Sprite Replay => s_replay.Value;

    private static Sprite DrawHome()
    {
        var roof = Poly(new(32, 8), new(58, 32), new(6, 32));
        var house = Union(roof, Box(32, 42, 17, 15, 3));
        var door = Box(32, 50, 6, 9, 2);
        return Paint("Home", 64, 64, new Layer(Cut(house, door), Color.White));
    }

    private static Sprite DrawReplay()
    {
        // Three quarters of a ring, open at the top right, with an arrow head at its end.
        var c = new Vector2(32, 34);
        Shape ring = p =>
        {
            var v = p - c;
            float ringDist = MathF.Abs(v.Length() - 19f) - 5f;
            // The gap: the quarter between straight up and straight right (y down).
            bool inGap = v.X > 0f && v.Y < 0f;
            return inGap ? MathF.Max(ringDist, MathF.Min(v.X, -v.Y)) : ringDist;
        };
        var head = Poly(new(33, 3), new(47, 15), new(33, 27));
        return Paint("Replay", 64, 64, new Layer(Union(ring, head), Color.White));
    }

    private static Sprite DrawSun()
    {
        const int S = 128;
        var rays = new Shape[8];
        for (int i = 0; i < rays.Length; i++)
        {
            float a = i * MathF.Tau / rays.Length;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            rays[i] = Segment(new Vector2(64, 64) + d * 42, new Vector2(64, 64) + d * 56, 6f);
        }
        var face = Disc(64, 64, 34);
        var smile = Cut(Disc(64, 66, 16), Box(64, 56, 20, 12));
        var eyes = Union(Disc(52, 58, 4.5f), Disc(76, 58, 4.5f));
        return Paint("Sun", S, S,
            Outlined(Union(rays), 3f), new Layer(Union(rays), Color.FromHex("#FFC93C")),
            Outlined(face, 4f), new Layer(face, Color.FromHex("#FFE27A"), Color.FromHex("#FFB020")),
            new Layer(Cut(smile, Disc(64, 62, 11)), Ink), new Layer(eyes, Ink));
    }

    private static Sprite DrawChevron(bool left)
    {
        float s = left ? -1f : 1f;
        var chevron = Union(Segment(new(32 - s * 8, 16), new(32 + s * 8, 32), 6f), Segment(new(32 + s * 8, 32), new(32 - s * 8, 48), 6f));
        return Paint(left ? "ChevronLeft" : "ChevronRight", 64, 64, new Layer(chevron, Color.White));
    }

    private static Sprite DrawBurst()
    {
        const int S = 256, Rays = 12;
        var c = new Vector2(S / 2f, S / 2f);
        var rays = new Shape[Rays];
        for (int i = 0; i < Rays; i++)
        {
            float a = i * MathF.Tau / Rays, w = MathF.PI / Rays * 0.55f;
            rays[i] = Poly(c, c + 124 * new Vector2(MathF.Cos(a - w), MathF.Sin(a - w)), c + 124 * new Vector2(MathF.Cos(a + w), MathF.Sin(a + w)));
        }
        // The rays fade towards their ends: a soft disc over them.
        return Paint("Burst", S, S, new Layer(Union(rays), Color.White.WithAlpha(0.55f)), new Layer(Disc(S / 2f, S / 2f, 70), Color.White.WithAlpha(0.35f)));
    }

    private static readonly Lazy<Sprite[]> s_hatButtons = new(() => [DrawHatButton(0), DrawHatButton(1), DrawHatButton(2)]);

    /// <summary>The hat buttons' backgrounds: unlocked (white), locked (grey with a padlock), worn (mint with a check).</summary>
    public static Sprite HatButtonUnlocked => s_hatButtons.Value[0];

    /// <summary>The background of a locked hat's button.</summary>
    public static Sprite HatButtonLocked => s_hatButtons.Value[1];

    /// <summary>The background of the worn hat's button.</summary>
    public static Sprite HatButtonSelected => s_hatButtons.Value[2];

    private static Sprite DrawHatButton(int kind)
    {
        const int S = 150;
        var box = Box(75, 75, 70, 70, 30);
        var inner = Box(75, 75, 62, 62, 24);
        switch (kind)
        {
            case 0:
                return Paint("HatButtonUnlocked", S, S, new Layer(box, Color.FromHex("#D9D2F2")), new Layer(inner, Color.White, Color.FromHex("#F1ECFF")));
            case 1:
            {
                Shape shackle = p => MathF.Max(MathF.Abs(Vector2.Distance(p, new Vector2(75, 66)) - 17f) - 5f, p.Y - 68f);
                var legs = Union(Box(58, 72, 5, 8), Box(92, 72, 5, 8));
                var body = Box(75, 92, 27, 21, 7);
                return Paint("HatButtonLocked", S, S, new Layer(box, Color.FromHex("#A9A3BF")), new Layer(inner, Color.FromHex("#CFCBDD"), Color.FromHex("#B9B4CC")),
                    new Layer(Union(shackle, legs), Color.FromHex("#8E88A6")), new Layer(body, Color.FromHex("#8E88A6")), new Layer(Box(75, 94, 4, 8, 2), Color.FromHex("#CFCBDD")));
            }
            default:
            {
                var tick = Union(Segment(new(118, 120), new(126, 128), 3.5f), Segment(new(126, 128), new(139, 111), 3.5f));
                return Paint("HatButtonSelected", S, S, new Layer(box, Color.FromHex("#1E9E68")), new Layer(inner, Color.FromHex("#7FF0BE"), Color.FromHex("#3CCB8E")),
                    new Layer(Disc(128, 120, 17), Color.White), new Layer(tick, Color.FromHex("#1E9E68")));
            }
        }
    }

    /// <summary>Half-angles of the power gauge's bands, degrees from upright: best, good, fair; beyond is poor.</summary>
    public static readonly float[] DialBands = [10f, 25f, 37f];

    /// <summary>The widest swing of the arrow on the dial, degrees from upright either way.</summary>
    public const float DialReach = 60f;

    /// <summary>A sprite of <paramref name="w"/> × <paramref name="h"/> pixels, the layers painted over each other when its pixels are first read.</summary>
    public static Sprite Paint(string name, int w, int h, params Layer[] layers) => new(name, w, h, () => PaintPixels(w, h, layers));

    private static byte[] PaintPixels(int w, int h, Layer[] layers)
    {
        var px = new float[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            float t = h <= 1 ? 0f : y / (float)(h - 1);
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                int i = (y * w + x) * 4;
                foreach (var layer in layers)
                {
                    float cover = Math.Clamp(0.5f - layer.Shape(p), 0f, 1f);
                    if (cover <= 0f) continue;
                    var c = layer.Bottom is { } b ? Color.Lerp(layer.Top, b, t) : layer.Top;
                    float a = cover * c.A * (layer.Alpha is { } alpha ? Math.Clamp(alpha(p), 0f, 1f) : 1f);
                    // Straight alpha "over".
                    float outA = a + px[i + 3] * (1f - a);
                    if (outA <= 0f) continue;
                    px[i] = (c.R * a + px[i] * px[i + 3] * (1f - a)) / outA;
                    px[i + 1] = (c.G * a + px[i + 1] * px[i + 3] * (1f - a)) / outA;
                    px[i + 2] = (c.B * a + px[i + 2] * px[i + 3] * (1f - a)) / outA;
                    px[i + 3] = outA;
                }
            }
        }
        var bytes = new byte[px.Length];
        for (int i = 0; i < px.Length; i++) bytes[i] = (byte)MathF.Round(Math.Clamp(px[i], 0f, 1f) * 255f);
        return bytes;
    }

    // Shapes, y down.
    private static Shape Box(float cx, float cy, float hw, float hh, float r = 0f) => p => SignedDistance.RoundedBox(p, new Vector2(cx, cy), new Vector2(hw, hh), r);

    private static Shape Disc(float cx, float cy, float r) => p => SignedDistance.Disc(p, new Vector2(cx, cy), r);

    private static Shape Ellipse(float cx, float cy, float rx, float ry) => p => SignedDistance.Ellipse(p, new Vector2(cx, cy), new Vector2(rx, ry));

    private static Shape Poly(params Vector2[] v) => p => SignedDistance.Polygon(p, v);

    private static Shape Segment(Vector2 a, Vector2 b, float radius) => p => SignedDistance.Segment(p, a, b, radius);

    private static Shape Union(params Shape[] s) => p => s.Min(f => f(p));

    private static Shape Cut(Shape a, Shape b) => p => MathF.Max(a(p), -b(p));

    private static Shape Grow(Shape s, float by) => p => s(p) - by;

    private static Layer Outlined(Shape s, float width) => new(Grow(s, width), Ink);

    // Each hat: an ink outline under a gradient body, and a band or trim.
    private static Sprite DrawHat(int index)
    {
        const int S = 128;
        Shape body, trim;
        Color top, bottom, trimColor;
        Shape? extra = null;
        Color extraColor = Color.White;
        // The same hats, colours and order as the race's pooled "Hat_1" … "Hat_18".
        switch (index)
        {
            case 0: // top hat with a pink band
                body = Union(Box(64, 62, 30, 38, 6), Box(64, 104, 54, 9, 8));
                trim = Box(64, 86, 30, 8);
                top = Color.FromHex("#4A4670"); bottom = Color.FromHex("#2D2A4A"); trimColor = Color.FromHex("#FF5A8A");
                break;
            case 1: // striped party cone with a pompom
                body = Poly(new(64, 22), new(102, 110), new(26, 110));
                trim = Poly(new(42, 72), new(86, 72), new(91, 84), new(37, 84));
                top = Color.FromHex("#8ADCFF"); bottom = Color.FromHex("#5AC8FA"); trimColor = Color.FromHex("#FFD23F");
                extra = Disc(64, 20, 13); extraColor = Color.FromHex("#FF4FD8");
                break;
            case 2: // golden crown with a gem
                body = Union(Poly(new(14, 104), new(14, 44), new(38, 70), new(64, 30), new(90, 70), new(114, 44), new(114, 104)), Box(64, 100, 50, 10, 4));
                trim = Disc(64, 84, 9);
                top = Color.FromHex("#FFE27A"); bottom = Color.FromHex("#FFC93C"); trimColor = Color.FromHex("#E63946");
                break;
            case 3: // knitted beanie with a big pompom
                body = Union(Cut(Disc(64, 86, 44), Box(64, 122, 60, 26)), Box(64, 98, 48, 12, 10));
                trim = Box(64, 98, 48, 12, 10);
                top = Color.FromHex("#7FF0C4"); bottom = Color.FromHex("#3DE0A0"); trimColor = Color.FromHex("#F6F1FF");
                extra = Disc(64, 34, 16); extraColor = Color.FromHex("#F6F1FF");
                break;
            case 4: // baseball cap, peak to the right
                body = Union(Cut(Disc(58, 90, 44), Box(58, 122, 60, 26)), Box(94, 92, 34, 6, 6));
                trim = Disc(58, 47, 6);
                top = Color.FromHex("#FF9A72"); bottom = Color.FromHex("#FF6B3D"); trimColor = Color.FromHex("#2D2A4A");
                break;
            case 5: // horned helmet
                body = Union(Cut(Disc(64, 92, 42), Box(64, 124, 60, 24)), Box(64, 98, 44, 8, 4));
                trim = Box(64, 98, 44, 8, 4);
                top = Color.FromHex("#CBD2E2"); bottom = Color.FromHex("#A8B2C8"); trimColor = Color.FromHex("#B07D56");
                extra = Union(Poly(new(28, 74), new(8, 22), new(40, 62)), Poly(new(100, 74), new(120, 22), new(88, 62)));
                extraColor = Color.FromHex("#FFF6E0");
                break;
            case 6: // puffed chef's hat
                body = Union(Box(64, 96, 30, 16, 4), Disc(64, 48, 30), Disc(38, 62, 22), Disc(90, 62, 22));
                trim = Box(64, 100, 30, 5);
                top = Color.White; bottom = Color.FromHex("#E9E4F5"); trimColor = Color.FromHex("#D9D2F2");
                break;
            case 7: // witch hat with a gold band
                body = Union(Poly(new(64, 8), new(94, 98), new(34, 98)), Box(64, 102, 58, 8, 8));
                trim = Poly(new(44, 76), new(84, 76), new(88, 90), new(40, 90));
                top = Color.FromHex("#8A6BFF"); bottom = Color.FromHex("#5B3FA8"); trimColor = Color.FromHex("#FFC93C");
                break;
            case 8: // propeller cap
                body = Union(Cut(Disc(64, 98, 40), Box(64, 128, 60, 26)), Box(64, 50, 3, 12));
                trim = Box(64, 96, 40, 5);
                top = Color.FromHex("#FFE27A"); bottom = Color.FromHex("#FFD23F"); trimColor = Color.FromHex("#4FB8FF");
                extra = Union(Ellipse(38, 40, 26, 7), Ellipse(90, 40, 26, 7)); extraColor = Color.FromHex("#FF4F6A");
                break;
            case 9: // cowboy hat
                body = Union(Box(64, 70, 30, 26, 12), Ellipse(64, 98, 60, 12));
                trim = Box(64, 88, 30, 6);
                top = Color.FromHex("#D19A6E"); bottom = Color.FromHex("#B07D56"); trimColor = Color.FromHex("#5A3A22");
                break;
            case 10: // laurel wreath with a gold berry
            {
                var leaves = new Shape[9];
                for (int k = 0; k < leaves.Length; k++)
                {
                    float a = MathF.PI * (0.08f + 0.84f * k / (leaves.Length - 1));
                    leaves[k] = Ellipse(64 - 50 * MathF.Cos(a), 92 - 40 * MathF.Sin(a), 13, 9);
                }
                body = Union(leaves);
                trim = Union(leaves.Where((_, k) => k % 2 == 1).ToArray());
                top = Color.FromHex("#8FE39A"); bottom = Color.FromHex("#5CC46E"); trimColor = Color.FromHex("#3FA55A");
                extra = Disc(64, 96, 9); extraColor = Color.FromHex("#FFC93C");
                break;
            }
            case 11: // pirate bicorne with a white badge
                body = Cut(Ellipse(64, 100, 60, 52), Box(64, 132, 70, 26));
                trim = Box(64, 100, 60, 5);
                top = Color.FromHex("#4A4670"); bottom = Color.FromHex("#2D2A4A"); trimColor = Color.FromHex("#FFC93C");
                extra = Disc(64, 74, 11); extraColor = Color.White;
                break;
            case 12: // golden halo
                body = Cut(Ellipse(64, 70, 48, 18), Ellipse(64, 70, 34, 9));
                trim = Ellipse(64, 58, 30, 4);
                top = Color.FromHex("#FFF1A8"); bottom = Color.FromHex("#FFC93C"); trimColor = Color.FromHex("#FFF9DA");
                break;
            case 13: // striped unicorn horn over a rainbow mane
                body = Union(Poly(new(64, 6), new(82, 100), new(46, 100)), Box(64, 104, 30, 8, 6));
                trim = Union(Box(64, 36, 14, 3), Box(64, 60, 16, 3), Box(64, 84, 20, 3));
                top = Color.FromHex("#FFFBEF"); bottom = Color.FromHex("#F2E3C0"); trimColor = Color.FromHex("#FF9AD5");
                extra = Union(Disc(34, 104, 13), Disc(94, 104, 13)); extraColor = Color.FromHex("#B58BFF");
                break;
            case 14: // golden top hat with a violet band and a gem
                body = Union(Box(64, 62, 30, 38, 6), Box(64, 104, 54, 9, 8));
                trim = Box(64, 86, 30, 8);
                top = Color.FromHex("#FFE27A"); bottom = Color.FromHex("#FFC93C"); trimColor = Color.FromHex("#7A5CFF");
                extra = Disc(64, 86, 7); extraColor = Color.FromHex("#FF4FD8");
                break;
            case 15: // space helmet with a visor and an antenna
                body = Disc(64, 74, 46);
                trim = Ellipse(64, 80, 32, 22);
                top = Color.White; bottom = Color.FromHex("#D9DDE8"); trimColor = Color.FromHex("#2D3A6A");
                extra = Union(Segment(new(92, 36), new(102, 18), 3f), Disc(102, 16, 7)); extraColor = Color.FromHex("#FF4F6A");
                break;
            case 16: // straw sun hat with a ribbon and a flower
                body = Union(Cut(Disc(64, 90, 34), Box(64, 124, 60, 30)), Ellipse(64, 96, 60, 11));
                trim = Box(64, 84, 34, 6);
                top = Color.FromHex("#F7DFA0"); bottom = Color.FromHex("#E2BC6A"); trimColor = Color.FromHex("#FF6F91");
                extra = Disc(90, 80, 8); extraColor = Color.White;
                break;
            default: // drooping nightcap with a pompom
                body = Union(Poly(new(28, 100), new(100, 100), new(108, 30)), Box(64, 102, 40, 10, 8));
                trim = Box(64, 102, 40, 10, 8);
                top = Color.FromHex("#8A9BFF"); bottom = Color.FromHex("#5B74FF"); trimColor = Color.FromHex("#F6F1FF");
                extra = Disc(108, 28, 13); extraColor = Color.FromHex("#F6F1FF");
                break;
        }
        if (extra is { } e)
        {
            var withExtra = body;
            body = Union(withExtra, e);
            trim = Union(trim, e);
        }
        // Lit from the upper left like the race's hats: the body and its trim turn darker towards the
        // right and the bottom (the form turning away from the light), a bright gloss sits on the lit
        // side, and the hat's lower edge darkens where it meets the head.
        var bounds = Bounds(body, S);
        Shape whole = Union(body, trim);
        return Paint("Hat" + (index + 1), S, S,
            Outlined(body, 4f),
            new Layer(body, top, bottom),
            new Layer(p => MathF.Max(body(p), trim(p)), trimColor),
            new Layer(p => extra is null ? 1f : extra(p), extraColor),
            new Layer(whole, Ink, Alpha: p => 0.42f * Shade(p, bounds)),
            new Layer(p => MathF.Max(whole(p), bounds.Bottom - 10f - p.Y), Ink, Alpha: p => 0.35f * Math.Clamp((p.Y - (bounds.Bottom - 10f)) / 10f, 0f, 1f)),
            new Layer(whole, Color.White, Alpha: p => 0.55f * Gloss(p, bounds)));
    }

    // The box around a shape's inside, in pixels of an s × s picture.
    private static (float Left, float Top, float Right, float Bottom) Bounds(Shape shape, int s)
    {
        float left = s, top = s, right = 0, bottom = 0;
        for (int y = 0; y < s; y += 2)
            for (int x = 0; x < s; x += 2)
                if (shape(new Vector2(x + 0.5f, y + 0.5f)) < 0f)
                {
                    left = MathF.Min(left, x); right = MathF.Max(right, x + 1);
                    top = MathF.Min(top, y); bottom = MathF.Max(bottom, y + 1);
                }
        return right <= left ? (0, 0, s, s) : (left, top, right, bottom);
    }

    // How far a point of a shape turns from a light at its upper left, 0 (lit) .. 1 (in shade): a
    // sphere-like fall-off across the shape's box.
    private static float Shade(Vector2 p, (float Left, float Top, float Right, float Bottom) b)
    {
        float u = (p.X - b.Left) / MathF.Max(1f, b.Right - b.Left), v = (p.Y - b.Top) / MathF.Max(1f, b.Bottom - b.Top);
        float t = Math.Clamp(0.75f * u + 0.35f * v - 0.3f, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // The gloss: brightest a third of the way in from the upper left, fading out softly.
    private static float Gloss(Vector2 p, (float Left, float Top, float Right, float Bottom) b)
    {
        float w = MathF.Max(1f, b.Right - b.Left), h = MathF.Max(1f, b.Bottom - b.Top);
        var c = new Vector2(b.Left + 0.3f * w, b.Top + 0.28f * h);
        float d = Vector2.Distance(new Vector2((p.X - c.X) / w, (p.Y - c.Y) / h), Vector2.Zero);
        float t = Math.Clamp(1f - d / 0.22f, 0f, 1f);
        return t * t;
    }

    private static Sprite DrawHand()
    {
        const int W = 112, H = 140;
        var hand = Union(
            Box(46, 34, 11, 30, 11),      // index finger
            Box(56, 94, 36, 34, 22),      // palm
            Box(72, 66, 10, 16, 10),      // folded fingers
            Box(88, 72, 9, 14, 9),
            Box(22, 86, 10, 22, 10));     // thumb
        return Paint("Hand", W, H,
            Outlined(hand, 4f),
            new Layer(hand, Color.FromHex("#FFFFFF"), Color.FromHex("#FFE1CF")),
            new Layer(Disc(46, 14, 9), Color.FromHex("#FFC2D1")));
    }

    // The dial is a fan from the pivot at the bottom centre, reaching DialReach + 5 degrees either
    // way; its bands follow the angles the race reads from the arrow.
    private static Sprite DrawDial()
    {
        const int W = 440, H = 240;
        var pivot = new Vector2(W / 2f, H - 16);
        float outer = 210f, inner = 34f;
        Shape Sector(float halfDeg) => p =>
        {
            var v = p - pivot;
            float r = v.Length();
            float ring = MathF.Max(r - outer, inner - r);
            // Angle from upright (y down, so upright is -y).
            float a = MathF.Abs(MathF.Atan2(v.X, -v.Y)) * 180f / MathF.PI;
            float ang = (a - halfDeg) * MathF.PI / 180f * r;
            return MathF.Max(ring, ang);
        };
        float reach = DialReach + 5f;
        return Paint("Dial", W, H,
            new Layer(Grow(Sector(reach), 6f), Ink),
            new Layer(Sector(reach), Color.FromHex("#FF5A6E")),
            new Layer(Sector(DialBands[2]), Color.FromHex("#FF9F43")),
            new Layer(Sector(DialBands[1]), Color.FromHex("#FFE066")),
            new Layer(Sector(DialBands[0]), Color.FromHex("#4CD9A6")));
    }

    private static Sprite DrawArrow()
    {
        const int W = 48, H = 200;
        var arrow = Union(Poly(new(24, 4), new(40, 40), new(30, 40), new(28, 176), new(20, 176), new(18, 40), new(8, 40)), Disc(24, 176, 18));
        return Paint("Arrow", W, H, Outlined(arrow, 3f), new Layer(arrow, Color.White, Color.FromHex("#DDE3F0")), new Layer(Disc(24, 176, 7), Ink));
    }

    private static Sprite DrawSkull()
    {
        const int S = 64;
        var head = Union(Disc(32, 27, 21), Box(32, 46, 13, 10, 4));
        var holes = Union(Disc(24, 28, 6), Disc(40, 28, 6), Poly(new(32, 36), new(36, 43), new(28, 43)));
        var skull = Cut(head, holes);
        return Paint("Skull", S, S, Outlined(head, 3f), new Layer(skull, Color.White, Color.FromHex("#D9DCE8")),
            new Layer(p => MathF.Max(Box(32, 53, 9, 1.2f)(p), head(p)), Ink));
    }

    private static Sprite DrawGear()
    {
        const int S = 96;
        var c = new Vector2(S / 2f);
        Shape gear = p =>
        {
            var v = p - c;
            float a = MathF.Atan2(v.Y, v.X);
            float teeth = 36f + 6f * MathF.Max(0f, MathF.Sign(MathF.Cos(a * 8f) + 0.3f));
            return MathF.Max(v.Length() - teeth, 16f - v.Length());
        };
        return Paint("Gear", S, S, new Layer(gear, Color.White));
    }

    private static Sprite DrawBlob(bool sad)
    {
        const int W = 256, H = 224;
        var body = Ellipse(128, 124, 112, 92);
        var shine = Ellipse(84, 76, 34, 20);
        var eyes = sad
            ? Union(Segment(new(86, 104), new(108, 126), 5f), Segment(new(108, 104), new(86, 126), 5f),
                    Segment(new(150, 104), new(172, 126), 5f), Segment(new(172, 104), new(150, 126), 5f))
            : Union(Ellipse(96, 116, 12, 18), Ellipse(160, 116, 12, 18));
        // A smile curves down from the mouth's centre, a frown up.
        Shape mouth = sad
            ? p => MathF.Max(MathF.Abs(Vector2.Distance(p, new Vector2(128, 186)) - 26f) - 4.5f, p.Y - 170f)
            : p => MathF.Max(MathF.Abs(Vector2.Distance(p, new Vector2(128, 136)) - 28f) - 4.5f, 150f - p.Y);
        var top = sad ? Color.FromHex("#C9D6F5") : Color.FromHex("#8FE8FF");
        var bottom = sad ? Color.FromHex("#7F93C9") : Color.FromHex("#3AA0FF");
        var layers = new List<Layer>
        {
            new(Ellipse(128, 214, 90, 10), Ink.WithAlpha(0.18f)),
            Outlined(body, 5f),
            new(body, top, bottom),
            new(shine, Color.White.WithAlpha(0.7f)),
            new(eyes, Ink),
            new(mouth, Ink),
        };
        if (!sad)
        {
            layers.Add(new(Union(Disc(100, 108, 4), Disc(164, 108, 4)), Color.White));
            layers.Add(new(Union(Ellipse(70, 150, 16, 9), Ellipse(186, 150, 16, 9)), Color.FromHex("#FF8FB1").WithAlpha(0.7f)));
        }
        else
        {
            layers.Add(new(Ellipse(196, 150, 8, 13), Color.FromHex("#7FD4FF")));
        }
        return Paint(sad ? "SadBlob" : "Blob", W, H, layers.ToArray());
    }

    private static Sprite DrawLock()
    {
        const int S = 64;
        Shape shackle = p => MathF.Max(MathF.Abs(Vector2.Distance(p, new Vector2(32, 28)) - 12f) - 4f, p.Y - 30f);
        var legs = Union(Box(20, 32, 4, 6), Box(44, 32, 4, 6));
        var body = Box(32, 44, 20, 15, 5);
        return Paint("Lock", S, S, new Layer(Union(shackle, legs), Color.FromHex("#B8BFD6")), Outlined(body, 2.5f),
            new Layer(body, Color.FromHex("#FFD55A"), Color.FromHex("#F0A020")), new Layer(Box(32, 46, 3, 6, 2), Ink));
    }

    private static Sprite DrawHanger()
    {
        const int S = 96;
        // The top hat again, small and white, as the hat panel's icon.
        var hat = Union(Box(48, 44, 22, 26, 4), Box(48, 74, 38, 7, 6));
        return Paint("HatIcon", S, S, new Layer(hat, Color.White), new Layer(Box(48, 62, 22, 5), Color.FromHex("#FF6F91")));
    }
}
