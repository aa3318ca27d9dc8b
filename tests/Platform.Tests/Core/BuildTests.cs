/*
 * Checks how prefabs and soft bodies are built into objects, how templates and parts of them are
 * copied, and when creation hooks run. Hooks such as Awake wait until the enclosing build has
 * ended, unless CreateNow runs those of one component early. The order is read from
 * Recorder.Calls, a static list to which the recorders and some builders add their entries.
 */
using System.Numerics;
using Platform.Physics;
using Platform.SoftBodies;

namespace Platform.Tests.Core;

/// <summary>Prefabs and soft bodies built into a given root, copies of parts of a template, and creation hooks run now during a build.</summary>
public sealed class BuildTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The list is static and outlives each test, so it is emptied before every one; otherwise
    /// calls from an earlier test would upset the order checks.
    /// </summary>
    public BuildTests() => Recorder.Calls.Clear();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looks for the soft body once, in Awake. Body is therefore set only if the soft body was
    /// already on the object when the hook ran.
    /// </summary>
    private sealed class Racer : Behaviour
    {
        public SoftBody? Body;
        public override void Awake() => Body = GetComponent<SoftBody>();
    }

    /// <summary>
    /// The builder function fills whatever root it is given: a soft body around it, the Racer
    /// beside that, and a child with a label.
    /// </summary>
    private static readonly Prefab RacerPrefab = new("Racer", root =>
    {
        SoftBody.BuildInto(root, Vector3.Zero);
        root.AddComponent<Racer>();
        var label = new SceneObject("Label");
        label.Transform.SetParent(root.Transform, worldPositionStays: false);
        label.AddComponent<TextLabel>().Text = "P1";
    });

    [Fact]
    public void A_racer_is_a_prefab_built_around_a_soft_body_and_copies_like_any_other()
    {
        // Built inactive, so it serves only as a pattern to copy from.
        var template = RacerPrefab.Build(active: false);
        Assert.NotNull(template.GetComponent<SoftBody>());
        Assert.Equal(14, template.GetComponent<SoftBody>()!.ReferencePoints.Count);

        var copy = EngineObject.Instantiate(template, new Vector3(3, 2, -10), Quaternion.Identity);
        // The copy has to be switched on before its Awake has run and its bodies are simulated.
        copy.SetActive(true);
        var racer = copy.GetComponent<Racer>()!;
        Assert.Same(copy.GetComponent<SoftBody>(), racer.Body); // its creation hook saw the whole tree
        Assert.Equal(new Vector3(3, 2, -10), racer.Body!.Position);
        Assert.All(racer.Body.ReferencePoints, p => Assert.True(p.Rigidbody!.Body is not null));
        Assert.Null(template.GetComponent<SoftBody>()!.CentralBody!.Body); // the inactive template is not simulated

        // The template's components in its children have counterparts in the copy.
        var templateLabel = template.GetComponentInChildren<TextLabel>(includeInactive: true)!;
        // Finds in the copy the component that stands where the given one stands in the template;
        // the check on index 5 below shows the same for a reference point.
        var copyLabel = EngineObject.CounterpartIn(templateLabel, template, copy);
        Assert.Equal("P1", copyLabel.Text);
        Assert.True(copyLabel.Transform.IsChildOf(copy.Transform));
        var point = template.GetComponent<SoftBody>()!.ReferencePoints[5];
        Assert.Same(copy.GetComponent<SoftBody>()!.ReferencePoints[5], EngineObject.CounterpartIn(point, template, copy));
    }

    [Fact]
    public void A_soft_body_is_refused_on_an_object_that_has_one()
    {
        var root = new SceneObject("blob");
        SoftBody.BuildInto(root, Vector3.Zero);
        Assert.Throws<InvalidOperationException>(() => SoftBody.BuildInto(root, Vector3.Zero));
    }

    [Fact]
    public void A_prefab_built_into_an_object_adds_to_it_and_wakes_it_after_the_builder()
    {
        var hat = new Prefab("Hat", root =>
        {
            root.AddComponent<Recorder>().Id = "hat";
            var brim = new SceneObject("Brim");
            brim.Transform.SetParent(root.Transform, worldPositionStays: false);
            brim.AddComponent<Recorder>().Id = "brim";
            // Added as the builder's last step. It still comes first in the list, which shows that
            // no hook ran while the builder was at work.
            Recorder.Calls.Add("built");
        });
        var holder = new SceneObject("Attach 2");
        holder.Transform.Position = new Vector3(1, 2, 3);
        Assert.Same(holder, hat.BuildInto(holder));
        // Parent before child, and each component's Awake is followed directly by its OnEnable.
        Assert.Equal(["built", "hat.Awake", "hat.OnEnable", "brim.Awake", "brim.OnEnable"], Recorder.Calls);
        Assert.Equal("Attach 2", holder.Name);
        Assert.Equal(new Vector3(1, 2, 3), holder.Transform.Position);
        // The object keeps its name and place but now counts as made from the prefab, and a copy
        // of it has the prefab's child too.
        Assert.Same(hat, holder.Prefab);
        var copy = EngineObject.Instantiate(holder);
        Assert.NotNull(copy.Transform.Find("Brim"));
    }

    [Fact]
    public void An_object_inside_a_template_is_copied_with_its_children_only()
    {
        var template = RacerPrefab.Build(active: false);
        int before = _host.Engine.ObjectCount;
        var label = template.Transform.Find("Label")!.GetComponent<TextLabel>()!;
        // Given a component, Instantiate copies the object it sits on and returns the copy's own
        // component. The copy has no parent, although the label in the template has one.
        var copy = EngineObject.Instantiate(label);
        Assert.Equal("P1", copy.Text);
        Assert.Null(copy.Transform.Parent);
        Assert.Equal("Label(Clone)", copy.Name);
        Assert.Equal(before + 1, _host.Engine.ObjectCount); // the rest of the fresh build is gone
    }

    /// <summary>
    /// Builds another prefab from inside its own Awake, between two entries in the list, so the
    /// list shows whether that part woke within the call.
    /// </summary>
    private sealed class Builder : Behaviour
    {
        public static readonly Prefab Part = new("Part", root => root.AddComponent<Recorder>().Id = "part");
        public override void Awake()
        {
            Recorder.Calls.Add("builder.Awake");
            Part.Build();
            Recorder.Calls.Add("builder.Awake done");
        }
    }

    [Fact]
    public void Create_now_runs_a_pending_creation_hook_inside_a_build_and_the_build_goes_on()
    {
        // Until this scope is disposed, the hooks of components added inside it are held back.
        using (_host.Engine.BeginBuild())
        {
            new SceneObject("early").AddComponent<Recorder>().Id = "early";
            var builder = new SceneObject("builder").AddComponent<Builder>();
            Assert.Empty(Recorder.Calls);
            // Runs the hooks of this one component only; "early" was added before it and still
            // waits.
            _host.Engine.CreateNow(builder);
            // Its own builds woke within the call; the components of the enclosing build still wait.
            Assert.Equal(["builder.Awake", "part.Awake", "part.OnEnable", "builder.Awake done"], Recorder.Calls);
            new SceneObject("late").AddComponent<Recorder>().Id = "late";
        }
        // Closing the build wakes the others in the order they were added. The builder does not
        // appear a second time, so its hook is not run again.
        Assert.Equal(["builder.Awake", "part.Awake", "part.OnEnable", "builder.Awake done",
                      "early.Awake", "early.OnEnable", "late.Awake", "late.OnEnable"], Recorder.Calls);
    }
}
