/*
 * Samples a coin's glint through one period and compares the beats of neighbouring coins. BeatAt
 * turns a time into a beat, from which StreakAt and StarAt give the streak, null while it is not
 * showing, and the star's size.
 */
using System.Numerics;

namespace Platform.Tests.Rendering;

public sealed class GlintTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private Glint At(float x, float z)
    {
        // The object is created with this host's engine in use.
        using (_host.Engine.Use())
        {
            var o = new SceneObject("coin");
            o.Transform.Position = new Vector3(x, 1, z);
            return o.AddComponent<Glint>();
        }
    }

    [Fact]
    public void Each_beat_sweeps_the_streak_across_once_then_twinkles_the_star_and_rests()
    {
        var g = At(0, 0);
        float streakFrom = float.NaN, lastStreak = -1f, starMax = 0f;
        bool overlap = false, restAfter = false;
        for (double t = 0; t < g.Period; t += 0.01)
        {
            float beat = g.BeatAt(t);
            float? streak = g.StreakAt(beat);
            float star = g.StarAt(beat);
            overlap |= streak is not null && star > 0f;
            if (streak is float k)
            {
                if (float.IsNaN(streakFrom)) streakFrom = k;
                // Starting lastStreak at -1 lets the first value pass; values under 0.05 are
                // exempt from the order check.
                Assert.True(k >= lastStreak || k < 0.05f, "the streak ran backwards");
                lastStreak = k;
            }
            starMax = MathF.Max(starMax, star);
            restAfter |= beat > g.Sweep + g.Twinkle && streak is null && star == 0f;
        }
        Assert.False(overlap, "the star shows while the streak still crosses");
        // Samples 0.01 apart can miss the exact peak, so one decimal is enough.
        Assert.Equal(g.StarSize, starMax, 1);
        Assert.True(restAfter, "the glint never rests between two beats");
        // A beat starts again after one period.
        Assert.Equal(g.BeatAt(0.3), g.BeatAt(0.3 + g.Period), 3);
    }

    [Fact]
    public void Coins_in_a_row_glint_one_after_another()
    {
        // The coins differ only in z, 3 units apart, and are read at the same moment.
        var beats = Enumerable.Range(0, 5).Select(i => At(0, -3f * i).BeatAt(10.0)).ToArray();
        Assert.Equal(beats.Length, beats.Select(b => MathF.Round(b, 2)).Distinct().Count());
    }
}
