using System.Numerics;

namespace Platform;

/// <summary>One thing to draw in a <see cref="TransparentQueue"/>.</summary>
/// <param name="Kind">What the caller keeps it in (for example meshes, sprites or particle systems).</param>
/// <param name="Index">Its index in the caller's list of that kind.</param>
/// <param name="Depth">Its distance in front of the camera along the camera's view direction, world units.</param>
/// <param name="Order">Its sorting order: lower orders are drawn first whatever their depth.</param>
public readonly record struct TransparentEntry(int Kind, int Index, float Depth, int Order);

/// <summary>
/// The draw order of things that are seen through: by sorting order, then back to front (the
/// deepest along the camera's view first), so that nearer ones blend over farther ones. Ties go by
/// kind, then index, so equal depths never swap from frame to frame. The queue keeps its buffer between frames: once it has grown to a
/// frame's size, filling and sorting it allocates nothing. Needs no window: the order is computed
/// from the camera's pose alone.
/// </summary>
public sealed class TransparentQueue
{
    private TransparentEntry[] _items = new TransparentEntry[64];
    private int _count;
    private Vector3 _eye;
    private Vector3 _forward = Vector3.UnitZ;

    /// <summary>The entries, in draw order once <see cref="Sort"/> has run.</summary>
    public ReadOnlySpan<TransparentEntry> Entries => new(_items, 0, _count);

    /// <summary>How many entries there are.</summary>
    public int Count => _count;

    /// <summary>Empties the queue and sets the camera the depths are measured from.</summary>
    public void Begin(Vector3 eye, Quaternion rotation)
    {
        _count = 0;
        _eye = eye;
        _forward = Vector3.Transform(Vector3.UnitZ, rotation);
    }

    /// <summary>Empties the queue for the camera <paramref name="camera"/> at its drawn (blended) pose.</summary>
    public void Begin(Camera camera) => Begin(camera.Transform.RenderPosition, camera.Transform.RenderRotation);

    /// <summary>Depth of a world point in front of the camera given to <see cref="Begin(Vector3, Quaternion)"/>.</summary>
    public float DepthOf(Vector3 world) => Vector3.Dot(world - _eye, _forward);

    /// <summary>Adds a thing at the world point <paramref name="world"/>.</summary>
    public void Add(int kind, int index, Vector3 world, int order = 0) => Add(new TransparentEntry(kind, index, DepthOf(world), order));

    /// <summary>Adds an entry.</summary>
    public void Add(in TransparentEntry entry)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = entry;
    }

    /// <summary>Puts the entries in draw order: by <see cref="TransparentEntry.Order"/>, then deepest first, then by kind and index.</summary>
    public void Sort()
    {
        // Sorted by hand: the library's sorts allocated a little per call here, and this runs
        // once per camera and per particle system every frame. The order is total (kind and index
        // break ties), so an unstable sort gives the same result every time.
        var a = _items;
        int n = _count;
        if (n < 2) return;
        if (n <= 16)
        {
            for (int i = 1; i < n; i++)
            {
                var x = a[i];
                int j = i - 1;
                while (j >= 0 && Compare(a[j], x) > 0) { a[j + 1] = a[j]; j--; }
                a[j + 1] = x;
            }
            return;
        }
        for (int i = n / 2 - 1; i >= 0; i--) SiftDown(a, i, n);
        for (int end = n - 1; end > 0; end--)
        {
            (a[0], a[end]) = (a[end], a[0]);
            SiftDown(a, 0, end);
        }
    }

    private static void SiftDown(TransparentEntry[] a, int i, int n)
    {
        while (true)
        {
            int big = i, l = 2 * i + 1, r = l + 1;
            if (l < n && Compare(a[l], a[big]) > 0) big = l;
            if (r < n && Compare(a[r], a[big]) > 0) big = r;
            if (big == i) return;
            (a[i], a[big]) = (a[big], a[i]);
            i = big;
        }
    }

    private static int Compare(in TransparentEntry a, in TransparentEntry b)
    {
        int c = a.Order.CompareTo(b.Order);
        if (c != 0) return c;
        c = b.Depth.CompareTo(a.Depth);
        if (c != 0) return c;
        // Equal depths keep a fixed order, so nothing flickers from frame to frame.
        c = a.Kind.CompareTo(b.Kind);
        return c != 0 ? c : a.Index.CompareTo(b.Index);
    }
}
