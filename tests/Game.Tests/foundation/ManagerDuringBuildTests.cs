using Platform;
using Vorlen.Utility;

namespace Game.Tests.foundation;

/// <summary>A manager read through Instance while a scene or prefab is being built is set up before the reader goes on.</summary>
public sealed class ManagerDuringBuildTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Stands for a manager that loads its record in its creation hook.</summary>
    public sealed class RecordKeeper : Singleton<RecordKeeper>
    {
        public bool Loaded;
        public int Awakes;
        public override void Awake()
        {
            base.Awake();
            Awakes++;
            Loaded = true;
        }
    }

    public static TheoryData<string, bool> Builds => new()
    {
        { "scene", false }, { "prefab", false }, { "scene", true }, { "prefab", true },
    };

    [Theory]
    [MemberData(nameof(Builds))]
    public void Instance_read_by_a_builder_has_run_its_creation_hook(string build, bool placedEarlier)
    {
        bool? seen = null;
        void Builder(SceneObject holder)
        {
            if (placedEarlier) new SceneObject("keeper").AddComponent<RecordKeeper>();
            seen = RecordKeeper.Instance.Loaded;
        }
        if (build == "scene")
        {
            _host.Engine.Scenes.Catalogue.Register("Level", _ => Builder(new SceneObject("level")));
            Scenes.LoadScene("Level");
        }
        else
        {
            new Prefab("Chunk", Builder).Build();
        }

        Assert.True(seen);
        var keeper = RecordKeeper.Instance;
        Assert.Equal(1, keeper.Awakes); // not run a second time when the build ends
        Assert.Single(SceneObject.FindAllOfType<RecordKeeper>());
        Assert.Equal(placedEarlier ? "keeper" : typeof(RecordKeeper).FullName, keeper.SceneObject.Name);
        _host.Step();
        Assert.Same(keeper, RecordKeeper.Instance);
    }
}
