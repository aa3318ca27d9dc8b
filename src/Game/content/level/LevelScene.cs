using System.Linq;
using System.Numerics;
using Platform;
using Vorlen;
using Vorlen.Utils;

namespace Tindral.Content.Level;

/// <summary>
/// The race scene "Level" as an editor would have stored it: the race manager with its racers,
/// labels, follow camera, light, scenery sets and chunk templates, and the object pool with its
/// kinds (splash, fever and kill effects, hats). The start chunk is the template itself, at the
/// origin; the other templates wait inactive for the pool to copy them.
/// </summary>
public static class LevelScene
{
    /// <summary>The scene's name in the catalogue.</summary>
    public const string Name = "Level";

    /// <summary>Registers the scene in the catalogue.</summary>
    public static void Install(Engine engine) => engine.Scenes.Catalogue.RegisterStaged(Name, _ => BuildSteps(engine));

    /// <summary>Builds the scene's objects into the scene being loaded.</summary>
    public static void Build(Engine engine)
    {
        foreach (var _ in BuildSteps(engine)) { }
    }

    /// <summary>
    /// The scene's build in steps, so that a load in steps (the reload after each race) spreads it
    /// over frames: the stage and pool, the scenery, the chunk templates, the racers, the race manager.
    /// </summary>
    public static IEnumerable<object?> BuildSteps(Engine engine)
    {
        LevelLayers.Define(engine);
        var settings = RenderSettingsState.Of(engine);
        settings.AmbientLight = new Color(0.5f, 0.48f, 0.58f);

        var stage = LevelStage.Build(engine);
        BuildPool();
        yield return null;
        // A scenery set a step: the seven together made one frame allocate 1.8 MB.
        var sets = new List<SceneryTemplates.Set>();
        foreach (var set in SceneryTemplates.BuildEach())
        {
            sets.Add(set);
            yield return null;
        }
        var chunks = new TerrainChunk[ChunkTemplates.All.Length];
        for (int i = 0; i < chunks.Length; i++)
        {
            chunks[i] = ChunkTemplates.All[i].Build(active: i == 0).GetComponent<TerrainChunk>()!;
            if (i % 4 == 3) yield return null;
        }
        yield return null;
        var racers = new RacerTemplates.Racer[RacerTemplates.Count];
        for (int i = 0; i < racers.Length; i++)
        {
            racers[i] = RacerTemplates.Build(i);
            if (i % 2 == 1) yield return null;
        }

        var layout = racers[0].Blob.SceneObject.AddComponent<RacerLabels>();
        layout.labels = racers.Select(r => r.Label).ToArray();
        layout.blobs = racers.Select(r => r.Blob.Transform).ToArray();
        layout.blobRadius = RacerTemplates.BlobSettings.Radius;
        layout.playerFontSize = 34f;
        layout.playerHatPoint = racers[0].Blob.GetAttachPoint(2);

        new SceneObject("Pickup Motion").AddComponent<PickupMotion>();

        var follow = stage.Camera.SceneObject.AddComponent<SmoothFollow>();
        stage.Camera.SceneObject.AddComponent<ShoveShake>();
        LevelStage.Configure(follow, racers[0].Blob.Transform);

        var race = new SceneObject("SceneManager").AddComponent<SceneManager>();
        race.player = (ControlPlayer)racers[0].Entity;
        race.players = racers.Select(r => r.Entity).ToArray();
        race.numberPosition = racers.Select(r => r.Label).ToArray();
        race.templateTerrainChunk = chunks;
        race.design = new LevelDesign(sets.Select(s => s.Look).ToArray());
        race.poursuitCamera = follow;
        race.targetAngleCamera = LevelStage.RacePitch;
        race.sceneDecors = sets.Select(s => s.Decor).ToArray();
        race.sceneSkybox = sets.Select(s => s.Sky).ToArray();
        race.sceneColor = sets.Select(s => s.Light).ToArray();
        race.sceneLight = stage.Light;
        race.firstTextColor = Color.FromHex("#FFD23F");
        race.secondTextColor = Color.FromHex("#E4ECFF");
        race.thirdTextColor = Color.FromHex("#FFB27A");
        race.otherTextColor = Color.White;
        race.endingForceMax = LevelStage.LaunchForce;
        race.landingWait = 4f;
        if (LevelOptions.Of(engine).Level is int level)
        {
            race.forceLevel = true;
            race.level = level;
        }
        // The sky of the first set until the race manager chooses the level's own.
        settings.Skybox = sets[0].Sky;
    }

    private static void BuildPool()
    {
        Prefab[] kinds = [LevelEffects.Splash, LevelEffects.SpeedFever, LevelEffects.KillPoof, .. HatTemplates.All];
        int[] amounts = [LevelEffects.SplashCopies, LevelEffects.FeverCopies, LevelEffects.KillCopies, 1, 1, 1, 1, 1, 1];
        var templates = kinds.Select(k => k.Build(active: false)).ToArray();
        var pool = new SceneObject("PoolObjectManager").AddComponent<PoolObjectManager>();
        pool.objectTemplates = templates;
        pool.amountToBuffer = amounts;
    }
}
