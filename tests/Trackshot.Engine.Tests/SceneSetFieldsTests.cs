/*
 * Checks that a component's OnCreate runs only when the references its scene must set are filled,
 * and that the SceneSetupException otherwise names field and object. Wired offers fields of
 * several kinds, Wire fills them except for one, and the tests add the component directly, on a
 * dormant object, or through a template.
 */
namespace Trackshot.Engine.Tests;

[Collection(EngineCollection.Name)]
public sealed class SceneSetFieldsTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>One field of each kind; <see cref="Created"/> tells whether OnCreate ran.</summary>
    sealed class Wired : Component
    {
        public SceneObject target = null!;
        public SceneObject? optional;
        public string label = "";
        public List<int> counts = new();
        /// <summary>
        /// Not public, but marked Authored, so the check covers it like a public field.
        /// </summary>
        [Authored] internal Camera view = null!;
        /// <summary>
        /// Still null when the check runs, since OnCreate fills it; a private field without the
        /// attribute must not be reported.
        /// </summary>
        SceneObject _runtime = null!;
        public Action? done;
        public bool Created;

        protected override void OnCreate()
        {
            Created = true;
            _runtime = SceneObject;
        }

        public SceneObject Runtime => _runtime;
    }

    abstract class Shooter : Component
    {
        public SceneObject muzzle = null!;
    }

    sealed class Turret : Shooter;

    // The nullable reference and the handler may stay empty; the others must be set.
    static Action<Wired> Wire(string? leaveOut) => w =>
    {
        w.optional = null;
        w.done = null;
        if (leaveOut != "target") w.target = new SceneObject("target");
        if (leaveOut != "view") w.view = new SceneObject("camera").AddComponent<Camera>();
        // Target and view start as null, so leaving them out is enough; label and counts have
        // initializers and must be set to null to count as missing.
        if (leaveOut == "label") w.label = null!;
        if (leaveOut == "counts") w.counts = null!;
    };

    [Theory]
    [InlineData(null, null)]
    [InlineData("target", "Wired.target")]
    [InlineData("view", "Wired.view")]
    [InlineData("label", "Wired.label")]
    [InlineData("counts", "Wired.counts")]
    public void A_component_is_created_only_with_every_reference_its_scene_must_set(string? leaveOut, string? named)
    {
        // The parent is there so that the error must give the whole path, 'rig/holder', not just
        // the object's name.
        var holder = new SceneObject("holder", new SceneObject("rig").Transform);
        if (named is null)
        {
            var wired = holder.AddComponent(Wire(leaveOut));
            Assert.True(wired.Created);
            Assert.Same(holder, wired.Runtime);
            return;
        }
        var error = Assert.Throws<SceneSetupException>(() => holder.AddComponent(Wire(leaveOut)));
        Assert.Contains(named, error.Message);
        Assert.Contains("'rig/holder'", error.Message);
        // The component stays on the object after the failure, but its OnCreate has not run.
        Assert.False(holder.GetComponent<Wired>()!.Created);
    }

    [Fact]
    public void The_check_runs_when_the_component_is_created_on_first_activation_and_in_a_copy()
    {
        var dormant = new SceneObject("dormant");
        // Switched off before the component is added, so creation, and the check with it, waits
        // for SetActive(true).
        dormant.SetActive(false);
        var wired = dormant.AddComponent<Wired>();
        Assert.Throws<SceneSetupException>(() => dormant.SetActive(true));
        Assert.False(wired.Created);

        var template = SceneObject.CreateTemplate("prefab");
        // Leaves target empty; adding to a template raises no error, and the check comes when a
        // copy is made.
        template.AddComponent<Wired>(w => w.view = new SceneObject("camera").AddComponent<Camera>());
        var error = Assert.Throws<SceneSetupException>(() => EngineObject.Instantiate(template));
        Assert.Contains("Wired.target on 'prefab'", error.Message);

        template.GetComponent<Wired>()!.target = new SceneObject("target");
        Assert.True(EngineObject.Instantiate(template).GetComponent<Wired>()!.Created);
    }

    [Fact]
    public void A_reference_a_base_class_declares_is_checked_and_named_for_the_component()
    {
        var error = Assert.Throws<SceneSetupException>(() => new SceneObject("turret").AddComponent<Turret>());
        // Names the concrete Turret, though the field is declared in Shooter.
        Assert.Contains("Turret.muzzle on 'turret'", error.Message);
    }
}
