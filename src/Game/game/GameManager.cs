using Platform;
using Vorlen.Utility;

namespace Tindral;

// Surface of the game manager so the race code compiles; the full class comes with the game flow.
public partial class GameManager : Singleton<GameManager>
{
    /// <summary>Coins gained in the running race.</summary>
    public int nbGolds { get; private set; }

    /// <summary>Kills made by the player in the running race.</summary>
    public int nbKills { get; private set; }

    /// <summary>Fever pickups needed to start a fever.</summary>
    public int nbFeverMax = 4;

    /// <summary>Multiplier of the player's coins at the end of the race.</summary>
    public float endMultiplicator = 1f;

    /// <summary>Coins paid for a kill.</summary>
    public int goldsForKill = 10;

    /// <summary>The in-race HUD page.</summary>
    public HeaderInGame? hud;

    /// <summary>Adds coins to the race counter and shows them.</summary>
    public void IncreaseGolds(int nb)
    {
        nbGolds += nb;
        if (hud?.nbGoldsText is { } t) t.Text = "x" + nbGolds;
    }

    /// <summary>Adds kills, shows them, pays the kill's coins.</summary>
    public void IncreaseKills(int nb)
    {
        nbKills += nb;
        if (hud?.nbKillText is { } t) t.Text = "x" + nbKills;
        hud?.DisplayKill();
        IncreaseGolds(goldsForKill);
    }

    /// <summary>The race is no longer running.</summary>
    public void PlayerLoose() => Log.Info("Loose");

    /// <summary>Pays the position rewards and shows the results page.</summary>
    public void EndOfLevel() => Log.Info("End Of Level");
}
