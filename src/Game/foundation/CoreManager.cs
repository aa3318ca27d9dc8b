using Platform;
using Vorlen.Utility;

namespace Vorlen;

/// <summary>Applies the frame-rate, vertical-sync and screen-sleep settings when created.</summary>
public class CoreManager : Singleton<CoreManager>
{
    /// <summary>Frame rate requested from the engine; -1 keeps the platform default and stops screens from changing it.</summary>
    public int targetFPS = 60;

    /// <summary>Vertical blanks per frame; 0 is vertical sync off.</summary>
    public int vSyncCount = 0;

    /// <inheritdoc />
    public override void Awake()
    {
        Log.Info("Awake Core Manager");
        base.Awake();
        Application.TargetFrameRate = targetFPS;
        Application.VSyncCount = vSyncCount;
        Application.SleepTimeout = ApplicationState.SleepSystemSetting;
    }
}
