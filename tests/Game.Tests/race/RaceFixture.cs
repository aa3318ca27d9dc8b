using System.Numerics;
using Platform;
using Tindral;
using Tindral.Content;
using Vorlen;

namespace Game.Tests.race;

/// <summary>
/// A headless runtime with a small race scene "Level": a few racers standing in a row (the
/// player's at index 0, no blobs, so tests place them by hand), a label each, a finish line, a pool
/// and a handful of chunk templates with hooks. The game manager is created before the scene and
/// kept switched off, so its start-up sequence never runs; the race manager's own start routine does.
/// </summary>
public sealed class RaceFixture : IDisposable
{
    public static readonly float[] ChunkLengths = [10f, 20f, 30f, 40f, 50f];

    public readonly HeadlessHost Host;
    public readonly GameManager Game;
    public SceneManager Race = null!;
    public BasePlayerEntity[] Racers = [];
    public TextLabel[] Labels = [];
    public FinishLine Line = null!;
    public TerrainChunk[] Templates = [];

    /// <param name="racers">number of racers, the player's included</param>
    /// <param name="configure">runs on the race manager before its creation hook</param>
    /// <param name="chunkTemplates">number of chunk templates (start, finish and the rest drawn)</param>
    public RaceFixture(int racers = 5, Action<SceneManager>? configure = null, int chunkTemplates = 0, int seed = 12345, string? dataPath = null)
    {
        Host = new HeadlessHost(dataPath, seed);
        using var use = Host.Engine.Use();
        GameContent.Install(Host.Engine);
        var gameObject = new SceneObject("GameManager");
        Game = gameObject.AddComponent<GameManager>();
        Game.Enabled = false;
        Host.Engine.Scenes.Catalogue.Register("Screens", _ => BuildScreens());
        Host.Engine.Scenes.Catalogue.Register("Level", _ => Build(racers, configure, chunkTemplates));
        Host.Engine.Scenes.LoadScene("Screens", LoadSceneMode.Additive);
        Host.Engine.Scenes.LoadScene("Level", LoadSceneMode.Additive);
        Host.Step(5); // the race manager's start routine: three frames, then the track and the wait
    }

    public HeaderInGame Hud = null!;

    /// <summary>The screens the game manager opens: the HUD (with its gauge and hint), the main menu, the results and the pause popup.</summary>
    private void BuildScreens()
    {
        Hud = RaceScreens.Hud();
        ScreensFactory.CreateScreen<Page>("MainMenu");
        ScreensFactory.CreateScreen<Page>("EndLevelMenu");
        ScreensFactory.CreateScreen<Popup>("PausePopup", 10);
    }

    /// <summary>Shows a page by name and steps until it has opened.</summary>
    public void Open(string page) => RaceScreens.Open(Host, page);

    public ControlPlayer Player => (ControlPlayer)Racers[0];

    private void Build(int racers, Action<SceneManager>? configure, int chunkTemplates)
    {
        var pool = new SceneObject("Pool").AddComponent<PoolObjectManager>();
        _ = pool;
        Line = new SceneObject("FinishLine").AddComponent<FinishLine>();
        Line.Transform.Position = new Vector3(0, 0, -100);

        Racers = new BasePlayerEntity[racers];
        Labels = new TextLabel[racers];
        for (int i = 0; i < racers; i++)
        {
            var o = new SceneObject("Racer " + i);
            Racers[i] = i == 0 ? o.AddComponent<ControlPlayer>() : o.AddComponent<BasePlayerEntity>();
            o.Transform.Position = new Vector3(i * 2, 0, 0);
            Labels[i] = new SceneObject("Label " + i).AddComponent<TextLabel>();
        }

        Templates = new TerrainChunk[chunkTemplates];
        for (int t = 0; t < chunkTemplates; t++)
        {
            var chunk = ChunkPrefab("Chunk" + t, ChunkLengths[t % ChunkLengths.Length], withLine: t == 1).Build(active: t == 0);
            chunk.Transform.Position = new Vector3(100 + 10 * t, 0, 0);
            Templates[t] = chunk.GetComponent<TerrainChunk>()!;
        }

        var managerObject = new SceneObject("SceneManager");
        managerObject.SetActive(false);
        Race = managerObject.AddComponent<SceneManager>();
        Race.player = Player;
        Race.players = Racers;
        Race.numberPosition = Labels;
        Race.finishLine = Line;
        Race.loadALevel = chunkTemplates > 0;
        Race.templateTerrainChunk = Templates;
        Race.firstTextColor = new Color(1, 0.8f, 0, 1);
        Race.secondTextColor = new Color(0.8f, 0.8f, 0.8f, 1);
        Race.thirdTextColor = new Color(0.8f, 0.5f, 0.2f, 1);
        Race.otherTextColor = Color.White;
        configure?.Invoke(Race);
        managerObject.SetActive(true);
    }

    /// <summary>A chunk whose left hook is its origin and whose right hook lies <paramref name="length"/> ahead (−z), lifted by 1 so hooks differ from the origin.</summary>
    public static Prefab ChunkPrefab(string name, float length, bool withLine) => new(name, root =>
    {
        var chunk = root.AddComponent<TerrainChunk>();
        var left = new SceneObject("LeftHook").Transform;
        left.SetParent(root.Transform, false);
        left.LocalPosition = new Vector3(0, 1, 0);
        var right = new SceneObject("RightHook").Transform;
        right.SetParent(root.Transform, false);
        right.LocalPosition = new Vector3(0, 1, -length);
        chunk._leftHook = left;
        chunk._rightHook = right;
        if (withLine)
        {
            var line = new SceneObject("Line");
            line.Transform.SetParent(root.Transform, false);
            line.Transform.LocalPosition = new Vector3(0, 0, -5);
            line.AddComponent<FinishLine>();
        }
    });

    /// <summary>Places racer i at z (x stays apart so nothing overlaps).</summary>
    public void At(int racer, float z) => Racers[racer].Transform.Position = new Vector3(racer * 2, 0, z);

    /// <summary>Runs the ranking at once.</summary>
    public void Rank() => Race.ComputePositions();

    public string[] LabelTexts => Labels.Select(l => l.Text).ToArray();

    public void Dispose()
    {
        Host.Dispose();
    }
}
