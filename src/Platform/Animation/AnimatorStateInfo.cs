namespace Platform.Animation;

/// <summary>
/// A snapshot of the playing state of layer 0: its name, its length in seconds and how far it has
/// played (normalised: 0 at the start, 1 at the end of one run; beyond 1 for loops and for
/// non-looping states held on their last frame).
/// </summary>
public readonly struct AnimatorStateInfo(string name, float length, float normalizedTime, bool loop, float speed, string tag)
{
    /// <summary>The state's name ("" when the animator has no state).</summary>
    public string Name { get; } = name ?? "";

    /// <summary>Length of the state's clip in seconds (0 without a clip).</summary>
    public float Length { get; } = length;

    /// <summary>Playback position in runs of the clip.</summary>
    public float NormalizedTime { get; } = normalizedTime;

    /// <summary>Whether the state loops.</summary>
    public bool Loop { get; } = loop;

    /// <summary>The state's speed times the animator's.</summary>
    public float Speed { get; } = speed;

    /// <summary>The state's tag.</summary>
    public string Tag { get; } = tag ?? "";

    /// <summary>True when the state has this name.</summary>
    public bool IsName(string stateName) => Name == stateName;

    /// <summary>True when the state has this tag.</summary>
    public bool IsTag(string stateTag) => Tag == stateTag;
}
