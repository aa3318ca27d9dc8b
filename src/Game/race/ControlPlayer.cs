using System.Numerics;
using Platform;
using Platform.Physics;

namespace Tindral;

/// <summary>
/// The player's racer. The blob drives itself forward; one finger steers it sideways in one of six
/// modes: three set a steering value that becomes lateral forces, three move the blob kinematically
/// to a wanted x. The camera looks down the track towards −z, so the right of the screen is world −x.
/// During a fever the sky material is tinted; coin, kill and fever counts reach the game manager.
/// </summary>
public class ControlPlayer : BasePlayerEntity
{
    /// <summary>How the finger steers the blob.</summary>
    public enum eControlMode
    {
        /// <summary>Force: follows the finger's horizontal speed, decays when the finger rests.</summary>
        MOVE_DEPENDANT = 0,
        /// <summary>Force: steers towards the side of the screen where the finger is.</summary>
        TO_POINTER = 1,
        /// <summary>Force: steers by the finger's offset from where the drag began.</summary>
        MOVE_AND_STOP = 2,
        /// <summary>Kinematic: the drag start x plus the scaled finger offset.</summary>
        KINEMATIC = 3,
        /// <summary>Kinematic: as <see cref="KINEMATIC"/>, approached by interpolation.</summary>
        KINEMATIC_PROGRESSIVE = 4,
        /// <summary>Kinematic: a fixed speed towards the x the finger points at.</summary>
        KINEMATIC_TO_POINTER = 5,
    }

    private int swipeFingerId = -1;
    private bool isDragging;

    /// <summary>Viewport position of the pointer used as reference by the steering modes.</summary>
    public Vector3 lastPointerPosition = Vector3.Zero;

    /// <summary>The sky material tinted during a fever (set by the scenery choice).</summary>
    public Material? backgroundMaterial;

    /// <summary>Name of the material's colour property.</summary>
    public string colorName = "_Tint";

    /// <summary>The material's normal colour (read from it by the scenery choice).</summary>
    public Color normalbackgroundColor = Color.White;

    /// <summary>Colour at the start of a fever.</summary>
    public Color feverbackgroundColor = Color.White;

    /// <summary>Dead band and threshold of all modes, in viewport widths (or units per second for the damping).</summary>
    public float controlSensibility = 0.04f;

    /// <summary>Decay rate of the steering value in <see cref="eControlMode.MOVE_DEPENDANT"/>, per second.</summary>
    public float decreaseMovementDirection = 2f;

    /// <summary>World units per viewport width (kinematic modes) and speed of <see cref="eControlMode.KINEMATIC_TO_POINTER"/>.</summary>
    public float kinematicMoveCoeff = 16f;

    /// <summary>Steering mode.</summary>
    public eControlMode controlMode = eControlMode.MOVE_AND_STOP;

    private Vector3 wantedPosition;
    private float timeToMove = 0.1f;
    private float direction;
    private float startXPos;
    private Camera? _camera;

    /// <summary>The steering value of the force modes (−2..2); −1, 0 or 1 in <see cref="eControlMode.KINEMATIC_TO_POINTER"/>.</summary>
    public float Direction => direction;

    /// <summary>Whether a drag is running.</summary>
    public bool IsDragging => isDragging;

    /// <summary>Target position of the kinematic modes.</summary>
    public Vector3 WantedPosition => wantedPosition;

    /// <summary>Start hook: the base start, then the sky's normal colour.</summary>
    public override void Start()
    {
        base.Start();
        backgroundMaterial?.SetColor(colorName, normalbackgroundColor);
    }

    /// <summary>Late-frame hook (replaces the base one): the fever's tint and timer, and the pointer's press and release. The ram memory never expires.</summary>
    public override void LateUpdate()
    {
        if (fever)
        {
            timerFever -= Engine.Time.DeltaTime;
            float t = timeToFever != 0 ? Math.Clamp(timerFever / timeToFever, 0f, 1f) : 0f;
            backgroundMaterial?.SetColor(colorName, Color.Lerp(normalbackgroundColor, feverbackgroundColor, t));
            if (timerFever <= 0)
            {
                fever = false;
                backgroundMaterial?.SetColor(colorName, normalbackgroundColor);
                SetSpeedCap(maxPhysicSpeed);
            }
        }
        var input = Engine.Input;
        if (input.PointerPressed)
        {
            if (swipeFingerId == -1)
            {
                swipeFingerId = 0;
                BeginInput(input.PointerPosition);
            }
        }
        else if (input.PointerReleased)
        {
            isDragging = false;
            direction = 0;
            swipeFingerId = -1;
            StopXVelocity();
        }
    }

    /// <summary>Physics-step hook (replaces the base one): steering, the forward drive, lateral damping.</summary>
    public override void FixedUpdate()
    {
        // Only a registered drag with the finger down steers. In the frame of a press the physics
        // step runs before the late-frame hook has taken the new reference, and would steer from
        // the last drag's; a tap (press and release in one frame) leaves a drag registered until
        // the next release, and would otherwise pin the blob where the tap began.
        bool dragging = isDragging && Engine.Input.PointerHeld;
        if (dragging) HandleInput(Engine.Input.PointerPosition, Engine.Time.FixedDeltaTime);

        bool forceMode = controlMode is eControlMode.MOVE_DEPENDANT or eControlMode.TO_POINTER or eControlMode.MOVE_AND_STOP;
        var b = body;
        if (forceMode)
        {
            if (b is not null && b.IsLive && direction != 0)
            {
                float vx = b.Velocity.X;
                bool against = Sign(direction) != Sign(vx);
                if (MathF.Abs(vx) < maxLateralPhysicSpeed || against)
                {
                    if (MathF.Abs(vx) < 1.5f || against)
                        b.AddForce(new Vector3(maxLateralPhysicSpeed * maxLateralPhysicSpeed * direction, 0, 0), ForceMode.Impulse);
                    else
                        softBody?.AddForce(new Vector3(direction * forceMax, 0, 0), ForceMode.Force, centralOnly: true);
                }
            }
        }
        else if (dragging)
        {
            softBody?.MovePosition(wantedPosition);
            StopXVelocity();
        }

        if (b is null || !b.IsLive || b.IsKinematic) return;
        var v = b.Velocity;
        Drive();

        bool damp = controlMode switch
        {
            eControlMode.MOVE_DEPENDANT or eControlMode.MOVE_AND_STOP => !dragging,
            eControlMode.TO_POINTER => direction == 0,
            _ => false,
        };
        if (!damp) return;
        float lateral = b.Velocity.X;
        if (lateral > controlSensibility || lateral < -controlSensibility)
            softBody?.AddForce(new Vector3(-lateral, 0, 0), ForceMode.Force, centralOnly: true);
        else
            b.Velocity = new Vector3(0, b.Velocity.Y, v.Z);
    }

    private static float Sign(float v) => v >= 0 ? 1f : -1f;

    private Vector3 ToViewport(Vector2 screen)
    {
        if (!EngineObject.Live(_camera) || !_camera.Enabled) _camera = Camera.Main;
        if (_camera is { } cam) return cam.ScreenToViewportPoint(new Vector3(screen, 0));
        return new Vector3(screen.X / Engine.App.ScreenWidth, screen.Y / Engine.App.ScreenHeight, 0);
    }

    private Vector3 Centre => body?.Position ?? Transform.Position;

    private void BeginInput(Vector2 _position)
    {
        isDragging = true;
        wantedPosition = Centre;
        lastPointerPosition = ToViewport(_position);
        startXPos = Centre.X;
        timeToMove = 0;
        StopXVelocity();
    }

    private void HandleInput(Vector2 _position, float timeElapsed)
    {
        if (body is null || !body.IsLive) return;
        var v = ToViewport(_position);
        float s = controlSensibility;
        var centre = Centre;
        switch (controlMode)
        {
            case eControlMode.MOVE_DEPENDANT:
            {
                float b = timeElapsed > 0 ? (lastPointerPosition.X - v.X) / timeElapsed : 0f;
                if (MathF.Abs(b) > s) direction = Math.Clamp(b + direction, -1f, 1f);
                else if (direction > s) direction -= decreaseMovementDirection * timeElapsed;
                else if (direction < -s) direction += decreaseMovementDirection * timeElapsed;
                else direction = 0;
                lastPointerPosition = v;
                break;
            }
            case eControlMode.TO_POINTER:
            {
                float b = 4f * (v.X - 0.5f);
                if (MathF.Abs(b) > s) direction = Math.Clamp(-b, -1f, 1f);
                else
                {
                    direction = 0;
                    StopXVelocity();
                }
                lastPointerPosition = v;
                break;
            }
            case eControlMode.MOVE_AND_STOP:
            {
                float a = v.X - lastPointerPosition.X;
                float b = (centre.X - startXPos) / -20f;
                if (a > s + b) direction = Math.Clamp(-3f * a, -2f, -1f);
                else if (a < b - s) direction = Math.Clamp(-3f * a, 1f, 2f);
                else direction = 0;
                break;
            }
            case eControlMode.KINEMATIC:
                wantedPosition = new Vector3(startXPos - (v.X - lastPointerPosition.X) * kinematicMoveCoeff, centre.Y, centre.Z);
                break;
            case eControlMode.KINEMATIC_PROGRESSIVE:
            {
                float target = startXPos - (v.X - lastPointerPosition.X) * kinematicMoveCoeff;
                float x = startXPos + (target - startXPos) * Math.Clamp(timeToMove, 0f, 1f);
                wantedPosition = new Vector3(x, centre.Y, centre.Z);
                timeToMove += timeElapsed;
                if (target - s < x && x < target + s)
                {
                    startXPos = x;
                    timeToMove = 0;
                    lastPointerPosition.X = v.X;
                }
                break;
            }
            case eControlMode.KINEMATIC_TO_POINTER:
            {
                float a = 3f * (v.X - 0.5f);
                float k = -0.125f * centre.X;
                direction = a < k - s ? 1f : a > k + s ? -1f : 0f;
                wantedPosition = new Vector3(centre.X + direction * kinematicMoveCoeff * timeElapsed, centre.Y, centre.Z);
                break;
            }
        }
    }

    private void EndInput(Vector2 _position)
    {
        isDragging = false;
        direction = 0;
        swipeFingerId = -1;
        StopXVelocity();
    }

    // The lateral velocity of every point goes to 0; y and z are kept.
    private void StopXVelocity()
    {
        var sb = softBody;
        if (body is { } c && c.IsLive && !c.IsKinematic) c.Velocity = c.Velocity with { X = 0 };
        if (sb is null) return;
        var points = sb.ReferencePoints;
        for (int i = 0; i < points.Count; i++)
            if (points[i].Rigidbody is { } rb && !rb.IsKinematic) rb.Velocity = rb.Velocity with { X = 0 };
    }

    /// <summary>Starts a fever: as for every racer, with the sky tinted to the fever colour.</summary>
    public override void Fever()
    {
        StartFever();
        backgroundMaterial?.SetColor(colorName, feverbackgroundColor);
        PlaySound(feverSFX);
        PlaceFeverEffect();
    }

    /// <summary>A speed zone's cap, except during a fever.</summary>
    public override void SpeedUp(float force)
    {
        if (fever) return;
        SetSpeedCap(maxPhysicSpeedSpeedUp);
    }

    /// <summary>The normal cap on leaving a speed zone, except during a fever.</summary>
    public override void StopSpeedUp()
    {
        if (fever) return;
        SetSpeedCap(maxPhysicSpeed);
    }

    /// <summary>Adds to the racer's coins and to the game manager's race count (and the HUD).</summary>
    public override void IncreaseGolds(int nb)
    {
        nbGolds += nb;
        GameManager.Instance.IncreaseGolds(nb);
    }

    /// <summary>Counts a fever pickup and shows it on the HUD's fever gauge; the last one starts a fever.</summary>
    public override void IncreaseFever()
    {
        var gm = GameManager.Instance;
        nbFever += 1;
        var fill = gm.hud?.fillFever;
        if (fill is not null) fill.FillAmount = gm.nbFeverMax != 0 ? nbFever / (float)gm.nbFeverMax : 0f;
        if (nbFever == gm.nbFeverMax)
        {
            Fever();
            if (fill is not null) fill.FillAmount = 0;
            nbFever = 0;
        }
    }

    /// <summary>A kill: the racer's own count and coins, then the game manager's kill count and announcement.</summary>
    public override void HaveKilled()
    {
        base.HaveKilled();
        GameManager.Instance.IncreaseKills(1);
    }
}
