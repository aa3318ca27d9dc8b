namespace Platform;

/// <summary>
/// The runtime's audio: the backend its sources play through, and the per-frame update that applies
/// volumes (mixer groups can change at any time) and lets the backend restart looping voices. The
/// host installs one with its backend before content loads; otherwise the first source makes one
/// with the silent backend.
/// </summary>
public sealed class AudioSystem : IEngineSystem, IDisposable
{
    // Sources join the list when they take a voice and leave it when they give it back: room for a
    // game's worth of them from the start, so that a sound never grows the list mid-race.
    private readonly List<AudioSource> _sources = new(64);
    private readonly List<IAudioVoice> _oneShots = new(16);

    /// <summary>An audio system over a backend; it disposes the backend with itself.</summary>
    public AudioSystem(IAudioBackend backend) => Backend = backend;

    /// <summary>The backend voices are made by.</summary>
    public IAudioBackend Backend { get; }

    /// <summary>A volume applied to everything, 0..1.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <inheritdoc />
    public SystemPhase Phase => SystemPhase.PreRender;

    /// <inheritdoc />
    public int Order => SystemOrder.Audio;

    /// <summary>The audio system of a runtime; a silent one on the runtime's clock when the host installed none.</summary>
    public static AudioSystem Of(Engine engine) =>
        engine.GetOrAddSystem(static e => new AudioSystem(new SilentAudioBackend(e.Time.Clock)));

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    internal void TrackOneShot(IAudioVoice voice) => _oneShots.Add(voice);

    // Stopped voices kept for their clip, so a source that changes clips, or plays one-shots, makes
    // no new voice once each clip has been heard. A few per clip: the most that play at once.
    private readonly Dictionary<AudioClip, Stack<IAudioVoice>> _idle = new(ReferenceEqualityComparer.Instance);
    private const int IdleVoicesPerClip = 8;

    /// <summary>A stopped voice for <paramref name="clip"/>: one handed back earlier, or a new one from the backend.</summary>
    internal IAudioVoice RentVoice(AudioClip clip)
    {
        if (_idle.TryGetValue(clip, out var idle) && idle.TryPop(out var voice)) return voice;
        return Backend.CreateVoice(clip);
    }

    /// <summary>Stops a voice and keeps it for the next <see cref="RentVoice"/> of its clip (beyond a few, it is disposed).</summary>
    internal void ReturnVoice(IAudioVoice voice)
    {
        voice.Stop();
        voice.Loop = false;
        if (!_idle.TryGetValue(voice.Clip, out var idle)) _idle[voice.Clip] = idle = new Stack<IAudioVoice>(IdleVoicesPerClip);
        if (idle.Count < IdleVoicesPerClip) idle.Push(voice);
        else voice.Dispose();
    }

    /// <summary>
    /// Makes stopped voices for <paramref name="clip"/> until <paramref name="count"/> of them wait
    /// for reuse (at most the few kept per clip), so that sources taking up the clip later make no
    /// voice: a player of many channels warms a clip once, at its first use.
    /// </summary>
    public void Prewarm(AudioClip clip, int count)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_idle.TryGetValue(clip, out var idle)) _idle[clip] = idle = new Stack<IAudioVoice>(IdleVoicesPerClip);
        for (int n = Math.Min(count, IdleVoicesPerClip); idle.Count < n;) idle.Push(Backend.CreateVoice(clip));
    }

    /// <summary>Number of stopped voices kept for reuse.</summary>
    public int IdleVoiceCount
    {
        get
        {
            int n = 0;
            foreach (var idle in _idle.Values) n += idle.Count;
            return n;
        }
    }

    /// <summary>Number of one-shot voices still playing.</summary>
    public int OneShotCount => _oneShots.Count;

    /// <inheritdoc />
    public void Run(float deltaTime)
    {
        for (int i = 0; i < _sources.Count; i++) _sources[i].ApplyVolume();
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (_oneShots[i].IsPlaying) continue;
            ReturnVoice(_oneShots[i]);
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
        foreach (var idle in _idle.Values)
            foreach (var v in idle) v.Dispose();
        _idle.Clear();
        Backend.Dispose();
    }
}
