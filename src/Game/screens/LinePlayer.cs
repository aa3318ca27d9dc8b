using Platform;
using Platform.Animation;
using Platform.UI;

namespace Tindral;

/// <summary>One line of the results page's ranking. It has no behaviour of its own: the results page fills it.</summary>
public class LinePlayer : Behaviour
{
    /// <summary>The racer's name.</summary>
    public UIText? linePlayerName;

    /// <summary>The place number, 1-based.</summary>
    public UIText? linePlayerPosition;

    /// <summary>The racer's coins after bonuses (and, for the player, after the multiplier).</summary>
    public UIText? linePlayerCoins;

    /// <summary>Highlights the player's own line through its bool "IS_PLAYER".</summary>
    public Animator? animPlayerSlot;

    /// <summary>The dead marker, enabled for a racer that died.</summary>
    public Image? dead;

    /// <summary>The coin display of the line, switched off for a racer that died.</summary>
    public SceneObject? linePlayerCoinsContainer;

    /// <summary>"X" followed by the racer's kill count.</summary>
    public UIText? linePlayerNbKills;
}
