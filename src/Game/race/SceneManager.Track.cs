using System.Numerics;
using Platform;
using Vorlen;
using Vorlen.Utility;

namespace Tindral;

// Track generation: the level seeds the scenery set, the number of chunks and which chunk
// templates are laid between the start and the finish.
public partial class SceneManager
{
    private TrackPlan? _plan;
    private int _planLevel;

    /// <summary>The designer's rules for the levels, or null for the plain draw.</summary>
    public ITrackDesign? design;

    /// <summary>The idea names of the chunks laid between start and finish, in order (empty before the build).</summary>
    public IReadOnlyList<string> TrackChunks { get; private set; } = [];

    /// <summary>The chunk copies of the built track after the start chunk, in order, the finish last.</summary>
    public IReadOnlyList<TerrainChunk> BuiltChunks => _built;

    private readonly List<TerrainChunk> _built = [];

    /// <summary>The name of the scenery set in use (empty without a design).</summary>
    public string SceneryName => PlanOf(CurrentLevel)?.SceneryName ?? "";

    /// <summary>The design's plan of a level, made once per level.</summary>
    internal TrackPlan? PlanOf(int level)
    {
        if (design is null) return null;
        if (_plan is null || _planLevel != level)
        {
            _plan = design.Plan(level, templateTerrainChunk);
            _planLevel = level;
        }
        return _plan;
    }

    /// <summary>The idea a template stands for: its object's name without the "Chunk_" prefix and without a version's suffix after a dot.</summary>
    internal static string IdeaName(TerrainChunk template)
    {
        var name = template.Name.StartsWith("Chunk_", StringComparison.Ordinal) ? template.Name["Chunk_".Length..] : template.Name;
        int dot = name.IndexOf('.', StringComparison.Ordinal);
        return dot > 0 ? name[..dot] : name;
    }

    /// <summary>Shows the scenery set of the level: its decor, sky material and light colour.</summary>
    internal void ChooseScenery()
    {
        foreach (var decor in sceneDecors) decor?.SetActive(false);
        if (sceneDecors.Length == 0) return;
        sceneDecorsId = PlanOf(CurrentLevel) is { } plan ? plan.Scenery : CurrentLevel / 5;
        sceneDecorsId %= sceneDecors.Length;
        if (sceneDecorsId < 0) sceneDecorsId += sceneDecors.Length;
        int k = sceneDecorsId;
        sceneDecors[k]?.SetActive(true);
        if (k < sceneSkybox.Length && sceneSkybox[k] is { } sky)
        {
            RenderSettings.Skybox = sky;
            if (player is not null)
            {
                player.backgroundMaterial = sky;
                player.normalbackgroundColor = sky.GetColor(player.colorName);
            }
        }
        if (sceneLight is not null && k < sceneColor.Length) sceneLight.Color = sceneColor[k];
    }

    /// <summary>The template indices of the chunks laid between start and finish for a level.</summary>
    internal static int[] ChunkSequence(int level, int templateCount)
    {
        var rnd = new RandomManager();
        rnd.Init(level);
        int n = level switch
        {
            < 5 => 4,
            < 10 => 6,
            < 20 => 7,
            _ => Math.Min(10, (int)MathF.Floor(7 + 4 * rnd.GetNewRandom())),
        };
        var index = new int[n];
        for (int i = 0; i < n; i++)
        {
            index[i] = (int)MathF.Floor(2 + rnd.GetNewRandom() * (templateCount - 2));
            if (index[i] >= templateCount) index[i] = templateCount - 1;
        }
        return index;
    }

    /// <summary>The seed of a race's rolls after its track is built, for a run seeded with <paramref name="runSeed"/>.</summary>
    internal static int RollSeed(int runSeed, int level) => unchecked(runSeed * 92821 + level * 486187739 + 17);

    /// <summary>
    /// Builds the track for the level: the start chunk at the origin, the drawn chunks from the pool
    /// laid end to end, then the finish chunk; finds the finish line and the start distance to it.
    /// </summary>
    public void LoadLevel()
    {
        int level = CurrentLevel;
        var plan = PlanOf(level);
        // The plain draw seeds the shared generator with the level; a design's plan draws from its
        // own, so the shared generator is seeded here the same way: later rolls of the race follow from the level.
        if (plan is not null) new RandomManager().Init(level);
        var sequence = plan?.Chunks ?? ChunkSequence(level, templateTerrainChunk.Length);
        // Building the track seeded the shared generator with the level, so the rolls after it (the
        // next race's names, the random hat) would follow from the level alone; a run given a seed
        // of its own mixes it in here, and the track stays the level's.
        if (Engine.GetService<GameSession>()?.Options.Seed is int seed) SharedRandom.InitState(RollSeed(seed, level));
        var pool = PoolObjectManager.Instance;
        var prev = templateTerrainChunk[0];
        prev.Transform.Position = Vector3.Zero;
        var names = new string[sequence.Length];
        _built.Clear();
        for (int i = 0; i < sequence.Length; i++)
        {
            var template = templateTerrainChunk[sequence[i]];
            names[i] = IdeaName(template);
            var chunk = AttachChunk(pool, template, prev);
            if (chunk is not null) _built.Add(chunk);
            prev = chunk ?? prev;
        }
        TrackChunks = names;
        var finish = AttachChunk(pool, templateTerrainChunk[plan?.Finish ?? 1], prev);
        if (finish is not null) _built.Add(finish);
        finishLine = finish?.GetComponentInChildren<FinishLine>();
        if (finishLine is not null && player is not null)
            initDist = finishLine.Transform.Position.Z - player.Transform.Position.Z;
        if (plan is not null) design!.Dress(this, level, plan);
        // Found once with the track: the launch reads them in a running frame.
        landingBlocks = finishLine?.GetComponentInParent<TerrainChunk>()?.GetComponentsInChildren<FinishScoreMulti>() ?? [];
    }

    private static TerrainChunk? AttachChunk(PoolObjectManager? pool, TerrainChunk template, TerrainChunk prev)
    {
        var copy = pool?.GetObjectForType(template.Name, false);
        var chunk = copy?.GetComponent<TerrainChunk>();
        chunk?.ConnectTo(prev.RightHook, Side.Right);
        return chunk;
    }
}
