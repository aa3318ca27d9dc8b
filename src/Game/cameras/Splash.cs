using Platform;

/// <summary>The splash effect's template part: the sprite that racers colour and flip.</summary>
public class Splash : Behaviour
{
    /// <summary>The sprite of the splash.</summary>
    public SpriteRenderer? spriteSplash;
}
