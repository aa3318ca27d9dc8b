using System.Numerics;

namespace Platform;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector3 Position;
    /// <summary>World velocity, units per second.</summary>
    public Vector3 Velocity;
    /// <summary>Seconds lived so far.</summary>
    public float Age;
    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;
    /// <summary>Size in world units.</summary>
    public float Size;
    /// <summary>Colour at birth.</summary>
    public Color Color;
}

/// <summary>
/// A simple particle emitter: bursts and a steady rate, particles moving under gravity, fading out
/// over their lifetime. The simulation runs in the per-frame hook, in scaled time unless
/// <see cref="UseUnscaledTime"/>; the renderer draws the particles as billboards. Directions are
/// drawn from <see cref="Engine.EffectsRandom"/>, never from the shared generator.
/// </summary>
public class ParticleSystem : Behaviour
{
    private readonly List<Particle> _particles = new();
    private float _emitCarry;
    private float _playTime;

    /// <summary>Start playing when the object is first enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Restart the emission cycle after <see cref="Duration"/>.</summary>
    public bool Loop { get; set; } = true;
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;
    /// <summary>Particles emitted per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;
    /// <summary>Particles emitted at once when playing starts.</summary>
    public int Burst { get; set; }
    /// <summary>Seconds a particle lives.</summary>
    public float StartLifetime { get; set; } = 1f;
    /// <summary>Speed at birth, units per second, in a random direction within <see cref="SpreadAngle"/> of local +y.</summary>
    public float StartSpeed { get; set; } = 2f;
    /// <summary>Half-angle of the emission cone in degrees (180 for every direction).</summary>
    public float SpreadAngle { get; set; } = 25f;
    /// <summary>Size at birth, world units.</summary>
    public float StartSize { get; set; } = 0.2f;
    /// <summary>Colour at birth.</summary>
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Acceleration, world units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0, -4f, 0);
    /// <summary>Most particles alive at once.</summary>
    public int MaxParticles { get; set; } = 200;
    /// <summary>Simulate in real time (UI effects that play while the game is frozen).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Whether the system is emitting.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>The live particles.</summary>
    public IReadOnlyList<Particle> Particles => _particles;

    /// <summary>True while playing or while particles are still alive.</summary>
    public bool IsAlive() => IsPlaying || _particles.Count > 0;

    /// <inheritdoc />
    public override void OnEnable()
    {
        if (PlayOnAwake && Stage == LifeStage.Created && _playTime == 0 && !IsPlaying) Play();
    }

    /// <inheritdoc />
    public override void Start() => ReserveParticles();

    /// <summary>Starts emitting (with the burst).</summary>
    public void Play()
    {
        ReserveParticles();
        IsPlaying = true;
        _playTime = 0;
        _emitCarry = 0;
        Emit(Burst);
    }

    // Room for as many particles as the settings keep alive, made before the system's first frame
    // (or its first play), so a running system never grows its list mid-race.
    private void ReserveParticles()
    {
        float alive = MathF.Max(0f, EmissionRate) * MathF.Max(0f, StartLifetime) * 1.25f + Math.Max(0, Burst) * (Loop ? 2 : 1) + 4;
        int wanted = (int)Math.Min(Math.Max(0, MaxParticles), float.IsFinite(alive) ? MathF.Ceiling(alive) : MaxParticles);
        if (_particles.Capacity < wanted) _particles.Capacity = wanted;
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _particles.Clear();

    /// <summary>Emits particles now.</summary>
    public void Emit(int count)
    {
        var origin = IsLive ? Transform.Position : Vector3.Zero;
        var up = IsLive ? Transform.Up : Vector3.UnitY;
        // Effects have a stream of their own: a splash must never change the track or a racer's roll.
        var rng = Engine.EffectsRandom;
        for (int i = 0; i < count && _particles.Count < MaxParticles; i++)
        {
            _particles.Add(new Particle
            {
                Position = origin,
                Velocity = RandomDirection(rng, up) * StartSpeed,
                Lifetime = StartLifetime,
                Size = StartSize,
                Color = StartColor,
            });
        }
    }

    private Vector3 RandomDirection(RandomGenerator rng, Vector3 axis)
    {
        float cosMax = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * MathF.PI / 180f);
        float cos = 1f - rng.Value * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float phi = rng.Value * 2f * MathF.PI;
        var local = new Vector3(sin * MathF.Cos(phi), cos, sin * MathF.Sin(phi));
        var rot = Quaternion.Identity;
        var a = Vector3.Normalize(axis);
        var d = Vector3.Dot(Vector3.UnitY, a);
        if (d < 0.9999f)
        {
            if (d < -0.9999f) rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
            else rot = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, a)), MathF.Acos(d));
        }
        return Vector3.Transform(local, rot);
    }

    /// <inheritdoc />
    public override void Update() => Simulate(UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.ScaledFrameDelta);

    /// <summary>Advances the particles by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { _particles.RemoveAt(i); continue; }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            _particles[i] = p;
        }
        if (!IsPlaying) return;
        _playTime += dt;
        _emitCarry += EmissionRate * dt;
        int n = (int)_emitCarry;
        _emitCarry -= n;
        Emit(n);
        if (_playTime >= Duration)
        {
            if (Loop) { _playTime -= Duration; Emit(Burst); }
            else IsPlaying = false;
        }
    }

    /// <summary>The alpha of a particle: fading out over the last half of its life.</summary>
    public static float FadeOf(in Particle p) => Math.Clamp(2f * (1f - p.Age / p.Lifetime), 0f, 1f);
}
