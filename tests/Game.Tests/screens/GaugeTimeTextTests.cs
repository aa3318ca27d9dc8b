using System.Globalization;
using Tindral;

namespace Game.Tests.screens;

public sealed class GaugeTimeTextTests
{
    // The gauge's cached texts read as the seconds formatted to the tenth, midpoints and float
    // rounding included, and below zero as zero.
    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 12f)]
    public void The_seconds_left_read_as_formatting_them_to_the_tenth_would(float from, float to)
    {
        for (int i = 0; from + i * 0.001f <= to; i++)
        {
            float seconds = from + i * 0.001f;
            string expected = MathF.Max(0f, seconds).ToString("0.0", CultureInfo.InvariantCulture) + " s";
            Assert.Equal(expected, HeaderInGame.TenthsText(seconds));
        }
    }
}
