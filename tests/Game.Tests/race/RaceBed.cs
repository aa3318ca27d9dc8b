using System.Numerics;
using Platform;
using Platform.Physics;
using Platform.SoftBodies;
using Tindral;
using Tindral.Content;
using Vorlen;

namespace Game.Tests.race;

/// <summary>
/// A headless runtime for the racers and track elements, stepped one physics step per frame: a
/// ground box on layer 9 (the splash layer), blobs with a racer component, zones and pickups.
/// Optionally a boot scene with the menu manager and a page "LooseMenu".
/// </summary>
public sealed class RaceBed : IDisposable
{
    public const int GroundLayer = 9;

    public readonly HeadlessHost Host = new();

    /// <param name="withRace">also the game manager (switched off, so its start-up never runs), the
    /// screens the race opens (HUD, "LooseMenu", "EndLevelMenu", "MainMenu") and a pool; call
    /// <see cref="Race"/> to start a race with the racers made here</param>
    public RaceBed(bool withRace = false)
    {
        if (!withRace) return;
        GameContent.Install(Engine);
        Game = new SceneObject("GameManager").AddComponent<GameManager>();
        Game.Enabled = false;
        Engine.Scenes.Catalogue.Register("RaceScreens", _ => BuildScreens());
        Engine.Scenes.LoadScene("RaceScreens", LoadSceneMode.Additive);
        Pool = new SceneObject("Pool").AddComponent<PoolObjectManager>();
        Host.Step();
    }

    public GameManager? Game;
    public HeaderInGame? Hud;
    public PoolObjectManager? Pool;
    public SceneManager? RaceManager;
    public TextLabel[] Labels = [];

    private void BuildScreens()
    {
        Hud = RaceScreens.Hud();
        ScreensFactory.CreateScreen<Page>(KillZone.LoseMenuName);
        ScreensFactory.CreateScreen<Page>("EndLevelMenu");
        ScreensFactory.CreateScreen<Page>("MainMenu");
    }

    /// <summary>
    /// A race manager over <paramref name="racers"/> (the player's first), run through its start
    /// routine and released as the game does; the HUD is the game manager's.
    /// </summary>
    public SceneManager Race(FinishLine? line, params BasePlayerEntity[] racers)
    {
        var managerObject = new SceneObject("SceneManager");
        managerObject.SetActive(false);
        var race = managerObject.AddComponent<SceneManager>();
        race.player = racers[0] as ControlPlayer;
        race.players = racers;
        Labels = racers.Select((_, i) => new SceneObject("Label " + i).AddComponent<TextLabel>()).ToArray();
        race.numberPosition = Labels;
        race.loadALevel = false;
        race.finishLine = line;
        managerObject.SetActive(true);
        Host.Step(5);
        race.PrepareToRace();
        Game!.hud = Hud;
        race.StartRace();
        RaceManager = race;
        return race;
    }

    /// <summary>Opens the HUD page (the game manager's counters write into it).</summary>
    public void OpenHud()
    {
        RaceScreens.Open(Host, "HeaderInGame");
        Game!.hud = Hud;
    }

    /// <summary>A pool kind of plain objects named <paramref name="name"/>.</summary>
    public void PoolKind(string name, Action<SceneObject>? build = null)
    {
        var template = new Prefab(name, root => build?.Invoke(root)).Build(active: false);
        Pool!.AddObjectToPool(template);
    }

    public Engine Engine => Host.Engine;
    public float Dt => Engine.Time.FixedDeltaTime;

    /// <summary>Frames of exactly one physics step each.</summary>
    public void Steps(int steps) => Host.Step(steps, Dt);

    public void Seconds(double seconds) => Steps((int)Math.Round(seconds / Dt));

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

    public ControlPlayer Player(Vector3 position, Action<ControlPlayer>? configure = null) =>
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
        Host.Dispose();
    }
}
