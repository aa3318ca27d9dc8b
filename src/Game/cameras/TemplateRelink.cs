using Platform;

namespace Vorlen.Utility;

/// <summary>A scene-content tool kept for the content's sake: its operations only log.</summary>
public class TemplateRelink : Behaviour
{
    /// <summary>Not used by the operations.</summary>
    public bool destroyOldAfterReplacing;

    /// <summary>Not used by the operations.</summary>
    public SceneObject? templateToRelink;

    /// <summary>Does nothing.</summary>
    public void Relink() { }

    /// <summary>Logs which object would be replaced by a copy of the template.</summary>
    public void ReplaceByTemplate(Transform t, SceneObject? templateInstance) => Log.Info("copy prefab in place of " + t.Name);
}
