namespace Tindral;

/// <summary>A track element whose speed or strength follows the level's difficulty.</summary>
public interface ILevelTuned
{
    /// <summary>
    /// Scales the element's motion by <paramref name="motion"/> and its push by <paramref name="push"/>,
    /// from its values as built: tuning again (a pooled copy laid on the next track) replaces the
    /// last tuning, never compounds it.
    /// </summary>
    void Tune(float motion, float push);
}
