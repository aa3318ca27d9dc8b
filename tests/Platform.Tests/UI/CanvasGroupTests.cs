/*
 * Checks how nested canvas groups combine for an object beneath them, using a chain of three
 * groups with a leaf image at the end. The flag on the inner group decides whether the outer one
 * still counts.
 */
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class CanvasGroupTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // outer (alpha 0.5, not interactable, lets raycasts through) > middle (disabled, alpha 0) >
    // inner (alpha 0.5, ignoring its parents or not) > leaf.
    [Theory]
    [InlineData(false, 0.25f, false)]
    [InlineData(true, 0.5f, true)]
    public void Groups_above_combine_up_to_one_that_ignores_its_parents_and_a_disabled_group_counts_for_nothing(bool ignoreParents, float alpha, bool open)
    {
        var canvas = UIFactory.CreateCanvas("c");
        var outer = UIFactory.CreateStretched("outer", canvas.Transform).SceneObject.AddComponent<CanvasGroup>();
        outer.Alpha = 0.5f;
        outer.Interactable = false;
        outer.BlocksRaycasts = false;
        var middle = UIFactory.CreateStretched("middle", outer.Transform).SceneObject.AddComponent<CanvasGroup>();
        middle.Alpha = 0f;
        middle.Interactable = false;
        // If this disabled group counted, its alpha of 0 would make the first case 0.
        middle.Enabled = false;
        var inner = UIFactory.CreateStretched("inner", middle.Transform).SceneObject.AddComponent<CanvasGroup>();
        inner.Alpha = 0.5f;
        inner.IgnoreParentGroups = ignoreParents;
        var leaf = UIFactory.CreateImage("leaf", inner.Transform, Color.White).SceneObject;
        _host.Step();

        // Alphas multiply up the chain: 0.5 * 0.5 = 0.25 with the outer group, or the inner 0.5
        // alone when parents are ignored, which also lifts the outer group's blocks.
        Assert.Equal(alpha, CanvasGroup.AlphaAt(leaf), 5);
        Assert.Equal(open, CanvasGroup.InteractableAt(leaf));
        Assert.Equal(open, CanvasGroup.BlocksRaycastsAt(leaf));
        // Above the groups nothing is governed.
        Assert.Equal(1f, CanvasGroup.AlphaAt(canvas.SceneObject));
        Assert.True(CanvasGroup.InteractableAt(canvas.SceneObject));
    }
}
