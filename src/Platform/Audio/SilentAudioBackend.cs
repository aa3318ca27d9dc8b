namespace Platform;

/// <summary>
/// A backend without a sound device: nothing is heard, but every voice keeps time on the runtime's
/// real-time clock, so a voice reports playing for the clip's length divided by its pitch (and for
/// ever when looping) and game logic that waits for a sound behaves as with a device.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly IClock _clock;

    /// <summary>A silent backend timed by <paramref name="clock"/>.</summary>
    public SilentAudioBackend(IClock clock) => _clock = clock;

    /// <inheritdoc />
    public string Name => "silent";

    /// <inheritdoc />
    public IAudioVoice CreateVoice(AudioClip clip) => new Voice(clip, _clock);

    /// <inheritdoc />
    public void Update() { }

    /// <inheritdoc />
    public void Dispose() { }

    private sealed class Voice(AudioClip clip, IClock clock) : IAudioVoice
    {
        private bool _started, _paused;
        private double _position;      // clip seconds reached at _since
        private double _since;         // clock seconds when _position was taken
        private float _pitch = 1f;

        public AudioClip Clip { get; } = clip;
        public float Volume { get; set; } = 1f;
        public bool Loop { get; set; }

        public float Pitch
        {
            get => _pitch;
            set { Settle(); _pitch = value; }
        }

        public bool IsPaused => _started && _paused;

        public bool IsPlaying => _started && !_paused && (Loop || RawPosition() < Clip.Length);

        public float Time
        {
            get
            {
                if (!_started) return 0;
                double p = RawPosition();
                if (Loop && Clip.Length > 0) return (float)(p % Clip.Length);
                return (float)Math.Min(p, Clip.Length);
            }
        }

        private double RawPosition() => _paused ? _position : _position + (clock.Seconds - _since) * Math.Abs(_pitch);

        private void Settle()
        {
            _position = RawPosition();
            _since = clock.Seconds;
        }

        public void Play()
        {
            _started = true;
            _paused = false;
            _position = 0;
            _since = clock.Seconds;
        }

        public void Pause()
        {
            if (!IsPlaying) return;
            Settle();
            _paused = true;
        }

        public void Resume()
        {
            if (!IsPaused) return;
            _since = clock.Seconds;
            _paused = false;
        }

        public void Stop()
        {
            _started = false;
            _paused = false;
            _position = 0;
        }

        public void Dispose() => Stop();
    }
}
