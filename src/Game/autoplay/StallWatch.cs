namespace Tindral.Autoplay;

/// <summary>
/// Times how long a racer stands still: the longest stretch of game time in which its forward speed
/// (down the track, towards −z) stayed under <see cref="StillSpeed"/> while it raced.
/// </summary>
public sealed class StallWatch
{
    /// <summary>Forward speed under which a racer counts as standing still, in units per second.</summary>
    public const float StillSpeed = 0.5f;

    private double _current;

    /// <summary>The longest stand-still so far, in seconds of game time.</summary>
    public double Longest { get; private set; }

    /// <summary>
    /// Adds <paramref name="seconds"/> of game time in which the racer moved at
    /// <paramref name="velocityZ"/> (world units per second; the track runs towards −z).
    /// A frame in which it does not race (<paramref name="racing"/> false) ends the stretch.
    /// </summary>
    public void Add(double seconds, float velocityZ, bool racing)
    {
        if (!racing || -velocityZ >= StillSpeed)
        {
            _current = 0;
            return;
        }
        _current += seconds;
        if (_current > Longest) Longest = _current;
    }
}
