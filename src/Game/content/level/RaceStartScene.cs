using Platform;

namespace Tindral.Content.Level;

/// <summary>
/// The program's first scene while the game opens straight into a race: it holds the game
/// manager, whose start routine loads "Level" additively and, with no loading bar in the scene,
/// starts the level itself.
/// </summary>
public static class RaceStartScene
{
    /// <summary>The scene's name in the catalogue.</summary>
    public const string Name = "RaceStart";

    /// <summary>Registers the scene in the catalogue.</summary>
    public static void Install(Engine engine) => engine.Scenes.Catalogue.Register(Name, _ => Build());

    /// <summary>Registers the scenes and loads this one as the first scene.</summary>
    public static void Load(Engine engine, int? level = null)
    {
        if (level is not null) LevelOptions.Of(engine).Level = level;
        engine.Scenes.LoadScene(Name);
    }

    /// <summary>Builds the scene's objects into the scene being loaded.</summary>
    public static void Build() => new SceneObject("GameManager").AddComponent<GameManager>();
}
