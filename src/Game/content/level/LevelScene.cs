using Platform;

namespace Tindral.Content.Level;

/// <summary>
/// The race scene "Level" as an editor would have stored it: the race manager with its racers,
/// labels, follow camera, light, scenery sets and chunk templates, the object pool with its kinds
/// (splash, fever and kill effects, hats), and the track's start chunk.
/// </summary>
public static class LevelScene
{
    /// <summary>The scene's name in the catalogue.</summary>
    public const string Name = "Level";

    /// <summary>Registers the scene in the catalogue.</summary>
    public static void Install(Engine engine)
    {
        engine.Scenes.Catalogue.Register(Name, _ => Build(engine));
    }

    /// <summary>Builds the scene's objects into the scene being loaded.</summary>
    public static void Build(Engine engine)
    {
        LevelLayers.Define(engine);
        LevelStage.Build(engine);
    }
}
