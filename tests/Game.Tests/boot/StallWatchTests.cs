using Tindral.Autoplay;

namespace Game.Tests.boot;

public sealed class StallWatchTests
{
    [Fact]
    public void The_longest_stretch_under_half_a_unit_a_second_forward_counts_and_a_pause_in_racing_ends_it()
    {
        var w = new StallWatch();
        for (int i = 0; i < 50; i++) w.Add(0.02, -0.4f, racing: true);   // 1 s creeping
        w.Add(0.02, -5f, racing: true);                                  // moving on
        for (int i = 0; i < 100; i++) w.Add(0.02, 2f, racing: true);     // 2 s pushed back up the track
        w.Add(0.02, 0f, racing: false);                                  // not racing: the stretch ends
        for (int i = 0; i < 25; i++) w.Add(0.02, 0f, racing: true);
        Assert.Equal(2.0, w.Longest, 6);
    }
}
