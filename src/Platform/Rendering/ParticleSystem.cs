using System.Buffers;
using System.Numerics;
using Platform.Animation;

namespace Platform;

/// <summary>One live particle, in its system's simulation space.</summary>
public struct Particle
{
    /// <summary>Position: world space, or the system's own space when it simulates locally.</summary>
    public Vector3 Position;
    /// <summary>Velocity in the same space as <see cref="Position"/>, units per second.</summary>
    public Vector3 Velocity;
    /// <summary>Seconds lived so far.</summary>
    public float Age;
    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;
    /// <summary>Size at birth in world units; <see cref="ParticleSystem.SizeOf"/> gives the size now.</summary>
    public float Size;
    /// <summary>Colour at birth; <see cref="ParticleSystem.ColorOf"/> gives the colour now.</summary>
    public Color Color;
}

/// <summary>
/// A particle emitter: bursts and a steady rate, particles moving under gravity, their colour and
/// size changing over their lifetime, kept in world space or carried along in the system's own
/// space. The simulation runs in the per-frame hook, in scaled time unless
/// <see cref="UseUnscaledTime"/>; the renderer draws the particles as billboards, back to front.
/// Directions are drawn from <see cref="Engine.EffectsRandom"/>, never from the shared generator.
/// Stopping a system stops the systems on the objects below it too. The particle buffer is rented
/// from a shared pool before the first frame (sized for what the settings keep alive) and given back when the system is destroyed,
/// so a pooled effect that plays again allocates nothing.
/// </summary>
public class ParticleSystem : Behaviour
{
    private Particle[] _particles = [];
    private int _count;
    private float _emitCarry;
    private float _playTime;
    private int _pendingBurst;

    /// <summary>Start playing when the object is first enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Restart the emission cycle after <see cref="Duration"/>.</summary>
    public bool Loop { get; set; } = true;
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;
    /// <summary>Particles emitted per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;
    /// <summary>Particles emitted at once when playing starts (and at each new cycle of a looping system).</summary>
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
    /// <summary>Acceleration in world space, units per second squared (also in a local simulation).</summary>
    public Vector3 Gravity { get; set; } = new(0, -4f, 0);
    /// <summary>Most particles alive at once.</summary>
    public int MaxParticles { get; set; } = 200;
    /// <summary>Simulate in real time (UI effects that play while the game is frozen).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>
    /// Where the particles live: <see cref="ParticleSimulationSpace.World"/> (the default) leaves them
    /// where they were born; <see cref="ParticleSimulationSpace.Local"/> carries them with the object.
    /// Changing it while particles are alive leaves them where they are in the new space.
    /// </summary>
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.World;

    /// <summary>
    /// The colour over a particle's life (0 at birth, 1 at death), multiplied with its colour at birth,
    /// or null for the default: the colour at birth, fading out over the last half of the life.
    /// </summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>A factor on the size at birth over a particle's life (0 at birth, 1 at death), or null for a constant size.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>A colour multiplied with every particle as it is drawn (an effect tinted after it was emitted).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether the system is emitting.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>The live particles, oldest first, in the system's simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>How many particles are alive.</summary>
    public int ParticleCount => _count;

    /// <summary>True while playing or while particles are still alive.</summary>
    public bool IsAlive() => IsPlaying || _count > 0;

    /// <inheritdoc />
    public override void OnEnable()
    {
        if (PlayOnAwake && Stage == LifeStage.Created && _playTime == 0 && !IsPlaying) Play();
    }

    /// <inheritdoc />
    public override void OnDestroy()
    {
        if (_particles.Length > 0) ArrayPool<Particle>.Shared.Return(_particles);
        _particles = [];
        _count = 0;
    }

    /// <inheritdoc />
    public override void Start() => ReserveParticles();

    /// <summary>
    /// Starts emitting. The burst comes with the system's next simulated frame, not at once: an
    /// effect taken from the pool is switched on first and placed after, and must burst where it
    /// was placed.
    /// </summary>
    public void Play()
    {
        ReserveParticles();
        IsPlaying = true;
        _playTime = 0;
        _emitCarry = 0;
        _pendingBurst = Math.Max(0, Burst);
    }

    /// <summary>
    /// Stops emitting, and so do the particle systems on the objects below this one; with
    /// <paramref name="clear"/> the live particles of all of them vanish too.
    /// </summary>
    public void Stop(bool clear = false)
    {
        StopSelf(clear);
        if (IsLive) StopBelow(Transform, clear);
    }

    private void StopSelf(bool clear)
    {
        IsPlaying = false;
        _pendingBurst = 0;
        if (clear) Clear();
    }

    // Walks the children by hand: stopping happens in race frames and must not allocate.
    private static void StopBelow(Transform t, bool clear)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            child.SceneObject.GetComponent<ParticleSystem>()?.StopSelf(clear);
            StopBelow(child, clear);
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits particles now, at the object's position, in a cone round its up direction.</summary>
    public void Emit(int count)
    {
        // Reduced motion: half the particles (rounded up, so a single spark still shows).
        if (Engine.App.ReduceMotion) count = (count + 1) / 2;
        EmitNow(count);
    }

    private void EmitNow(int count)
    {
        if (count <= 0) return;
        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        var origin = IsLive && !local ? Transform.Position : Vector3.Zero;
        var up = IsLive && !local ? Transform.Up : Vector3.UnitY;
        int room = Math.Min(count, MaxParticles - _count);
        if (room <= 0) return;
        Reserve(_count + room);
        // Effects have a stream of their own: a splash must never change the track or a racer's roll.
        var rng = Engine.EffectsRandom;
        for (int i = 0; i < room; i++)
        {
            _particles[_count++] = new Particle
            {
                Position = origin,
                Velocity = RandomDirection(rng, up) * StartSpeed,
                Lifetime = StartLifetime,
                Size = StartSize,
                Color = StartColor,
            };
        }
    }

    // Room for as many particles as the settings keep alive, rented before the system's first frame
    // (or its first play), so a running system never grows its buffer mid-race.
    private void ReserveParticles()
    {
        float alive = MathF.Max(0f, EmissionRate) * MathF.Max(0f, StartLifetime) * 1.25f + Math.Max(0, Burst) * (Loop ? 2 : 1) + 4;
        int wanted = (int)Math.Min(Math.Max(0, MaxParticles), float.IsFinite(alive) ? MathF.Ceiling(alive) : MaxParticles);
        Reserve(wanted);
    }

    private void Reserve(int needed)
    {
        if (needed <= 0 || _particles.Length >= needed) return;
        var pool = ArrayPool<Particle>.Shared;
        var next = pool.Rent(needed);
        Array.Copy(_particles, next, _count);
        if (_particles.Length > 0) pool.Return(_particles);
        _particles = next;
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
        var gravity = Gravity;
        if (SimulationSpace == ParticleSimulationSpace.Local && IsLive)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        // Dead particles are removed by moving the later ones down, so the oldest stay first.
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            _particles[kept++] = p;
        }
        _count = kept;
        if (!IsPlaying) return;
        if (_pendingBurst > 0)
        {
            Emit(_pendingBurst);
            _pendingBurst = 0;
        }
        _playTime += dt;
        // Reduced motion: a steady stream at half its rate.
        _emitCarry += EmissionRate * dt * (Engine.App.ReduceMotion ? 0.5f : 1f);
        int n = (int)_emitCarry;
        _emitCarry -= n;
        EmitNow(n);
        if (_playTime >= Duration)
        {
            if (Loop) { _playTime -= Duration; Emit(Burst); }
            else Stop();
        }
    }

    /// <summary>A particle's position in world space, with the object at its pose <paramref name="localToWorld"/> (used only for a local simulation).</summary>
    public Vector3 WorldPositionOf(in Particle p, in Matrix4x4 localToWorld) =>
        SimulationSpace == ParticleSimulationSpace.Local ? Vector3.Transform(p.Position, localToWorld) : p.Position;

    /// <summary>A particle's position in world space, with the object where it is now.</summary>
    public Vector3 WorldPositionOf(in Particle p) =>
        SimulationSpace == ParticleSimulationSpace.Local && IsLive ? Transform.TransformPoint(p.Position) : p.Position;

    /// <summary>A particle's colour now: its colour at birth through <see cref="ColorOverLifetime"/> (or the default fade), and <see cref="Tint"/>.</summary>
    public Color ColorOf(in Particle p)
    {
        var c = ColorOverLifetime is { } g ? p.Color * g.Evaluate(LifeOf(p)) : p.Color.WithAlpha(p.Color.A * FadeOf(p));
        return c * Tint;
    }

    /// <summary>A particle's size now, world units: its size at birth times <see cref="SizeOverLifetime"/>.</summary>
    public float SizeOf(in Particle p) => SizeOverLifetime is { } curve ? p.Size * MathF.Max(0f, curve.Evaluate(LifeOf(p))) : p.Size;

    /// <summary>How far through its life a particle is, 0 at birth to 1 at death.</summary>
    public static float LifeOf(in Particle p) => p.Lifetime > 0 ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1f;

    /// <summary>The default alpha of a particle: fading out over the last half of its life.</summary>
    public static float FadeOf(in Particle p) => Math.Clamp(2f * (1f - p.Age / p.Lifetime), 0f, 1f);
}
