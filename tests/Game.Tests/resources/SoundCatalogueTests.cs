/*
 * Checks the synthesised sound catalogue as data, without an engine. The name list is compared
 * with what the synthesiser makes, then each clip's samples are measured, and last the
 * descriptions built around the clips are checked. Loops decides which clips are judged as music
 * and which as one-shot effects.
 */
using Platform;
using Tindral.Content;

namespace Game.Tests.resources;

public sealed class SoundCatalogueTests
{
    private static readonly string[] Loops = [GameSounds.Names.MenuMusic, GameSounds.Names.RaceMusic];

    public static TheoryData<string> AllNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in GameSounds.Names.All) data.Add(name);
        return data;
    }

    [Fact]
    public void The_synthesiser_makes_exactly_the_named_sounds()
    {
        // Both sides are sorted because key order carries no meaning; a missing or an extra sound
        // fails.
        Assert.Equal(GameSounds.Names.All.Order(), SoundSynth.MakeAll().Keys.Order());
        Assert.Equal(GameSounds.Names.All.Count, GameSounds.Names.All.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_sound_is_audible_below_full_scale_and_starts_and_ends_without_a_click(string name)
    {
        var clip = GameSounds.Clip(name);
        Assert.NotNull(clip);
        Assert.Equal(name, clip.Name);
        float peak = 0f;
        foreach (var s in clip.Samples)
        {
            Assert.True(float.IsFinite(s));
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        Assert.InRange(peak, 0.3f, 0.9f);

        float[] x = clip.Samples;
        if (Loops.Contains(name))
        {
            Assert.InRange(clip.Length, 8f, 30f);
            // Across the join the wave steps no further than it does just before and just after it.
            float near = 0f;
            // Takes the largest of the 63 sample steps at each end, reaching index 63 from the
            // start and 64 back from the end.
            for (int i = 1; i < 64; i++)
                near = MathF.Max(near, MathF.Max(MathF.Abs(x[i] - x[i - 1]), MathF.Abs(x[^i] - x[^(i + 1)])));
            float jump = MathF.Abs(x[0] - x[^1]);
            // With a nearby step of 0.02 the join may jump 0.0301. The small constant keeps the
            // limit above zero when both ends are flat.
            Assert.True(jump <= near * 1.5f + 1e-4f, $"join jump {jump} against {near} nearby");
        }
        else
        {
            Assert.InRange(clip.Length, 0.03f, 1.5f);
            // A one-shot meets silence on both sides, so it must begin and end near zero.
            Assert.True(MathF.Abs(x[0]) < 0.01f && MathF.Abs(x[^1]) < 0.01f);
        }
    }

    [Fact]
    public void Descriptions_carry_the_usual_volume_and_loop_only_the_music()
    {
        foreach (var (name, clip) in GameSounds.All)
        {
            var described = GameSounds.Attribute(name);
            Assert.Same(clip, described.audioClip);
            Assert.Equal(Loops.Contains(name), described.loop);
            Assert.InRange(described.volume, 0.1f, 1f);
        }
        Assert.Null(GameSounds.Clip("Nothing"));
        // An unknown name still gives a description, only without a clip.
        Assert.Null(GameSounds.Attribute("Nothing").audioClip);
        Assert.Same(GameSounds.Coin, GameSounds.Clip(GameSounds.Names.Coin));
    }
}
