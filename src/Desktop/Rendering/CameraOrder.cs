namespace Tindral.Desktop.Rendering;

/// <summary>The order cameras draw in: enabled cameras only, lowest depth first; cameras of equal depth keep the order they are listed in.</summary>
internal static class CameraOrder
{
    /// <summary>Fills <paramref name="order"/> from <paramref name="cameras"/> (the active cameras, as the engine lists them). Allocates nothing once the list has grown.</summary>
    public static void Sort(List<Platform.Camera> cameras, List<Platform.Camera> order)
    {
        order.Clear();
        foreach (var cam in cameras)
        {
            if (!cam.Enabled) continue;
            // Insertion keeps equal depths in their order; there are only ever a few cameras.
            int i = order.Count;
            while (i > 0 && order[i - 1].Depth > cam.Depth) i--;
            order.Insert(i, cam);
        }
    }
}
