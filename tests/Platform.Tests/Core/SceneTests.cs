/*
 * Tests loading, unloading and queries through the static Scenes and Objects classes. Scenes A and
 * B are registered in the constructor with a single recorded root each, so journal entries mark
 * the moment of building and removal. Loads and unloads are requested first and carried out while
 * the host steps a frame, and operations report their outcome through status and a Completed
 * event. The last tests cover finding objects and the activity that objects inherit from their
 * parents.
 */
using Platform;

namespace Platform.Tests.Core;

public class SceneTests : HostTest
{
    public SceneTests()
    {
        Scenes.Register("A", b => b.Create("a-root").Add<Recorder>());
        Scenes.Register("B", b => b.Create("b-root").Add<Recorder>());
    }

    [Fact]
    public void Single_loads_are_listed_at_once_and_built_at_the_end_of_the_frame_replacing_the_loaded_scenes()
    {
        Host.LoadScene("A");
        var kept = new SceneObject("kept");
        // Marked before the load is requested, so the single load that replaces scene A leaves
        // this object alive.
        Objects.KeepAcrossLoads(kept);
        Scenes.Load("B");
        Assert.True(Scenes.IsOpenOrLoading("B"));
        // Scene B is already listed as loading, yet its builder has not run.
        Assert.DoesNotContain("b-root.OnCreate", J.Entries);
        Host.StepFrame(0.02f);
        // The old scene is taken down completely before the new one is built. The filter drops the
        // per-frame callbacks and the creation of a-root, leaving the four entries of the swap.
        Assert.Equal(["a-root.OnDeactivate", "a-root.OnRemove", "b-root.OnCreate", "b-root.OnActivate"],
            J.Entries.Where(e => !e.Contains("OnBegin") && !e.Contains("Frame") && !e.Contains("Physics") && !e.StartsWith("a-root.OnCreate") && !e.StartsWith("a-root.OnActivate")));
        Assert.Equal("B", Scenes.Active.Name);
        Assert.Equal(1, Scenes.Count);
        Assert.True(kept.Exists());
        Assert.Same(kept, Objects.FindByName("kept"));
    }

    [Fact]
    public void Async_loads_complete_on_the_main_thread_in_the_next_frame_at_the_completion_slot()
    {
        Host.LoadScene("A");
        int mainThread = Environment.CurrentManagedThreadId;
        var op = Scenes.LoadAsync("B", LoadMode.Additive);
        int completedFrame = -1, thread = -1;
        // Records the frame and thread of completion. StepFrame runs on the test's thread, so
        // equal ids show that the handler was not called from a worker thread.
        op.Completed += o => { completedFrame = Time.FrameCount; thread = Environment.CurrentManagedThreadId; };
        Assert.False(op.IsDone);
        Assert.Equal(2, Scenes.Count); // listed while loading
        var probe = Make("probe").Add<Recorder>();
        _ = probe;

        Host.StepFrame(0.02f);
        Assert.True(op.IsDone);
        Assert.Equal(OperationStatus.Succeeded, op.Status);
        Assert.Equal(1, completedFrame);
        Assert.Equal(mainThread, thread);
        // built after this frame's OnFrame pass and before its late pass
        Assert.True(J.IndexOf("probe.OnFrame") < J.IndexOf("b-root.OnCreate"));
        Assert.True(J.IndexOf("b-root.OnCreate") < J.IndexOf("probe.OnLateFrame"));
        // An additive load does not change the active scene.
        Assert.Equal("A", Scenes.Active.Name);

        bool late = false;
        // A handler added to a finished operation is called inside the += itself, so subscribers
        // cannot miss the completion by coming late.
        op.Completed += _ => late = true; // added after completion: runs at once
        Assert.True(late);
    }

    [Fact]
    public void Unloading_counts_the_scene_until_it_completes_and_unknown_scenes_fail_with_a_log_line()
    {
        Host.LoadScene("A");
        Scenes.LoadAsync("B", LoadMode.Additive);
        Host.StepFrame(0.02f);
        var b = Scenes.GetAt(1);
        var op = Scenes.UnloadAsync(b);
        // A repeated request for the same scene returns the pending operation and does not start a
        // second one.
        Assert.Same(op, Scenes.UnloadAsync(b));
        Assert.Equal(2, Scenes.Count);
        // The two queries differ while an unload is pending: Count still includes the scene, but
        // IsOpenOrLoading already answers false.
        Assert.False(Scenes.IsOpenOrLoading("B"));
        Host.StepFrame(0.02f);
        Assert.Equal(1, Scenes.Count);
        Assert.Equal(OperationStatus.Succeeded, op.Status);

        // Scene A is now the only one left, and the last scene cannot be unloaded, so this
        // operation ends as failed.
        var only = Scenes.UnloadAsync(Scenes.Active);
        var missing = Scenes.LoadAsync("Nowhere");
        Scenes.Load("Nowhere");
        Host.StepFrame(0.02f);
        Assert.Equal(OperationStatus.Failed, only.Status);
        Assert.Equal(OperationStatus.Failed, missing.Status);
        // One line comes from LoadAsync and one from Load. Load returns no operation here to
        // check, so the log is what shows its failure.
        Assert.Equal(2, Log.Count(LogLevel.Error, "Scene 'Nowhere' is not in the build list"));
    }

    [Fact]
    public void Queries_find_active_objects_by_type_and_tag_in_load_order()
    {
        var a = Make("a"); a.Tag = "Respawn"; a.Add<Recorder>();
        var b = Make("b"); b.Tag = "Respawn"; b.Add<Recorder>();
        var c = Make("c", b); c.Add<Recorder>();
        // Only b is switched off, but c is its child and so counts as inactive too. That leaves a
        // as the only match, while includeInactive brings back all three.
        b.SetActive(false);
        Assert.Equal([a], Objects.FindAllWithTag("Respawn"));
        Assert.Same(a, Objects.FindWithTag("Respawn"));
        Assert.Single(Objects.FindAll<Recorder>());
        Assert.Equal(3, Objects.FindAll<Recorder>(includeInactive: true).Length);
    }

    /// <summary>Activity read once is kept; each change that can alter it must show at once, also on a grandchild.</summary>
    [Theory]
    [InlineData("grandparent off", false)]
    [InlineData("off silently", false)]
    [InlineData("moved under an inactive object", false)]
    [InlineData("moved out from under an inactive object", true)]
    public void Activity_in_the_hierarchy_follows_every_change_above(string change, bool active)
    {
        var root = Make("root");
        var mid = Make("mid", root);
        var leaf = Make("leaf", mid);
        var off = Make("off");
        off.SetActive(false);
        // Moved before the first read, so that the inactive state is what gets remembered and the
        // later move has to turn it active again.
        if (change == "moved out from under an inactive object") mid.Transform.SetParent(off.Transform, false);
        var component = leaf.Add<Recorder>();
        // Reads the values so that they are remembered. Without this, the asserts would compute
        // them for the first time and could not show a stale one.
        _ = (leaf.ActiveInHierarchy, mid.ActiveInHierarchy, component.IsRunning);

        switch (change)
        {
            case "grandparent off": root.SetActive(false); break;
            // The silent variant must still drop the remembered activity of the objects below it.
            case "off silently": mid.SetActiveSilently(false); break;
            case "moved under an inactive object": mid.Transform.SetParent(off.Transform, false); break;
            case "moved out from under an inactive object": mid.Transform.SetParent(root.Transform, false); break;
        }

        Assert.Equal(active, leaf.ActiveInHierarchy);
        Assert.Equal(active, component.IsRunning);
    }
}
