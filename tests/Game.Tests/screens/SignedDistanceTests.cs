using System.Numerics;
using Tindral.Content;

namespace Game.Tests.screens;

/// <summary>The distances the code-drawn sprites are painted from: sign inside and out, and the size of the gap.</summary>
public sealed class SignedDistanceTests
{
    // An L-shaped polygon: its notch (upper right) is outside, though inside its bounding box.
    private static readonly Vector2[] L = [new(0, 0), new(4, 0), new(4, 2), new(2, 2), new(2, 4), new(0, 4)];

    [Theory]
    [InlineData(1f, 1f, -1f)]  // inside, 1 from the nearest edges
    [InlineData(3f, 3f, 1f)]   // in the notch: outside, 1 from the inner corner's edges
    [InlineData(4f, 1f, 0f)]   // on an edge
    [InlineData(7f, -4f, 5f)]  // outside, nearest the corner (4, 0): a 3-4-5 triangle
    public void Polygon_is_negative_inside_by_the_even_odd_rule_and_measures_to_the_nearest_edge(float x, float y, float expected) =>
        Assert.Equal(expected, SignedDistance.Polygon(new Vector2(x, y), L), 4);

    [Theory]
    [InlineData(10f, 10f, -4f)]  // the centre: 4 from the short sides
    [InlineData(16f, 10f, 2f)]   // beyond a side
    [InlineData(16f, 16f, 3.6569f)] // beyond a corner: from the corner's circle (a square corner would be 2.83)
    public void A_rounded_box_rounds_its_corners(float x, float y, float expected) =>
        Assert.Equal(expected, SignedDistance.RoundedBox(new Vector2(x, y), new Vector2(10, 10), new Vector2(4, 4), 2f), 3);
}
