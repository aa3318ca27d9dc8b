using Platform;

namespace Tindral.Content.Level;

/// <summary>
/// The multiplier block's celebration: when the player lands on it, a burst of sparkles bursts
/// from its label and keeps twinkling while the label blinks.
/// </summary>
public class BlockSparkle : Behaviour
{
    /// <summary>The block the player lands on.</summary>
    public FinishScoreMulti? block;

    /// <summary>The sparkles, stopped until the landing.</summary>
    public ParticleSystem? sparkles;

    private bool _played;

    /// <inheritdoc />
    public override void Update()
    {
        if (_played || block is null || sparkles is null || !block.TouchIt) return;
        _played = true;
        sparkles.Play();
    }
}
