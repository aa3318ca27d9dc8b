using Platform;
using Platform.Animation;
using Platform.UI;
using Vorlen;

namespace Tindral.Content;

/// <summary>
/// Builds a screen as the editor would have laid it out: a root canvas with a canvas group, the
/// standard animator (real time) and the screen component, and a "Content" child stretched over it
/// that holds the screen's widgets and that the clips move and scale.
/// </summary>
public static class ScreensFactory
{
    /// <summary>
    /// A screen of type T named <paramref name="nameID"/>. <paramref name="configure"/> sets the
    /// screen's fields and fills its content before the screen's creation hook runs.
    /// </summary>
    public static T CreateScreen<T>(string nameID, int sortingOrder = 0, int transitionIndex = Animators.TransitionPop,
        Action<T, RectTransform>? configure = null, Transform? parent = null) where T : Menu, new()
    {
        using (Engine.Current.BeginBuild())
        {
            var canvas = UIFactory.CreateCanvas(nameID, sortingOrder, RenderMode.ScreenSpaceOverlay, parent);
            var root = canvas.SceneObject;
            root.AddComponent<CanvasGroup>();
            var animator = root.AddComponent<Animator>();
            animator.Controller = Animators.StandardScreen();
            animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
            var content = UIFactory.CreateStretched(Animators.ContentPath, root.Transform);
            var screen = root.AddComponent<T>();
            screen.nameID = nameID;
            screen.defaultTransitionIndex = transitionIndex;
            configure?.Invoke(screen, content);
            return screen;
        }
    }
}
