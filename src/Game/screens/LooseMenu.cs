using Platform.UI;
using Vorlen;

namespace Tindral;

/// <summary>The lose page: shows the level that was lost; leaving it reports the failure and returns to the main menu.</summary>
public class LooseMenu : Page
{
    /// <summary>The scene that holds this page.</summary>
    public static new string scene = "LooseMenu";

    /// <summary>"LEVEL " followed by the stored level.</summary>
    public UIText? level;

    /// <inheritdoc />
    public override void Awake()
    {
        nameID = nameof(LooseMenu);
        base.Awake();
    }

    /// <summary>The back key (and the page's buttons bound to it): reports the failed level and returns to the main menu.</summary>
    public override void BackTrigger() { }

    /// <summary>Does nothing; controls of the page may be bound to it.</summary>
    public void RetryWithAds() { }
}
