using System.Numerics;
using Platform;
using Vorlen.Utility;

namespace Vorlen.Utils;

/// <summary>
/// Keeps the race camera at an offset from its target while easing towards it: each step it moves a
/// clamped fraction of the remaining way in x, y and z, pulls back in depth the more it lags, can
/// refuse to move backwards along <see cref="moveDirection"/>, can drift, shake and look at the target.
/// It steps in the physics step (or once a frame when <see cref="usePhysicsStep"/> is off). Shake
/// offsets are drawn from the engine's effects stream, never from the game's shared generator.
/// </summary>
public class SmoothFollow : Behaviour
{
    /// <summary>The longest step the follow ever takes, in seconds (1/15 s).</summary>
    public const float MaxStep = 0.06666667f;

    /// <summary>What the camera follows; nothing happens without it.</summary>
    public Transform? target;

    /// <summary>Offset added to the target's y.</summary>
    public float yAxis = 5f;

    /// <summary>Offset added to the target's x.</summary>
    public float xAxis = 5f;

    /// <summary>Offset added to the target's z (negative: the camera stands behind the target).</summary>
    public float zAxis = -90f;

    /// <summary>Further z offset added to <see cref="zAxis"/>; changed at run time.</summary>
    public float zAxisExtra = 0f;

    /// <summary>Its absolute value bounds the speed-dependent pull-back in z.</summary>
    public float zAxisDeltaMax = -30f;

    /// <summary>Easing rate of the position, per second.</summary>
    public float movementDamping = 3f;

    /// <summary>Easing rate of the heading (kept for scene content; the placement does not turn with the target).</summary>
    public float rotationDamping = 3f;

    /// <summary>Kept for scene content; the placement does not turn with the target.</summary>
    public bool followRotation = true;

    /// <summary>After moving, turn the camera to look at the target.</summary>
    public bool useLookAt = true;

    /// <summary>Request: place the camera at its offset at once on the next step.</summary>
    public bool instantPosition = false;

    /// <summary>Enables the speed-dependent pull-back in z.</summary>
    public bool useZOffsetIncreaseBySpeed = true;

    /// <summary>Half-width of the random shake offset.</summary>
    public float shakeForce = 2f;

    /// <summary>A shake is running.</summary>
    public bool isShaken = false;

    private float timerShake = 0f;

    /// <summary>Never move backwards along the positive components of <see cref="moveDirection"/>.</summary>
    public bool doNotGoBack = false;

    /// <summary>Direction of progress for <see cref="doNotGoBack"/> and <see cref="autoMove"/>; only x and y are used.</summary>
    public Vector3 moveDirection = Vector3.Zero;

    /// <summary>Drift along <see cref="moveDirection"/> every step.</summary>
    public bool autoMove = false;

    /// <summary>Drift speed factor.</summary>
    public float autoMoveSpeed = 1.5f;

    /// <summary>Tag of a scene object to take as target at start; "none" means no search.</summary>
    public string followByTag = "none";

    /// <summary>Never ease the camera's x towards the target.</summary>
    public bool freezeXAxis = false;

    /// <summary>Never ease the camera's y towards the target.</summary>
    public bool freezeYAxis = false;

    /// <summary>Step in the physics step (true) or once per frame (false).</summary>
    public bool usePhysicsStep = true;

    private bool _haveReachTarget = false;

    /// <summary>The camera ended the last step within 1 unit of the wanted point.</summary>
    public bool haveReachTarget => _haveReachTarget;

    /// <summary>Remaining shake time, in seconds.</summary>
    public float ShakeTimeLeft => timerShake;

    /// <summary>Follows <paramref name="_target"/> from now on.</summary>
    public void SetTarget(Transform? _target)
    {
        target = _target;
        _haveReachTarget = false;
    }

    /// <summary>Sets the extra depth offset.</summary>
    public void SetZAxisExtra(float _zAxis) => zAxisExtra = _zAxis;

    /// <summary>Places the camera at its offset now, and once more at the next step; the jump is drawn at once, not blended.</summary>
    public void InstantPosition()
    {
        instantPosition = true;
        if (EngineObject.Live(target)) PlaceAtOffset(target.Position);
    }

    /// <summary>Starts (or stops) a shake of <paramref name="time"/> seconds.</summary>
    public void Shake(bool shake, float time)
    {
        timerShake = time;
        isShaken = shake;
    }

    /// <summary>Starts a shake of <paramref name="time"/> seconds.</summary>
    public void Shake(float time) => Shake(true, time);

    /// <summary>The camera moves in the physics step: it is drawn blended between its last two steps.</summary>
    public override void Awake() => Transform.InterpolateMotion = true;

    /// <inheritdoc />
    public override void Start()
    {
        if (followByTag == "none") return;
        var found = SceneObject.FindWithTag(followByTag);
        if (found is not null) SetTarget(found.Transform);
    }

    /// <inheritdoc />
    public override void FixedUpdate()
    {
        if (usePhysicsStep) InternalUpdate(Engine.Time.FixedDeltaTime);
    }

    /// <inheritdoc />
    public override void Update()
    {
        if (!usePhysicsStep) InternalUpdate(Engine.Time.DeltaTime);
    }

    /// <inheritdoc />
    public override void OnDisable()
    {
        if (Name == "Lave") Log.Info("Desactivate");
    }

    /// <summary>
    /// One step of the follow over <paramref name="_time"/> seconds (the physics step length, or the
    /// already scaled frame time), scaled by the global time scale and clamped to <see cref="MaxStep"/>.
    /// </summary>
    protected void InternalUpdate(float _time)
    {
        if (!EngineObject.Live(target)) return;
        var t = target.Position;
        if (instantPosition)
        {
            PlaceAtOffset(t);
            instantPosition = false;
            return;
        }

        var c = Transform.Position;
        float dt = MathF.Min(_time * Engine.Time.TimeScale, MaxStep);
        float wantX = t.X + xAxis, wantY = t.Y + yAxis;
        float wx = freezeXAxis ? 0f : Wanted(wantX, c.X, moveDirection.X);
        float wy = freezeYAxis ? 0f : Wanted(wantY, c.Y, moveDirection.Y);

        if (isShaken)
        {
            timerShake -= dt;
            if (timerShake < 0f) isShaken = false;
            // Reduced motion: the shake runs its time out without moving the camera.
            if (!Engine.App.ReduceMotion)
            {
                var offset = ShakeOffset.Next(Engine, shakeForce);
                wx += offset.X;
                wy += offset.Y;
            }
        }

        float f = dt * movementDamping;
        float ny = freezeYAxis ? c.Y : Lerp(c.Y, wy, f);
        float nx = freezeXAxis ? c.X : Lerp(c.X, wx, f);
        if (autoMove)
        {
            float drift = dt * (autoMoveSpeed * movementDamping);
            nx += moveDirection.X * drift;
            ny += moveDirection.Y * drift;
        }

        float wz = t.Z + zAxis + zAxisExtra;
        if (useZOffsetIncreaseBySpeed)
        {
            float lagX, lagY;
            if (doNotGoBack)
            {
                lagX = moveDirection.X > 0f && wantX > c.X ? wantX - c.X : 0f;
                lagY = moveDirection.Y > 0f && wantY > c.Y ? wantY - c.Y : 0f;
            }
            else
            {
                lagX = wantX - c.X;
                lagY = wantY - c.Y;
            }
            wz -= Math.Clamp((lagX * lagX + lagY * lagY) / 5f, 0f, MathF.Abs(zAxisDeltaMax));
        }
        float nz = Lerp(c.Z, wz, f);

        var placed = new Vector3(nx, ny, nz);
        Transform.Position = placed;
        if (useLookAt) Transform.LookAt(target.Position, Vector3.UnitY);
        _haveReachTarget = Vector3.DistanceSquared(new Vector3(wx, wy, wz), placed) < 1f;
    }

    // The wanted coordinate on one axis: the target's, except that with doNotGoBack a positive
    // direction of progress never takes the camera back towards smaller values. A negative direction
    // mirrors that: the camera never moves back towards larger values.
    private float Wanted(float want, float current, float direction)
    {
        if (!doNotGoBack || direction == 0f) return want;
        if (direction > 0f) return want >= current ? want : current;
        return want <= current ? want : current;
    }

    private static float Lerp(float a, float b, float f) => a + (b - a) * Math.Clamp(f, 0f, 1f);

    private void PlaceAtOffset(Vector3 t)
    {
        Transform.Position = new Vector3(t.X + xAxis, t.Y + yAxis, t.Z + zAxis + zAxisExtra);
        Transform.ResetMotionHistory();
    }
}
