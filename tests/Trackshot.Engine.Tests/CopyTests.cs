/*
 * Checks what Component.Instantiate makes of a template: which references are remapped, which
 * fields are carried over, when OnCreate runs and where the copy is placed. BuildTemplate sets up
 * a root with one child, an ordinary object outside it, and a Holder whose fields cover the
 * different cases. Each test copies that template and compares the copy's Holder or transforms
 * with the source.
 */
using System.Numerics;

namespace Trackshot.Engine.Tests;

[Collection(EngineCollection.Name)]
public sealed class CopyTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Plain data, not an engine object: a copy must get its own instance and its own array, or
    /// tuning one copy would change the others.
    /// </summary>
    [Serializable]
    public sealed class Tuning
    {
        public float speed = 3;
        public int[] lanes = [1, 2];
    }

    internal sealed class Holder : Component
    {
        public SceneObject? child;
        public Holder? self;
        public SceneObject? outside;
        public List<SceneObject> list = new();
        public Tuning tuning = new();
        public int value;
        public event Action? Changed;
        /// <summary>
        /// Private, yet carried into a copy because of the attribute; the unmarked private field
        /// below starts at its default instead.
        /// </summary>
        [Authored] int _authored;
        int _runtime;
        public static int Creations;

        public int Authored { get => _authored; set => _authored = value; }
        public int Runtime { get => _runtime; set => _runtime = value; }
        public bool HasHandlers => Changed is not null;
        public void Listen(Action a) => Changed += a;

        protected override void OnCreate() => Creations++;
    }

    /// <summary>
    /// The outside object is a normal scene object, while root and child are template objects, so a
    /// copy of root takes the child along but can only point at the outside one.
    /// </summary>
    static (SceneObject template, Holder holder, SceneObject outside) BuildTemplate()
    {
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateTemplate("root");
        var child = SceneObject.CreateTemplateChild("child", template.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        var holder = template.AddComponent<Holder>();
        holder.child = child;
        holder.self = holder;
        holder.outside = outside;
        // One inside and one outside reference, in this order: the first test reads them back by
        // index.
        holder.list.Add(child);
        holder.list.Add(outside);
        holder.value = 7;
        holder.Authored = 11;
        holder.Runtime = 13;
        // The handler does nothing; it only makes HasHandlers true on the source, so that false on
        // the copy means something.
        holder.Listen(() => { });
        return (template, holder, outside);
    }

    [Fact]
    public void A_copy_remaps_references_inside_its_hierarchy_and_keeps_outside_ones()
    {
        var (template, source, outside) = BuildTemplate();
        var copy = Component.Instantiate(template);
        var holder = copy.GetComponent<Holder>()!;

        Assert.Same(copy.Transform.Find("child")!.SceneObject, holder.child);
        Assert.Same(holder, holder.self);
        Assert.Same(outside, holder.outside);
        Assert.NotSame(source.list, holder.list);
        Assert.Same(holder.child, holder.list[0]);
        Assert.Same(outside, holder.list[1]);
        Assert.NotSame(source.tuning, holder.tuning);
        Assert.NotSame(source.tuning.lanes, holder.tuning.lanes);
        // Compares the elements, so the new array must still hold 1 and 2.
        Assert.Equal(source.tuning.lanes, holder.tuning.lanes);
    }

    [Fact]
    public void A_copy_carries_public_and_authored_fields_but_not_runtime_state_or_handlers()
    {
        var (template, _, _) = BuildTemplate();
        var holder = Component.Instantiate(template).GetComponent<Holder>()!;

        Assert.Equal(7, holder.value);
        Assert.Equal(11, holder.Authored);
        Assert.Equal(0, holder.Runtime);
        Assert.False(holder.HasHandlers);
    }

    [Fact]
    public void Templates_run_no_hooks_and_each_active_copy_is_created_at_once()
    {
        // The counter is static and copies made by other tests raise it, so it has to start from
        // zero here.
        Holder.Creations = 0;
        var (template, _, _) = BuildTemplate();
        Assert.Equal(0, Holder.Creations);
        Component.Instantiate(template);
        Assert.Equal(1, Holder.Creations);
        // A copy takes over the inactive state, which puts off its OnCreate until SetActive(true)
        // below.
        template.SetActive(false);
        var dormant = Component.Instantiate(template);
        Assert.Equal(1, Holder.Creations);
        dormant.SetActive(true);
        Assert.Equal(2, Holder.Creations);
    }

    [Fact]
    public void A_copy_can_be_placed_and_parented()
    {
        var (template, _, _) = BuildTemplate();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var copy = Component.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity, parent.Transform);

        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The position given is in world space: the parent at x = 10 does not shift it to 11. The
        // child then stands its local (0, 1, 0) above, at (1, 3, 3).
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Equal(new Vector3(1, 3, 3), copy.Transform.Find("child")!.Position);
    }
}
