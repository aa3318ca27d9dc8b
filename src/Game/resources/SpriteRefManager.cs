using Platform;
using Vorlen.Utility;

namespace Vorlen;

/// <summary>Hands out the UI's sprites by name, from the sprites of its holder.</summary>
public class SpriteRefManager : Singleton<SpriteRefManager>
{
    /// <summary>The sprites, as the holder's content sets them.</summary>
    public Sprite?[]? spriteRef;

    /// <inheritdoc />
    public override void Awake()
    {
        Log.Info("Awake RefSprite Manager");
        base.Awake();
    }

    /// <summary>The first sprite of that name, or null.</summary>
    public Sprite? GetSprite(string name)
    {
        if (spriteRef is null) return null;
        foreach (var s in spriteRef)
            if (s is not null && s.Name == name) return s;
        return null;
    }
}
