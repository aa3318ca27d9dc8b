namespace Tindral.Autoplay;

/// <summary>
/// How well a <see cref="RaceDriver"/> plays: how late it reacts to what it sees, whether it sees
/// only what the camera shows, how far off the lane it steers, and how close to upright it waits
/// for the gauge's arrow.
/// </summary>
public sealed record DriverSkill
{
    /// <summary>The scripted player that knows the whole track and reacts at once.</summary>
    public static readonly DriverSkill Expert = new();

    /// <summary>A person new to the game: reacts 0.35 s late, sees only the screen, steers about half a unit off, plans no slant round what lies on the way, taps the gauge within 20° of upright.</summary>
    public static readonly DriverSkill Novice = new() { ReactionSeconds = 0.35, ScreenOnly = true, LaneError = 0.6f, GaugeBand = 20f, PlansSlant = false };

    /// <summary>Seconds of game time between seeing the track and steering for it.</summary>
    public double ReactionSeconds { get; init; }

    /// <summary>Whether only hazards and coins inside the camera's view count.</summary>
    public bool ScreenOnly { get; init; }

    /// <summary>Largest error of the lane it steers to, in world units either side (drawn afresh now and then).</summary>
    public float LaneError { get; init; }

    /// <summary>
    /// Whether it plans the slant to a new lane round what lies on the way (an expert weaving
    /// through staggered posts), rather than only shying from crossing what is right in front of it.
    /// </summary>
    public bool PlansSlant { get; init; } = true;

    /// <summary>Degrees either side of upright within which it taps the gauge.</summary>
    public float GaugeBand { get; init; } = RaceDriver.BestBand;
}
