/*
 * Checks the effect that swells a counter's pill and flashes its text whenever the text changes.
 * One test builds the pill and text, changes the text twice in quick succession and samples scale
 * and colour between steps, ending with both back at their resting values.
 */
using System.Numerics;
using Platform;
using Platform.UI;
using Tindral;

namespace Game.Tests.screens;

public sealed class PopOnChangeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_new_count_swells_the_pill_and_flashes_the_text_then_both_settle_back()
    {
        var canvas = UIFactory.CreateCanvas("Hud");
        var pill = UIFactory.CreateRect("Pill", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 60)).Transform;
        var text = UIFactory.CreateText("Count", pill, "x0", 30, Color.White);
        var pop = text.SceneObject.AddComponent<PopOnChange>();
        pop.text = text;
        pop.popTarget = pill;
        _host.Step(3);
        Assert.False(pop.IsPopping); // the first text is no change
        _host.Engine.Time.TimeScale = 0.2f; // the finish's slow motion does not slow it

        text.Text = "x1";
        _host.StepSeconds(0.12);
        // 0.12 s after the change the swell is near its height, and the text has left its plain
        // white.
        Assert.True(pill.LocalScale.X > 1.15f);
        Assert.NotEqual(Color.White, text.Color);

        // Another coin as the swell falls keeps it up without a jump.
        _host.StepSeconds(0.06);
        // Taken 0.18 s after the first change; a swell restarted from rest would drop well below
        // this in the next frame.
        float before = pill.LocalScale.X;
        text.Text = "x2";
        _host.Step();
        Assert.True(MathF.Abs(pill.LocalScale.X - before) < 0.05f, $"{before} -> {pill.LocalScale.X}");

        // Half a second outlasts the second swell, so scale and colour must be back exactly, not
        // just nearly.
        _host.StepSeconds(0.5);
        Assert.False(pop.IsPopping);
        Assert.Equal(Vector3.One, pill.LocalScale);
        Assert.Equal(Color.White, text.Color);
    }
}
