using Platform;
using Platform.Animation;
using Platform.UI;
using Vorlen;

namespace Tindral;

/// <summary>The in-race HUD page.</summary>
public class HeaderInGame : Page
{
    /// <summary>The name of the scene that holds this page.</summary>
    public static new string scene = "HeaderInGame";

    public UIText? levelText;
    public UIText? nextLevel;
    public UIText? nbGoldsText;
    public UIText? nbKillText;
    public Image? fillFever;
    public Image? fillLevel;
    public SceneObject? tuto;
    public Transform? moveHand;
    public float moveSpeed = 1f;
    public SceneObject? powerJauge;
    public Transform? pivotArrow;
    public Animator? displayKill;

    /// <summary>Plays the kill announcement.</summary>
    public void DisplayKill() { }
}
