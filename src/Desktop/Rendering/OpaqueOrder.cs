namespace Tindral.Desktop.Rendering;

/// <summary>
/// The draw order of opaque things: front to back, by the nearest point of each one's bounding
/// sphere along the camera's view, so that the depth test throws away what is hidden before it is
/// shaded (software rasterisers shade a hidden pixel at full cost when it comes first). Ties go by
/// index, so equal depths never swap from frame to frame. The buffer is kept between frames: once
/// it has grown to a frame's size, filling and sorting it allocates nothing.
/// </summary>
internal sealed class OpaqueOrder
{
    private (float Depth, int Index)[] _items = new (float, int)[256];
    private int _count;

    private static readonly Comparison<(float Depth, int Index)> NearFirst =
        (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Index.CompareTo(b.Index);

    /// <summary>The indices, nearest first once <see cref="Sort"/> has run.</summary>
    public ReadOnlySpan<(float Depth, int Index)> Entries => new(_items, 0, _count);

    public void Clear() => _count = 0;

    /// <summary>Adds the thing at <paramref name="index"/> in the caller's list, whose nearest point lies <paramref name="depth"/> in front of the camera.</summary>
    public void Add(int index, float depth)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = (float.IsNaN(depth) ? float.MaxValue : depth, index);
    }

    public void Sort() => _items.AsSpan(0, _count).Sort(NearFirst);
}
