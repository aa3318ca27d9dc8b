using Platform;
using Platform.UI;

namespace Tindral;

/// <summary>
/// The loading bar of the boot screen. It has no behaviour of its own: the game manager's boot
/// routine finds it, fills it with the race scene's load progress and switches its parent off once
/// the main menu has opened.
/// </summary>
public class ProgressBar : Behaviour
{
    /// <summary>The bar's image; its fill amount (0..1) is the load progress.</summary>
    public Image? progressBar;
}
