/*
 * Tests what happens to scenes that are queued, loading or unloading, and who owns the things
 * their builders make. The constructor registers two builders, each making one root with a
 * Recorder, so the journal shows when a scene was built or removed. Requests are only recorded
 * when called and take effect inside a later StepFrame, which is why the tests look both before
 * and after stepping.
 */
using Platform;

namespace Platform.Tests.Core;

/// <summary>Unloads and queued loads touch only their own scene; what a scene's builder made goes with it.</summary>
public class SceneLoadQueueTests : HostTest
{
    public SceneLoadQueueTests()
    {
        Scenes.Register("A", b => b.Create("a-root").Add<Recorder>());
        Scenes.Register("B", b => b.Create("b-root").Add<Recorder>());
    }

    [Fact]
    public void Finishing_an_async_unload_leaves_objects_of_other_scenes_destroyed_that_frame_to_the_end_of_the_frame()
    {
        Host.LoadScene("A");
        Scenes.LoadAsync("B", LoadMode.Additive);
        Host.StepFrame(0.02f);
        var b = Scenes.GetByName("B")!;
        var doomed = Make("doomed").Add<Recorder>();
        var watcher = Make("watcher").Add<Recorder>();
        // Lets both objects run one full frame first, so that the next frame holds only the
        // destruction under test.
        Host.StepFrame(0.02f);

        Scenes.UnloadAsync(b);
        // Destroys during the frame pass, which comes before the slot where the unload completes.
        // Both removals are then pending in one frame, and the unload must take its own scene's
        // objects and leave this one for the frame's end. The guard keeps a later frame from
        // destroying the object again.
        watcher.OnFrameAction = _ => { if (!doomed.IsDestroyed) doomed.SceneObject.Destroy(); };
        Host.StepFrame(0.02f);

        // b-root goes at the completion slot (7); "doomed" at the frame's teardown (12), after the late frame (9).
        int bRemoved = J.IndexOf("b-root.OnRemove"), lateFrame = J.Entries.LastIndexOf("watcher.OnLateFrame"), doomedRemoved = J.IndexOf("doomed.OnRemove");
        Assert.True(bRemoved >= 0 && doomedRemoved >= 0);
        Assert.True(bRemoved < lateFrame, "the unloaded scene goes at the completion slot");
        Assert.True(doomedRemoved > lateFrame, string.Join(", ", J.Entries.Skip(bRemoved)));
    }

    [Fact]
    public void A_queued_load_is_built_into_the_scene_it_lists()
    {
        Host.LoadScene("A");
        Scenes.Load("B", LoadMode.Additive);
        // The load is queued but already listed, and an additive load goes to the end of the list.
        // The build must fill this same scene object, so a reference taken now stays valid.
        var listed = Scenes.GetAt(Scenes.Count - 1);
        Assert.Equal("B", listed.Name);
        Host.StepFrame(0.02f);
        Assert.Same(listed, Scenes.GetByName("B"));
        Assert.Same(listed, Objects.FindByName("b-root")!.Scene);
    }

    [Fact]
    public void Unloading_a_queued_load_cancels_its_build()
    {
        Host.LoadScene("A");
        Scenes.Load("B", LoadMode.Additive);
        var listed = Scenes.GetAt(Scenes.Count - 1);
        var op = Scenes.UnloadAsync(listed);
        Host.StepFrame(0.02f);
        // The second frame shows that the cancelled build does not turn up late either.
        Host.StepFrame(0.02f);
        Assert.True(op.IsDone);
        Assert.False(Scenes.IsOpenOrLoading("B"));
        Assert.Null(Objects.FindByName("b-root"));
        Assert.DoesNotContain("b-root.OnCreate", J.Entries);
        Assert.Equal("A", Scenes.Active.Name);
    }

    [Fact]
    public void Templates_a_scene_builder_makes_go_with_the_scene_and_templates_made_outside_stay()
    {
        var shared = TemplateObject.Build("shared", root => root.Add<Recorder>());
        TemplateObject? last = null;
        Scenes.Register("Builds", b =>
        {
            // Runs at each load, so this variable names the template of the latest build, while
            // the shared one was made before any load.
            last = TemplateObject.Build("made-by-the-builder", root => root.Add<Recorder>());
            b.Instantiate(last);
            b.Instantiate(shared);
        });
        Host.LoadScene("Builds");
        // Taken after the first load, so it counts the shared template and one made by the
        // builder. If old ones stayed, the five reloads below would raise it by five.
        int templates = Lifecycle.templateScene.roots.Count;
        var first = last!;
        for (int i = 0; i < 5; i++)
        {
            Scenes.Load("Builds");
            Host.StepFrame(0.02f);
        }
        Assert.Equal(templates, Lifecycle.templateScene.roots.Count);
        Assert.True(first.IsDestroyed);
        Assert.False(last!.IsDestroyed);
        Assert.False(shared.IsDestroyed);
        Assert.NotNull(Objects.FindByName("made-by-the-builder"));

        // A second scene has to be open, because unloading the last remaining scene fails.
        Scenes.LoadAsync("A", LoadMode.Additive);
        Host.StepFrame(0.02f);
        var built = last;
        Scenes.UnloadAsync(Scenes.GetByName("Builds")!);
        Host.StepFrame(0.02f);
        Assert.True(built.IsDestroyed);
        Assert.False(shared.IsDestroyed);
    }
}
