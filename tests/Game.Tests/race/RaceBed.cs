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

    public RaceBed(bool withMenus = false)
    {
        if (!withMenus) return;
        GameContent.Install(Engine);
        var catalogue = Engine.Scenes.Catalogue;
        catalogue.Register("RaceBoot", _ => new SceneObject("Managers").AddComponent<MenuManager>());
        catalogue.Register("RaceScreens", _ => ScreensFactory.CreateScreen<Page>(KillZone.LoseMenuName));
        Engine.Scenes.LoadScene("RaceBoot");
        Engine.Scenes.LoadScene("RaceScreens", LoadSceneMode.Additive);
        Host.Step();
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
        MenuSounds.Player = null;
        Host.Dispose();
    }
}
