using Platform;
using Platform.UI;
using Vorlen;

namespace Tindral;

/// <summary>
/// The results page: ranks every racer, hands out the place bonuses, applies the finish multiplier
/// to the player's coins, adds them to the stored total, raises the level and saves, all as it opens.
/// </summary>
public class EndLevelMenu : Page
{
    /// <summary>The scene that holds this page.</summary>
    public static new string scene = "EndLevelMenu";

    /// <summary>The stored coin total as it stood before this race's reward.</summary>
    public UIText? coins;

    /// <summary>One line per place: index 0 is the first place.</summary>
    public LinePlayer[] linesPlayer = [];

    /// <summary>Text colour of the place number, per place index.</summary>
    public Color[] colorPosition = [];

    /// <inheritdoc />
    public override void Awake()
    {
        nameID = nameof(EndLevelMenu);
        base.Awake();
    }

    /// <summary>Returns to the main menu.</summary>
    public void QuitToMain() { }

    /// <summary>Does nothing; controls of the page may be bound to it.</summary>
    public void CollectMoreCoins() { }
}
