using System.Numerics;
using Platform;

namespace Vorlen;

/// <summary>Spins an object about its own z axis, or swings it between two z angles (down first).</summary>
public class TweenRotate : TweenBase
{
    /// <summary>Lower z angle of the swing, degrees (0..360).</summary>
    public float minRotZ = 0f;

    /// <summary>Upper z angle of the swing, degrees (0..360).</summary>
    public float maxRotZ = 360f;

    /// <summary>Degrees per second.</summary>
    public float speed = 10f;

    /// <summary>Spin for ever instead of swinging.</summary>
    public bool loopValue = true;

    private bool rotUp = false;

    /// <summary>True while the swing turns up.</summary>
    public bool RotatingUp => rotUp;

    /// <summary>One step of the spin or swing; a swing cycle is counted at each top.</summary>
    public override void Update()
    {
        if (!EngineObject.Live(tweenObj) || !isOn) return;
        float dt = FrameDelta;
        if (loop > 0 && currentLoop == loop)
        {
            isOn = false;
            return;
        }
        var t = tweenObj.Transform;
        if (loopValue)
        {
            t.Rotate(new Vector3(0, 0, dt * speed));
            return;
        }
        if (rotUp)
        {
            t.Rotate(new Vector3(0, 0, dt * speed));
            if (t.EulerAngles.Z >= maxRotZ)
            {
                rotUp = false;
                if (loop > 0) currentLoop++;
            }
        }
        else
        {
            t.Rotate(new Vector3(0, 0, -dt * speed));
            if (t.EulerAngles.Z <= minRotZ) rotUp = true;
        }
    }
}
