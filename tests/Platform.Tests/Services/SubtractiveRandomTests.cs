/*
 * Checks SubtractiveRandom draw by draw against the seeded System.Random, then its answers for
 * bounds of -1 and 0.
 */
using Platform;

namespace Platform.Tests.Services;

public sealed class SubtractiveRandomTests
{
    // The scenery's seeds (name lengths 10 to 12 times 7919), the edges of the seed range and a few others.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(87109)]
    [InlineData(95028)]
    [InlineData(79190)]
    [InlineData(161803398)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Gives_the_sequence_of_the_seeded_system_generator(int seed)
    {
        var ours = new SubtractiveRandom(seed);
        var system = new Random(seed);
        for (int i = 0; i < 2000; i++)
        {
            // Both generators must draw in the same order, as each draw moves the state on. Every
            // third is a bounded integer with bounds from 1 to 7: i = 2 asks for 3, i = 5 for 6.
            if (i % 3 == 2) Assert.Equal(system.Next(i % 7 + 1), ours.Next(i % 7 + 1));
            else Assert.Equal(system.NextDouble(), ours.NextDouble());
        }
    }

    [Fact]
    public void A_negative_bound_is_refused_and_zero_gives_zero()
    {
        var r = new SubtractiveRandom(5);
        Assert.Throws<ArgumentOutOfRangeException>(() => r.Next(-1));
        Assert.Equal(0, r.Next(0));
    }
}
