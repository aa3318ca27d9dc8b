namespace Platform;

/// <summary>
/// Plays sounds for a runtime. The window plays through its sound device; the silent backend plays
/// nothing but keeps time. A backend is used on the frame loop's thread only.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>A short name for the log ("raylib", "silent").</summary>
    string Name { get; }

    /// <summary>Makes a voice that plays one clip; the caller disposes it.</summary>
    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Runs once a frame, before the render (streams, restarts of looping voices).</summary>
    void Update();
}

/// <summary>One playing (or ready) instance of a clip.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>The clip it plays.</summary>
    AudioClip Clip { get; }

    /// <summary>Loudness 0..1 as heard (source volume times its mixer groups).</summary>
    float Volume { get; set; }

    /// <summary>Playback speed; 1 is the clip's own pitch and length.</summary>
    float Pitch { get; set; }

    /// <summary>Restart from the beginning when the end is reached.</summary>
    bool Loop { get; set; }

    /// <summary>True while sound is coming out: started, not paused, not stopped, not past its end.</summary>
    bool IsPlaying { get; }

    /// <summary>True while paused.</summary>
    bool IsPaused { get; }

    /// <summary>Seconds into the clip.</summary>
    float Time { get; }

    /// <summary>Starts from the beginning.</summary>
    void Play();

    /// <summary>Holds the position.</summary>
    void Pause();

    /// <summary>Continues from the held position.</summary>
    void Resume();

    /// <summary>Stops and rewinds.</summary>
    void Stop();
}
