/*
 * Checks what Objects.Instantiate copies, shares, remaps or leaves out, and when the clone's
 * callbacks run. Wiring carries a field for each kind of value, and the first test fills them and
 * compares the original with its clone. The other tests build templates, whose components do not
 * run until they are cloned. Spawner clones from inside its own OnCreate and writes to the journal
 * that Recorder uses, so the order of nested creation can be read from it.
 */
using Platform;
using Platform.Mathematics;

namespace Platform.Tests.Core;

public class CloneTests : HostTest
{
    /// <summary>
    /// A plain data object rather than a component: the clone must get its own instance, with the
    /// references inside it remapped too.
    /// </summary>
    [Serializable]
    public sealed class Tuning
    {
        public float Power = 1;
        public Curve Torque = new();
        public Transform? Mount;
    }

    public sealed class Wiring : SceneComponent
    {
        public Transform? Child;
        public Wiring? Partner;
        public SceneObject? Outside;
        public List<Transform> Points = new();
        public Transform[] Array = [];
        public Tuning Config = new();
        public int Count;
        /// <summary>
        /// Private fields are copied only with this attribute. The test sets hidden to 11 and
        /// notSaved to 22, and the clone reads (11, 0).
        /// </summary>
        [Saved] int hidden;
        int notSaved;
        /// <summary>
        /// Public fields are copied by default; this attribute opts one out, so the clone has 0
        /// where the original has 9.
        /// </summary>
        [NotSaved] public int Skipped;
        public Action? Callback;
        public List<int> Runtime = new();
        /// <summary>
        /// Lets the test fill the private fields, which it reads back through Private.
        /// </summary>
        public void SetPrivate(int h, int n) { hidden = h; notSaved = n; }
        public (int hidden, int notSaved) Private => (hidden, notSaved);
    }

    [Fact]
    public void A_clone_has_its_internal_references_remapped_and_outside_references_kept()
    {
        var outside = new SceneObject("outside");
        var root = new SceneObject("car");
        var wheel = new SceneObject("wheel");
        wheel.Transform.SetParent(root.Transform, false);
        wheel.Transform.LocalPosition = new Vector3(1, 0, 2);
        var a = root.Add<Wiring>();
        var b = wheel.Add<Wiring>();
        a.Child = wheel.Transform;
        a.Partner = b;
        a.Outside = outside;
        a.Points.Add(wheel.Transform);
        // One reference inside the cloned tree and one outside it, so remapping has to be decided
        // element by element.
        a.Array = [root.Transform, outside.Transform];
        a.Config.Power = 7;
        a.Config.Torque.AddKey(0, 5);
        a.Config.Mount = wheel.Transform;
        a.Count = 3;
        a.SetPrivate(11, 22);
        a.Skipped = 9;
        a.Callback = () => { };

        // The position given applies to the root. The wheel keeps its local (1, 0, 2) and so ends
        // up at (11, 0, 2).
        var clone = Objects.Instantiate(root, new Vector3(10, 0, 0), Quaternion.Identity);
        var ca = clone.Get<Wiring>()!;
        var cw = clone.Transform.Find("wheel")!;
        Assert.Same(cw, ca.Child);
        Assert.Same(cw.SceneObject.Get<Wiring>(), ca.Partner);
        Assert.Same(outside, ca.Outside);
        Assert.Same(cw, Assert.Single(ca.Points));
        // The list itself must be new; a shared one would let edits to the clone change the
        // original.
        Assert.NotSame(a.Points, ca.Points);
        Assert.Same(clone.Transform, ca.Array[0]);
        Assert.Same(outside.Transform, ca.Array[1]);
        Assert.NotSame(a.Config, ca.Config);
        Assert.Equal(7, ca.Config.Power);
        Assert.NotSame(a.Config.Torque, ca.Config.Torque);
        Assert.Equal(5, ca.Config.Torque.Evaluate(0));
        Assert.Same(cw, ca.Config.Mount);
        Assert.Equal(3, ca.Count);
        Assert.Equal((11, 0), ca.Private);
        Assert.Equal(0, ca.Skipped);
        Assert.Null(ca.Callback);
        Assert.True(Vec.ApproxEquals(new Vector3(11, 0, 2), cw.Position));
        Assert.Equal("car", clone.Name);
    }

    [Fact]
    public void Instantiate_with_a_parent_keeps_the_local_pose_and_the_component_form_returns_the_clones_component()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(0, 5, 0);
        var tpl = TemplateObject.Build("t", r =>
        {
            r.Transform.LocalPosition = new Vector3(1, 0, 0);
            r.Add<Wiring>().Count = 4;
        });
        var o = Objects.Instantiate(tpl, parent.Transform);
        // The template's local (1, 0, 0) is kept under a parent at (0, 5, 0), which gives (1, 5,
        // 0) in the world.
        Assert.True(Vec.ApproxEquals(new Vector3(1, 5, 0), o.Transform.Position));
        Assert.Same(parent.Transform, o.Transform.Parent);

        var original = tpl.Root.Get<Wiring>()!;
        // Passing a component clones the object it sits on and returns the matching component,
        // which runs although its original in the template does not.
        var clonedComponent = Objects.Instantiate(original);
        Assert.NotSame(original, clonedComponent);
        Assert.Equal(4, clonedComponent.Count);
        Assert.True(clonedComponent.IsRunning);
    }

    [Fact]
    public void A_clone_made_from_inside_OnCreate_runs_its_batch_before_the_call_returns()
    {
        var inner = TemplateObject.Build("inner", r => r.Add<Recorder>());
        var outer = TemplateObject.Build("outer", r => r.Add<Spawner>().Template = inner);
        Objects.Instantiate(outer);
        // Had the inner callbacks been queued until the outer batch finished, "spawned" would come
        // first.
        Assert.Equal(["inner.OnCreate", "inner.OnActivate", "spawned"], J.Entries);
    }

    /// <summary>
    /// Instantiates Template during its own creation and notes when that call has returned.
    /// Template must be set beforehand, as it is used without a null check.
    /// </summary>
    public sealed class Spawner : SceneComponent
    {
        public TemplateObject? Template;
        public override void OnCreate()
        {
            Objects.Instantiate(Template!);
            Recorder.Journal.Add("spawned");
        }
    }
}
