/*
 * Pins down when component callbacks run and in what order. Recorder components write
 * "object.callback" lines to the journal J, and the tests compare those lines after creating,
 * switching, destroying or stepping. Creation and activation callbacks run within the call that
 * causes them, while OnBegin and the per-frame callbacks need Host.StepFrame. Tests that care only
 * about later events clear the journal first.
 */
using Platform;

namespace Platform.Tests.Core;

public class LifecycleTests : HostTest
{
    [Fact]
    public void OnCreate_and_OnActivate_run_inside_Add_and_Instantiate()
    {
        var o = Make("a");
        o.Add<Recorder>();
        Assert.Equal(["a.OnCreate", "a.OnActivate"], J.Entries);

        var template = TemplateObject.Build("t", root => root.Add<Recorder>());
        Assert.Equal(2, J.Entries.Count); // templates never run
        var clone = Objects.Instantiate(template);
        Assert.Equal(["t.OnCreate", "t.OnActivate"], J.Entries.Skip(2));
        Assert.Equal("t", clone.Name);
    }

    [Fact]
    public void A_scene_build_creates_everything_before_any_begin_and_begins_parents_first_before_the_first_step()
    {
        Scenes.Register("s", b =>
        {
            var p = b.Create("parent");
            var c = b.Create("child", p.Transform);
            // The child gets its recorder before the parent does, so the parent-first order below
            // must come from the hierarchy and not from the order of adding.
            c.Add<Recorder>();
            p.Add<Recorder>();
            Assert.Empty(J.Entries); // callbacks held while the builder runs
        });
        Host.LoadScene("s");
        // The held callbacks have all run by the time LoadScene returns, with no frame stepped;
        // OnBegin is not among them.
        Assert.Equal(["parent.OnCreate", "parent.OnActivate", "child.OnCreate", "child.OnActivate"], J.Entries);

        Host.StepFrame(0.02f);
        int lastCreate = J.Entries.FindLastIndex(e => e.EndsWith("OnCreate"));
        // Compared with the last OnCreate of any object: the whole scene must exist before the
        // first OnBegin, so that OnBegin may look up other objects.
        Assert.True(J.IndexOf("parent.OnBegin") > lastCreate);
        Assert.True(J.IndexOf("parent.OnBegin") < J.IndexOf("child.OnBegin"));
        Assert.True(J.IndexOf("child.OnBegin") < J.IndexOf("parent.OnPhysicsStep"));
        Assert.True(J.IndexOf("parent.OnPhysicsStep") < J.IndexOf("parent.OnFrame"));
        Assert.True(J.IndexOf("parent.OnFrame") < J.IndexOf("parent.OnLateFrame"));
    }

    [Fact]
    public void Begin_never_runs_inside_the_creating_call_and_a_component_created_in_OnFrame_gets_no_LateFrame_that_frame()
    {
        var spawner = Make("spawner").Add<Recorder>();
        spawner.OnFrameAction = r =>
        {
            // Clears itself so that only one "late" object is made, however many frames follow.
            r.OnFrameAction = null;
            Make("late").Add<Recorder>();
        };
        Host.StepFrame(0.01f);
        // The new component is created within the frame but must wait for the next one to begin.
        Assert.DoesNotContain("late.OnBegin", J.Entries);
        Assert.DoesNotContain("late.OnLateFrame", J.Entries);
        Assert.Contains("late.OnCreate", J.Entries);
        Host.StepFrame(0.01f);
        Assert.True(J.IndexOf("late.OnBegin") < J.IndexOf("late.OnFrame"));
    }

    [Fact]
    public void Activation_reaches_descendants_and_uncreated_children_wait_for_activation()
    {
        var root = Make("root");
        var child = Make("child", root);
        root.Add<Recorder>();
        child.Add<Recorder>();
        // Drops the creation entries so that the lists below show only what SetActive causes.
        J.Entries.Clear();

        root.SetActive(false);
        // The child's own active flag is untouched; it is deactivated because its parent is.
        Assert.Equal(["root.OnDeactivate", "child.OnDeactivate"], J.Entries);
        J.Entries.Clear();

        var late = Make("late", child);
        late.Add<Recorder>();
        Assert.Empty(J.Entries); // its object is inactive in the hierarchy

        root.SetActive(true);
        // Components that had run before are only activated again, while the one added during the
        // inactive time gets its postponed OnCreate first.
        Assert.Equal(["root.OnActivate", "child.OnActivate", "late.OnCreate", "late.OnActivate"], J.Entries);
        root.SetActive(true); // idempotent
        Assert.Equal(4, J.Entries.Count);
    }

    [Fact]
    public void A_component_that_switches_its_object_off_in_OnCreate_gets_no_OnActivate()
    {
        var tpl = TemplateObject.Build("quiet", root =>
        {
            // Must be added before the recorder: its OnCreate switches the object off before the
            // recorder's turn in the same batch.
            root.Add<SwitchesOff>();
            root.Add<Recorder>();
        });
        var clone = Objects.Instantiate(tpl);
        Assert.Empty(J.Entries); // the recorder after it waits for activation
        Assert.False(clone.ActiveSelf);
        clone.SetActive(true);
        // Activating the clone gives the recorder both callbacks, so the skipped OnCreate was
        // postponed, not lost.
        Assert.Equal(["quiet.OnCreate", "quiet.OnActivate"], J.Entries);
    }

    /// <summary>
    /// Deactivates its own object while the creation batch is still running.
    /// </summary>
    sealed class SwitchesOff : SceneComponent
    {
        public bool Activated;
        public override void OnCreate() => SceneObject.SetActive(false);
        public override void OnActivate() => Activated = true;
    }

    [Fact]
    public void A_destroyed_object_reads_as_gone_at_once_and_is_torn_down_at_the_end_of_the_frame()
    {
        var o = Make("doomed");
        var child = Make("kid", o);
        var rec = o.Add<Recorder>();
        var kidRec = child.Add<Recorder>();
        Host.StepFrame(0.02f);
        J.Entries.Clear();

        o.Destroy();
        // Destruction shows at once on the object, its components and its descendants, and
        // searches skip them, while the callbacks wait for the end of the frame.
        Assert.False(o.Exists());
        Assert.False(rec.Exists());
        Assert.False(kidRec.Exists());
        Assert.Null(Objects.FindFirst<Recorder>());
        Assert.Empty(J.Entries);

        Host.StepFrame(0.02f);
        // Each object finishes both callbacks before the next one starts, parent before child.
        Assert.Equal(["doomed.OnDeactivate", "doomed.OnRemove", "kid.OnDeactivate", "kid.OnRemove"], J.Entries);
        o.Destroy(); // idempotent
        Host.StepFrame(0.02f);
        Assert.Equal(4, J.Entries.Count);
    }

    [Fact]
    public void Exists_is_false_for_null_and_destroyed_and_true_for_plain_objects()
    {
        Recorder? none = null;
        ICloneable? iface = null;
        // Exists can be called on a null reference, and the static type may be an interface, a
        // string or plain object.
        Assert.False(none.Exists());
        Assert.False(iface.Exists());
        Assert.True("text".Exists());
        var c = Make("x").Add<Recorder>();
        object asObject = c;
        Assert.True(asObject.Exists());
        c.Destroy();
        // The variable is typed as object, so the answer has to depend on what the value is at run
        // time.
        Assert.False(asObject.Exists());
    }

    [Fact]
    public void A_throwing_callback_is_logged_with_its_object_name_and_the_loop_goes_on()
    {
        var bad = Make("Bad").Add<Recorder>();
        var good = Make("Good").Add<Recorder>();
        // Throws on each frame. Two errors in two frames show that a failing component is not
        // switched off.
        bad.OnFrameAction = _ => throw new InvalidOperationException("boom");
        Host.StepFrame(0.02f);
        Host.StepFrame(0.02f);
        Assert.Equal(2, Log.Count(LogLevel.Error, "[Bad] OnFrame: InvalidOperationException: boom"));
        // Good was made after Bad, so its callback would be lost if the exception ended the loop.
        Assert.Equal(2, J.Entries.Count(e => e == "Good.OnFrame"));
        Assert.NotNull(Log.Lines.First(l => l.Level == LogLevel.Error).Exception);
    }

    [Fact]
    public void A_throw_in_OnCreate_does_not_stop_its_batch()
    {
        var tpl = TemplateObject.Build("p", root =>
        {
            root.Add<ThrowsOnCreate>();
            // The child comes after the throwing parent component, so its OnCreate shows that the
            // batch carried on.
            var kid = new SceneObject("k");
            kid.Transform.SetParent(root.Transform, false);
            kid.Add<Recorder>();
        });
        Objects.Instantiate(tpl);
        Assert.Contains("k.OnCreate", J.Entries);
        Assert.True(Log.Has(LogLevel.Error, "[p] OnCreate: Exception: bad create"));
    }

    sealed class ThrowsOnCreate : SceneComponent
    {
        public override void OnCreate() => throw new Exception("bad create");
    }

    [Fact]
    public void Disabled_components_are_created_but_begin_only_when_they_first_run()
    {
        var o = Make("o");
        // Disabled while still in the template, so the clone starts out disabled as well.
        var tpl = TemplateObject.Build("d", root => root.Add<Recorder>().Enabled = false);
        var clone = Objects.Instantiate(tpl);
        Host.StepFrame(0.02f);
        // Enabled does not hold back OnCreate, only activation and everything after it.
        Assert.Equal(["d.OnCreate"], J.Entries);
        clone.Get<Recorder>()!.Enabled = true;
        // Enabling activates immediately, whereas OnBegin waits for the next frame.
        Assert.Equal("d.OnActivate", J.Entries[^1]);
        Host.StepFrame(0.02f);
        Assert.Contains("d.OnBegin", J.Entries);
        _ = o;
    }

    [Fact]
    public void Requires_adds_the_named_component_first()
    {
        var o = Make("o");
        var needy = o.Add<Needy>();
        Assert.Equal(2, o.Components.Count);
        // The required component takes the earlier slot, so it is already on the object when the
        // one that needs it is added.
        Assert.IsType<Recorder>(o.Components[0]);
        Assert.Same(needy, o.Components[1]);
        o.Add<Needy>();
        // One Recorder and two Needy: an existing component of the required type is reused, not
        // added again.
        Assert.Equal(3, o.Components.Count); // the requirement is met already
    }

    [Requires(typeof(Recorder))]
    sealed class Needy : SceneComponent { }
}
