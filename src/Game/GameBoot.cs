using Platform;
using Tindral.Autoplay;
using Tindral.Content;
using Tindral.Content.Boot;
using Tindral.Controls;

namespace Tindral;

/// <summary>
/// The one way the game starts, for the window and for headless runs alike: installs the game's
/// content in a runtime, seeds the shared generator, loads the boot scene and hands back the
/// session whose <see cref="GameSession.BeforeFrame"/> the host calls before every frame.
/// </summary>
public static class GameBoot
{
    /// <summary>
    /// The game's name as its hosts hand it to the engine: the data folder ($XDG_DATA_HOME/tindral,
    /// ~/.local/share/tindral) and the log ("tindral.log") are named after it.
    /// </summary>
    public const string ApplicationName = "tindral";

    /// <summary>Starts the game in <paramref name="engine"/>.</summary>
    public static GameSession Start(Engine engine, BootOptions? options = null)
    {
        options ??= new BootOptions();
        using (engine.Use())
        {
            GameContent.Install(engine);
            if (options.Seed is int seed) engine.Random.InitState(seed);
            GameSettings.Load(engine);
            KeyBindings.Load(engine);
            var session = new GameSession(engine, options);
            engine.SetService(session);
            BootScene.Load(engine, options);
            return session;
        }
    }
}
