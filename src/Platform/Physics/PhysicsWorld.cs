using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Platform.Physics.JitterMath;

namespace Platform.Physics;

/// <summary>
/// The runtime's 3D physics over Jitter2, an engine system of phase <see cref="SystemPhase.FixedStep"/>:
/// it runs in every fixed step after the physics-step hooks. A step pushes moved static and
/// kinematic transforms into the simulation, applies the gathered forces, steps Jitter2 once
/// (single-threaded, sleeping off, so runs repeat exactly), writes the bodies' poses back to their
/// transforms, then calls the trigger enter / stay / exit and collision-enter hooks. It is created
/// by the first collider or rigid body (<see cref="Of"/>). Layers come from <see cref="Engine.Layers"/>;
/// the collision matrix is kept here.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem, IDisposable, ITrimmedAfterUnload
{
    private readonly Engine _engine;
    private readonly World _world;
    private readonly List<PhysicsBody> _bodies = new();
    private readonly Dictionary<ulong, Collider> _byShape = new();
    private readonly uint[] _layerCollides = new uint[32];
    private readonly List<IPhysicsStepListener> _listeners = new();
    private readonly Action<Arbiter> _onBeginCollide;
    private float _dampingStep = -1;

    /// <summary>The physics world of a runtime, made and added to its systems when there is none yet.</summary>
    public static PhysicsWorld Of(Engine engine) => engine.GetOrAddSystem(static e => new PhysicsWorld(e));

    private PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _world = new World
        {
            AllowDeactivation = false,
            SubstepCount = 1,
            Gravity = new JVector(0, -9.81f, 0),
            // Contacts and constraints solved in a repeatable order: the regular mode follows
            // hashed sets whose order changes from one process to the next.
            SolveMode = SolveMode.Deterministic,
        };
        _world.BroadPhaseFilter = new PairFilter(this);
        _treeFilters = [TreeFilter, TreeFilter];
        _world.DynamicTree.Filter = _treeFilters[0];
        Array.Fill(_layerCollides, uint.MaxValue);
        _onBeginCollide = OnBeginCollide;
    }

    /// <inheritdoc />
    public SystemPhase Phase => SystemPhase.FixedStep;

    /// <inheritdoc />
    public int Order => SystemOrder.Physics;

    /// <summary>Gravity in units per second², world space. Default (0, −9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => V(_world.Gravity);
        set
        {
            if (!Finite(value)) { _engine.Log.Error($"The physics world refused a non-finite gravity {value}."); return; }
            _world.Gravity = J(value);
        }
    }

    /// <summary>Substeps per fixed step (1 by default; more is steadier and slower).</summary>
    public int Substeps
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Bodies in the world, static colliders included; bodies kept for switched-off objects are not counted.</summary>
    public int BodyCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _bodies.Count; i++) if (!_bodies[i].Parked) n++;
            return n;
        }
    }

    /// <summary>
    /// Bodies kept for switched-off objects: they leave the simulation (nothing touches them, rays pass
    /// through) but stay allocated, so switching the object on again makes nothing new.
    /// </summary>
    public int ParkedBodyCount => _bodies.Count - BodyCount;

    /// <summary>Fixed steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Scene unloads between two trims of Jitter2's storage.</summary>
    public const int UnloadsPerTrim = 16;

    private int _unloadsSinceTrim;

    /// <summary>
    /// After a scene unload: every <see cref="UnloadsPerTrim"/>th time, Jitter2 gives back the
    /// spare capacity of its islands, pools and lists. Their sets keep the size of the largest
    /// island they ever held, so a long run of races would keep growing them; trimming after every
    /// unload would make the next race grow them again, allocating in its frames.
    /// </summary>
    void ITrimmedAfterUnload.TrimAfterUnload()
    {
        if (_world.IsDisposed || ++_unloadsSinceTrim < UnloadsPerTrim) return;
        _unloadsSinceTrim = 0;
        _world.Trim();
        ForgetRoom();
    }

    /// <summary>Makes two layers collide or not (both ways). Triggers follow the same matrix.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (layerA is < 0 or > 31 || layerB is < 0 or > 31)
        {
            _engine.Log.Error($"IgnoreLayerCollision: layers are between 0 and 31, not {layerA} and {layerB}.");
            return;
        }
        if (ignore)
        {
            _layerCollides[layerA] &= ~(1u << layerB);
            _layerCollides[layerB] &= ~(1u << layerA);
        }
        else
        {
            _layerCollides[layerA] |= 1u << layerB;
            _layerCollides[layerB] |= 1u << layerA;
        }
    }

    /// <summary>Makes two named layers collide or not; unknown names are logged and ignored.</summary>
    public void IgnoreLayerCollision(string layerA, string layerB, bool ignore = true)
    {
        int a = _engine.Layers.IndexOf(layerA), b = _engine.Layers.IndexOf(layerB);
        if (a < 0 || b < 0) { _engine.Log.Error($"IgnoreLayerCollision: unknown layer '{(a < 0 ? layerA : layerB)}'."); return; }
        IgnoreLayerCollision(a, b, ignore);
    }

    /// <summary>Whether contacts between two layers are ignored.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA < 32 && (uint)layerB < 32 && (_layerCollides[layerA] & (1u << layerB)) == 0;

    internal bool LayersCollide(int a, int b) => (_layerCollides[a] & (1u << b)) != 0;

    internal void AddListener(IPhysicsStepListener l) { if (!_listeners.Contains(l)) _listeners.Add(l); }
    internal void RemoveListener(IPhysicsStepListener l) => _listeners.Remove(l);

    /// <summary>Removes every body and frees the simulation's memory.</summary>
    public void Dispose()
    {
        if (_world.IsDisposed) return;
        foreach (var b in _bodies)
        {
            if (b.Component is not null) { b.Component.Body = null; b.Component.ParkedBody = null; }
            foreach (var c in b.Colliders) { c.Shape = null; c.Host = null; }
        }
        _bodies.Clear();
        _byShape.Clear();
        _world.Dispose();
    }
}

/// <summary>Told around every physics step.</summary>
internal interface IPhysicsStepListener
{
    /// <summary>Before the transforms are pushed into the simulation.</summary>
    void BeforePhysicsStep();

    /// <summary>After all poses are written back, before the contact hooks.</summary>
    void AfterPhysicsStep();
}
