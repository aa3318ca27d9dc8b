using Platform;
using Platform.UI;

namespace Tindral;

/// <summary>The loading bar of the boot screen.</summary>
public class ProgressBar : Behaviour
{
    /// <summary>The bar's image; its fill shows the progress.</summary>
    public Image? progressBar;
}
