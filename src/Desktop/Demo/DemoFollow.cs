using System.Numerics;
using Platform;
using Platform.SoftBodies;

namespace Tindral.Desktop.Demo;

/// <summary>Keeps an object on a blob: at its centre (labels), or on the ground under it (shadows, scaled by height).</summary>
internal sealed class DemoFollow : Behaviour
{
    public SoftBody? Blob { get; set; }
    public bool OnGround { get; set; }
    public float Size { get; set; } = 1f;

    public override void LateUpdate()
    {
        if (Blob is null || !EngineObject.Live(Blob)) return;
        // Where the blob is drawn (blended between physics steps), so labels and shadows stay on it.
        var p = Blob.CentralPoint?.Transform.RenderPosition ?? Blob.Position;
        if (!OnGround)
        {
            Transform.Position = p;
            return;
        }
        Transform.Position = new Vector3(p.X, 0.02f, p.Z);
        float k = Size * Math.Clamp(1.15f - 0.25f * p.Y, 0.5f, 1.2f);
        Transform.LocalScale = new Vector3(k, k, 1);
    }
}
