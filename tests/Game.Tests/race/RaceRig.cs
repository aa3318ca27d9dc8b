using System.Numerics;
using Platform;
using Platform.Physics;
using Platform.SoftBodies;
using Tindral;
using Tindral.Content;
using Tindral.Content.Boot;
using Tindral.Content.Level;
using Vorlen;

namespace Game.Tests.race;

/// <summary>
/// A headless runtime for race tests, opened one of three ways:
/// <list type="bullet">
/// <item><see cref="Program"/>: the race as the program opens it, the game's content and the
/// "Level" scene for a level, the track built and the racers on the grid (<see cref="Start"/>
/// releases them);</item>
/// <item><see cref="Small"/>: a small race scene made here, a few racers standing in a row with a
/// label each, a finish line and optionally chunk templates with hooks;</item>
/// <item><see cref="Bed"/>: a bed for racers and track elements stepped one physics step per frame,
/// a ground on layer 9 (the splash layer), blobs with a racer component, zones and pickups,
/// optionally with the race's managers (<see cref="StartRace"/> then races the blobs made here).</item>
/// </list>
/// In the last two the game manager is made switched off, so its start-up never runs, and one
/// scene holds the screens the race opens: the HUD (with its gauge and hint), the main menu, the
/// results, the lose page and the pause popup.
/// </summary>
public sealed class RaceRig : IDisposable
{
    public const int GroundLayer = 9;

    public static readonly float[] ChunkLengths = [10f, 20f, 30f, 40f, 50f];

    private RaceRig(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public float Dt => Engine.Time.FixedDeltaTime;

    /// <summary>The race manager: the level's in <see cref="Program"/>, the scene's in <see cref="Small"/>, the one <see cref="StartRace"/> made in <see cref="Bed"/>.</summary>
    public SceneManager Race { get; private set; } = null!;

    /// <summary>The game manager (switched off outside <see cref="Program"/>), or null in a bed without a race.</summary>
    public GameManager Game { get; private set; } = null!;

    public HeaderInGame Hud { get; private set; } = null!;
    public PoolObjectManager? Pool { get; private set; }
    public BasePlayerEntity[] Racers { get; private set; } = [];
    public TextLabel[] Labels { get; private set; } = [];
    public FinishLine Line { get; private set; } = null!;
    public TerrainChunk[] Templates { get; private set; } = [];

    /// <summary>The player's racer.</summary>
    public ControlPlayer Player => Race.player!;

    /// <summary>Game time in seconds since <see cref="Start"/> (frames run by <see cref="Step"/>).</summary>
    public float RaceTime { get; private set; }

    /// <summary>The race as the program opens it for <paramref name="level"/>: the first scene with the game manager, which loads "Level" and starts the level; the race manager's start routine has built the track.</summary>
    public static RaceRig Program(int level = 1, int seed = 12345)
    {
        var rig = new RaceRig(new HeadlessHost(seed: seed, wallClock: new FixedWallClock(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc))));
        GameContent.Install(rig.Engine);
        using (rig.Engine.Use())
        {
            RaceStartScene.Load(rig.Engine, level);
        }
        // The game manager's start routine loads the race scene; the race manager's own start
        // routine takes three frames, then builds the track.
        rig.Step(10);
        rig.Race = SceneManager.Instance ?? throw new InvalidOperationException("The race scene has no race manager.");
        return rig;
    }

    /// <summary>
    /// A small race scene "Level": <paramref name="racers"/> racers standing in a row 2 apart (the
    /// player's at index 0, no blobs, so tests place them by hand), a label each, a finish line at
    /// z = −100, a pool and <paramref name="chunkTemplates"/> chunk templates (the track is built
    /// from them when there are any). The race manager's own start routine has run.
    /// </summary>
    /// <param name="configure">runs on the race manager before its creation hook</param>
    public static RaceRig Small(int racers = 5, Action<SceneManager>? configure = null, int chunkTemplates = 0, int seed = 12345, string? dataPath = null)
    {
        var rig = new RaceRig(new HeadlessHost(dataPath, seed));
        using var use = rig.Engine.Use();
        rig.MakeManagers(withPool: false); // the scene's own
        rig.Engine.Scenes.Catalogue.Register("Level", _ => rig.BuildSmallRace(racers, configure, chunkTemplates));
        rig.Engine.Scenes.LoadScene("Level", LoadSceneMode.Additive);
        rig.Host.Step(5); // the race manager's start routine: three frames, then the track and the wait
        return rig;
    }

    /// <summary>A bed stepped one physics step per frame; <paramref name="withRace"/> adds the game manager, the screens and a pool, for <see cref="StartRace"/>.</summary>
    public static RaceRig Bed(bool withRace = false)
    {
        var rig = new RaceRig(new HeadlessHost());
        if (!withRace) return rig;
        rig.MakeManagers(withPool: true);
        rig.Host.Step();
        return rig;
    }

    // The game's content, the game manager switched off, the screens and a pool.
    private void MakeManagers(bool withPool)
    {
        GameContent.Install(Engine);
        Game = new SceneObject("GameManager").AddComponent<GameManager>();
        Game.Enabled = false;
        Engine.Scenes.Catalogue.Register("RaceScreens", _ => BuildScreens());
        Engine.Scenes.LoadScene("RaceScreens", LoadSceneMode.Additive);
        if (withPool) Pool = new SceneObject("Pool").AddComponent<PoolObjectManager>();
    }

    private void BuildScreens()
    {
        Hud = RaceScreens.Hud();
        ScreensFactory.CreateScreen<Page>("MainMenu");
        ScreensFactory.CreateScreen<Page>("EndLevelMenu");
        ScreensFactory.CreateScreen<Page>(KillZone.LoseMenuName);
        ScreensFactory.CreateScreen<Popup>("PausePopup", 10);
    }

    // A race manager over the racers (the player's first) and their labels (made here when not
    // given), switched on once set up.
    private SceneManager MakeRaceManager(BasePlayerEntity[] racers, TextLabel[]? labels, FinishLine? line, Action<SceneManager>? setUp)
    {
        var managerObject = new SceneObject("SceneManager");
        managerObject.SetActive(false);
        var race = managerObject.AddComponent<SceneManager>();
        Racers = racers;
        Labels = labels ?? racers.Select((_, i) => new SceneObject("Label " + i).AddComponent<TextLabel>()).ToArray();
        race.player = racers[0] as ControlPlayer;
        race.players = racers;
        race.numberPosition = Labels;
        race.finishLine = line;
        setUp?.Invoke(race);
        managerObject.SetActive(true);
        Race = race;
        return race;
    }

    private void BuildSmallRace(int racers, Action<SceneManager>? configure, int chunkTemplates)
    {
        Pool = new SceneObject("Pool").AddComponent<PoolObjectManager>();
        Line = new SceneObject("FinishLine").AddComponent<FinishLine>();
        Line.Transform.Position = new Vector3(0, 0, -100);

        var players = new BasePlayerEntity[racers];
        var labels = new TextLabel[racers];
        for (int i = 0; i < racers; i++)
        {
            var o = new SceneObject("Racer " + i);
            players[i] = i == 0 ? o.AddComponent<ControlPlayer>() : o.AddComponent<BasePlayerEntity>();
            o.Transform.Position = new Vector3(i * 2, 0, 0);
            labels[i] = new SceneObject("Label " + i).AddComponent<TextLabel>();
        }

        Templates = new TerrainChunk[chunkTemplates];
        for (int t = 0; t < chunkTemplates; t++)
        {
            var chunk = ChunkPrefab("Chunk" + t, ChunkLengths[t % ChunkLengths.Length], withLine: t == 1).Build(active: t == 0);
            chunk.Transform.Position = new Vector3(100 + 10 * t, 0, 0);
            Templates[t] = chunk.GetComponent<TerrainChunk>()!;
        }

        MakeRaceManager(players, labels, Line, race =>
        {
            race.loadALevel = chunkTemplates > 0;
            race.templateTerrainChunk = Templates;
            race.firstTextColor = new Color(1, 0.8f, 0, 1);
            race.secondTextColor = new Color(0.8f, 0.8f, 0.8f, 1);
            race.thirdTextColor = new Color(0.8f, 0.5f, 0.2f, 1);
            race.otherTextColor = Color.White;
            configure?.Invoke(race);
        });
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

    /// <summary>
    /// In a bed with a race: a race manager over <paramref name="racers"/> (the player's first, made
    /// with <see cref="Racer"/>), run through its start routine and released as the game does; the
    /// HUD is the game manager's.
    /// </summary>
    public SceneManager StartRace(FinishLine? line, params BasePlayerEntity[] racers)
    {
        var race = MakeRaceManager(racers, null, line, r => r.loadALevel = false);
        Host.Step(5);
        race.PrepareToRace();
        Game.hud = Hud;
        race.StartRace();
        return race;
    }

    /// <summary>
    /// Waits for the race to start as the program starts it: the game manager has asked for the HUD
    /// page, and once it has opened, time resumes and the racers go.
    /// </summary>
    public void Start()
    {
        for (int i = 0; i < 300 && !GameManagerStarted; i++) Step();
        if (!GameManagerStarted) throw new InvalidOperationException("The HUD did not open, so the race did not start.");
        RaceTime = 0f;
    }

    private bool GameManagerStarted
    {
        get { using (Engine.Use()) return GameManager.Instance.LevelStarted; }
    }

    /// <summary>Shows a page by name and steps until it has opened.</summary>
    public void Open(string page) => RaceScreens.Open(Host, page);

    /// <summary>Opens the HUD page (the game manager's counters write into it).</summary>
    public void OpenHud()
    {
        Open("HeaderInGame");
        Game.hud = Hud;
    }

    /// <summary>Runs frames of the host's frame time (1/60 s), calling <paramref name="eachFrame"/> before each.</summary>
    public void Step(int frames = 1, Action? eachFrame = null)
    {
        for (int i = 0; i < frames; i++)
        {
            using (Engine.Use()) eachFrame?.Invoke();
            double before = Engine.Time.Time;
            Host.Step();
            RaceTime += (float)(Engine.Time.Time - before);
        }
    }

    /// <summary>Frames of exactly one physics step each.</summary>
    public void Steps(int steps) => Host.Step(steps, Dt);

    /// <summary>Frames of one physics step each, covering <paramref name="seconds"/>.</summary>
    public void Seconds(double seconds) => Steps((int)Math.Round(seconds / Dt));

    /// <summary>Places racer i of a small race at z (x stays apart so nothing overlaps).</summary>
    public void At(int racer, float z) => Racers[racer].Transform.Position = new Vector3(racer * 2, 0, z);

    /// <summary>Runs the ranking at once.</summary>
    public void Rank() => Race.ComputePositions();

    public string[] LabelTexts => Labels.Select(l => l.Text).ToArray();

    /// <summary>A pool kind of plain objects named <paramref name="name"/>.</summary>
    public void PoolKind(string name, Action<SceneObject>? build = null)
    {
        var template = new Prefab(name, root => build?.Invoke(root)).Build(active: false);
        Pool!.AddObjectToPool(template);
    }

    /// <summary>A solid box (static unless it gets a body elsewhere).</summary>
    public SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, string? tag = null, int layer = 0)
    {
        var so = new SceneObject(name);
        so.Transform.Position = position;
        if (tag is not null) so.Tag = tag;
        so.Layer = layer;
        var c = so.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return so;
    }

    /// <summary>A ground slab on layer 9 whose top is at y = 0.</summary>
    public SceneObject Ground(float width = 40, float length = 400, float z = -150) =>
        Box("Ground", new Vector3(0, -0.5f, z), new Vector3(width, 1, length), layer: GroundLayer);

    /// <summary>A blob with a racer component, tagged (object and points) and started.</summary>
    public T Racer<T>(string name, Vector3 position, string tag, Action<T>? configure = null) where T : BasePlayerEntity, new()
    {
        var sb = SoftBody.Create(name, position);
        sb.SetTag(tag);
        var racer = sb.SceneObject.AddComponent<T>();
        racer.softBody = sb;
        configure?.Invoke(racer);
        Steps(1);
        return racer;
    }

    public CpuControlPlayer Cpu(string name, Vector3 position, Action<CpuControlPlayer>? configure = null) =>
        Racer(name, position, BasePlayerEntity.BlobTag, configure);

    /// <summary>The player's blob ("You").</summary>
    public ControlPlayer PlayerBlob(Vector3 position, Action<ControlPlayer>? configure = null) =>
        Racer("You", position, BasePlayerEntity.PlayerTag, configure);

    /// <summary>Total linear momentum of a blob (all its points), in kg·units/s.</summary>
    public static Vector3 Momentum(SoftBody sb)
    {
        var m = sb.CentralBody!.Mass * sb.CentralBody.Velocity;
        foreach (var p in sb.ReferencePoints) m += p.Rigidbody!.Mass * p.Rigidbody.Velocity;
        return m;
    }

    public bool Logged(string text) => Engine.Log.Contains(text);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Host.Dispose();
    }

    private bool _disposed;
}
