/*
 * Checks the order in which CameraOrder.Sort fills a list with the cameras to draw.
 */
using Platform;
using Tindral.Desktop.Rendering;

namespace Desktop.Tests;

[Collection(InProcessEngine.Name)]
public sealed class CameraOrderTests
{
    [Fact]
    public void Cameras_draw_lowest_depth_first_with_equal_depths_in_their_order_and_disabled_ones_left_out()
    {
        using var host = new HeadlessHost();
        Camera Make(string name, float depth, bool enabled = true)
        {
            var c = new SceneObject(name).AddComponent<Camera>();
            c.Depth = depth;
            c.Enabled = enabled;
            return c;
        }
        var main = Make("main", 0);
        var ui = Make("ui", 1);
        var background = Make("background", int.MinValue);
        var second = Make("second", 0);
        var off = Make("off", -5, enabled: false);
        var order = new List<Camera>();
        // The expected order is background (int.MinValue), main and second (both 0, as given),
        // then ui (1). The camera named off would come second by its depth of -5, but is disabled.
        CameraOrder.Sort([main, ui, background, second, off], order);
        Assert.Equal(["background", "main", "second", "ui"], order.Select(c => c.SceneObject.Name));
    }
}
