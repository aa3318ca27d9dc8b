namespace Tindral;

/// <summary>
/// What a level is made of: the templates of the chunks laid between start and finish (indices into
/// the race manager's templates, in order), the finish template, and the scenery set with its name.
/// </summary>
public sealed record TrackPlan(int[] Chunks, int Finish, int Scenery, string SceneryName);

/// <summary>
/// The designer's rules for a level: which track and scenery it gets, and the tuning of the built
/// track and racers. Without one, the race manager draws its chunks uniformly and cycles its
/// scenery sets every five levels.
/// </summary>
public interface ITrackDesign
{
    /// <summary>The plan of <paramref name="level"/>, for these templates; the same level always gives the same plan.</summary>
    TrackPlan Plan(int level, IReadOnlyList<TerrainChunk> templates);

    /// <summary>Tunes the built track and the named racers for the level, before the racers wait at the start.</summary>
    void Dress(SceneManager race, int level, TrackPlan plan);
}
