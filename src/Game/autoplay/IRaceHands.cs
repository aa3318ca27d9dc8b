namespace Tindral.Autoplay;

/// <summary>A bot's hands in one race: what it does with the finger before each frame.</summary>
public interface IRaceHands
{
    /// <summary>Moves the finger for the coming frame.</summary>
    void BeforeFrame();
}
