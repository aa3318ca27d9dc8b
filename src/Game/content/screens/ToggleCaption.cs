using Platform;
using Platform.UI;

namespace Tindral.Content;

/// <summary>Shows "ON" or "OFF" on a switch after every frame, as the switch stands (also when it was set without notice).</summary>
public sealed class ToggleCaption : Behaviour
{
    /// <summary>The switch.</summary>
    public Toggle? toggle;

    /// <summary>Shown while the switch is on.</summary>
    public UIText? onText;

    /// <summary>Shown while the switch is off.</summary>
    public UIText? offText;

    /// <inheritdoc />
    public override void LateUpdate()
    {
        if (toggle is null) return;
        if (onText is not null) onText.Enabled = toggle.IsOn;
        if (offText is not null) offText.Enabled = !toggle.IsOn;
    }
}
