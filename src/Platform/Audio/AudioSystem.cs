namespace Platform;

/// <summary>
/// The runtime's audio: the backend its sources play through, and the per-frame update that applies
/// volumes (mixer groups can change at any time) and lets the backend restart looping voices. The
/// host installs one with its backend before content loads; otherwise the first source makes one
/// with the silent backend.
/// </summary>
public sealed class AudioSystem : IEngineSystem, IDisposable
{
    private readonly List<AudioSource> _sources = new();
    private readonly List<IAudioVoice> _oneShots = new();

    /// <summary>An audio system over a backend; it disposes the backend with itself.</summary>
    public AudioSystem(IAudioBackend backend) => Backend = backend;

    /// <summary>The backend voices are made by.</summary>
    public IAudioBackend Backend { get; }

    /// <summary>A volume applied to everything, 0..1.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <inheritdoc />
    public SystemPhase Phase => SystemPhase.PreRender;

    /// <summary>The audio system of a runtime; a silent one on the runtime's clock when the host installed none.</summary>
    public static AudioSystem Of(Engine engine) =>
        engine.GetOrAddSystem(static e => new AudioSystem(new SilentAudioBackend(e.Time.Clock)));

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    internal void TrackOneShot(IAudioVoice voice) => _oneShots.Add(voice);

    /// <summary>Number of one-shot voices still playing.</summary>
    public int OneShotCount => _oneShots.Count;

    /// <inheritdoc />
    public void Run(float deltaTime)
    {
        for (int i = 0; i < _sources.Count; i++) _sources[i].ApplyVolume();
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (_oneShots[i].IsPlaying) continue;
            _oneShots[i].Dispose();
            _oneShots.RemoveAt(i);
        }
        Backend.Update();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var s in _sources.ToArray()) s.ReleaseVoice();
        _sources.Clear();
        foreach (var v in _oneShots) v.Dispose();
        _oneShots.Clear();
        Backend.Dispose();
    }
}
