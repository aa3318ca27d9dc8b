using System.Numerics;
using Platform;
using Platform.Physics;
using Vorlen;

namespace Tindral;

/// <summary>
/// A bumper: a racer that touches its trigger (a little wider than the solid post) is thrown away
/// from its centre, across the track, with an impulse on its blob's centre. Every point of a blob
/// reports its own entry, so a racer is thrown once per touch: again only after
/// <see cref="rearmSeconds"/>. The bumper swells for a moment when it throws.
/// </summary>
public class Bumper : Behaviour, ILevelTuned
{
    /// <summary>The throw, newton-seconds on the blob's centre, mostly across the track.</summary>
    public float throwImpulse = 40f;

    /// <summary>Seconds of physics time before the same racer is thrown again.</summary>
    public float rearmSeconds = 0.5f;

    /// <summary>Throw sound, player only.</summary>
    public AudioClipAttribute? bumpSFX;

    /// <summary>The drawn part that swells when the bumper throws.</summary>
    public Transform? look;

    private readonly List<(BasePlayerEntity Racer, float At)> _thrown = new(8);
    private float _clock;
    private float _swell;
    private Vector3 _lookScale;

    /// <summary>Racers thrown so far.</summary>
    public int Throws { get; private set; }

    /// <inheritdoc />
    public void Tune(float motion, float push)
    {
        _builtImpulse ??= throwImpulse;
        throwImpulse = _builtImpulse.Value * push;
    }

    // The throw as built: tuning again scales it, never a tuned value.
    private float? _builtImpulse;

    /// <inheritdoc />
    public override void Start()
    {
        if (look is not null) _lookScale = look.LocalScale;
    }

    /// <inheritdoc />
    public override void FixedUpdate()
    {
        _clock += Engine.Time.FixedDeltaTime;
        if (_swell > 0f && look is not null)
        {
            _swell = MathF.Max(0f, _swell - Engine.Time.FixedDeltaTime * 5f);
            look.LocalScale = _lookScale * (1f + 0.25f * _swell);
        }
    }

    /// <inheritdoc />
    public override void OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger) return;
        bool player = other.CompareTag(BasePlayerEntity.PlayerTag);
        if (!player && !other.CompareTag(BasePlayerEntity.BlobTag)) return;
        var racer = BasePlayerEntity.OwnerOf(other);
        if (racer is null || !racer.Enabled || racer.body is not { } body || !body.IsLive) return;
        for (int i = _thrown.Count - 1; i >= 0; i--)
        {
            if (_clock - _thrown[i].At >= rearmSeconds) _thrown.RemoveAt(i);
            else if (ReferenceEquals(_thrown[i].Racer, racer)) return;
        }
        _thrown.Add((racer, _clock));
        var away = body.Position - Transform.Position;
        away.Y = 0f;
        // Mostly across the track, never back up it: a bumper sends a racer sideways, not home.
        float side = away.X >= 0f ? 1f : -1f;
        var push = Vector3.Normalize(new Vector3(side, 0f, MathF.Min(0f, away.Z) * 0.3f - 0.15f));
        body.AddForce(push * throwImpulse + new Vector3(0f, throwImpulse * 0.15f, 0f), ForceMode.Impulse);
        Throws++;
        _swell = 1f;
        if (player)
        {
            if (bumpSFX?.audioClip is not null) SoundManager.Instance.PlaySound(bumpSFX);
            Haptics.Play(HapticPattern.MediumImpact);
        }
    }
}
