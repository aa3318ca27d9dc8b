using System.Numerics;
using Platform;
using Platform.UI;

namespace Vorlen;

/// <summary>Screen rectangles of UI rectangles.</summary>
public static class ScreenUtility
{
    /// <summary>
    /// The screen rectangle (x, y, width, height in screen pixels, origin bottom left) of a UI
    /// rectangle, projected through <paramref name="cam"/> or else the main camera. Rotation is
    /// ignored and the rectangle is taken at world z 0. With no camera at all, UI world space is
    /// taken as the screen (as for an overlay canvas).
    /// </summary>
    public static Rect RectTransformToScreenSpace(Transform transform, Camera? cam)
    {
        cam ??= Camera.Main;
        var rt = transform.SceneObject.GetComponent<RectTransform>();
        rt?.Sync(true);
        var p = transform.Position;
        var r = rt?.Rect ?? default;
        var s = transform.LossyScale;
        var lowerLeft = Project(cam, new Vector3(p.X + r.X * s.X, p.Y + r.Y * s.Y, 0));
        var upperRight = Project(cam, new Vector3(p.X + (r.X + r.Width) * s.X, p.Y + (r.Y + r.Height) * s.Y, 0));
        return new Rect(lowerLeft.X, lowerLeft.Y, upperRight.X - lowerLeft.X, upperRight.Y - lowerLeft.Y);
    }

    private static Vector3 Project(Camera? cam, Vector3 world) => EngineObject.Live(cam) ? cam.WorldToScreenPoint(world) : world;
}
