using Vorlen;

namespace Tindral;

/// <summary>A plain header screen with no behaviour of its own.</summary>
public class Header : Menu
{
    /// <summary>The scene that holds this screen.</summary>
    public static new string scene = "Header";

    /// <inheritdoc />
    public override void Awake()
    {
        nameID = nameof(Header);
        base.Awake();
    }
}
