/*
 * Checks that OpaqueOrder yields indices by rising depth once Sort has run after the Add calls,
 * and that Clear makes it ready for a new list.
 */
using Tindral.Desktop.Rendering;

namespace Desktop.Tests;

public sealed class OpaqueOrderTests
{
    [Fact]
    public void Nearest_come_first_ties_keep_list_order_and_unknown_depths_go_last()
    {
        var order = new OpaqueOrder();
        order.Add(0, 12f);
        // float.CompareTo ranks NaN below every number, so a plain ascending sort would put this
        // entry first instead of last.
        order.Add(1, float.NaN);
        order.Add(2, -3f);      // reaches behind the camera: nearest of all
        order.Add(3, 5f);
        order.Add(4, 5f);
        order.Sort();
        Assert.Equal([2, 3, 4, 0, 1], Indices(order));
    }

    [Fact]
    public void Grows_past_its_first_buffer_and_starts_empty_after_clear()
    {
        var order = new OpaqueOrder();
        // Depths fall from 1000 to 1 as the index rises, so the sorted order is the exact reverse.
        for (int i = 0; i < 1000; i++) order.Add(i, 1000 - i);
        order.Sort();
        Assert.Equal(Enumerable.Range(0, 1000).Reverse(), Indices(order));
        order.Clear();
        order.Add(7, 1f);
        order.Sort();
        Assert.Equal([7], Indices(order));
    }

    private static int[] Indices(OpaqueOrder order)
    {
        var result = new List<int>();
        foreach (var (_, index) in order.Entries) result.Add(index);
        return result.ToArray();
    }
}
