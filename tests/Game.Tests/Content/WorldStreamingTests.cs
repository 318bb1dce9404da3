/*
 * Runs the streamed world scene in a headless host and checks which tile scenes are open and what
 * closed ones leave behind. xUnit builds a new instance for each test, so the constructor
 * registers settings and scenes and loads the world afresh, and Dispose ends the host. One test
 * carries the player's car two kilometres and compares the halfway state with the end; the other
 * lets the world open with the car left alone.
 */
using System.Numerics;
using Content;
using Platform;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Game.Tests.ContentData;

public class WorldStreamingTests : IDisposable
{
    readonly CapturedLog log = new();
    readonly Host host;

    public WorldStreamingTests()
    {
        host = Host.Create(new HostOptions { LogSink = log, InMemoryPrefs = true });
        ContentSettings.Register();
        ContentSetup.RegisterScenes();
        host.LoadScene(WorldScene.SceneName);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Two_kilometres_down_the_road_keep_the_open_scenes_bounded_and_leave_nothing_of_closed_tiles()
    {
        host.StepFrames(5, 0.02f);
        var car = GameController.Instance!.PlayerCar1!;
        var body = car.SceneObject.Get<Rigidbody>()!;
        body.UseGravity = false;
        // Keeps a reference to each scene met on the way, so that its state and root objects can
        // still be examined after it has closed.
        var seen = new HashSet<Scene>();
        int mostOpen = 0, mostStrips = 0;
        long memoryAtOneKm = 0;
        int renderersAtOneKm = 0;
        var start = car.Transform.Position;
        // 40 m/s along the road, held off the ground so only the streaming is measured.
        for (int frame = 1; frame <= 2500; frame++)
        {
            // 0.8 m a frame is 40 m/s times 0.02 s, so frame 1250 is 1 km and frame 2500 is 2 km.
            // Counting from the start position keeps physics drift from adding up.
            car.Transform.Position = start + new Vector3(frame * 0.8f, 0.3f, 0);
            body.Velocity = new Vector3(40, 0, 0);
            host.StepFrame(0.02f);
            int open = 0, strips = 0;
            for (int i = 0; i < Scenes.Count; i++)
            {
                var s = Scenes.GetAt(i);
                seen.Add(s);
                open++;
                // A tile is a scene whose name parses as an integer, negative ones such as "-1"
                // included. Only loaded tiles count as strips, while open counts scenes in
                // whatever state.
                if (int.TryParse(s.Name, out _) && s.State == SceneState.Loaded) strips++;
            }
            mostOpen = Math.Max(mostOpen, open);
            mostStrips = Math.Max(mostStrips, strips);
            if (frame == 1250)
            {
                // Passing true forces a collection first, so garbage waiting to be freed does not
                // blur the comparison between the two distances.
                memoryAtOneKm = GC.GetTotalMemory(true);
                renderersAtOneKm = Objects.FindAll<MeshRenderer>(true).Length;
            }
        }
        long memoryAtTwoKm = GC.GetTotalMemory(true);
        int renderersAtTwoKm = Objects.FindAll<MeshRenderer>(true).Length;

        Assert.True(car.Transform.Position.X > start.X + 1990);
        Assert.InRange(mostStrips, 2, 3);
        Assert.True(mostOpen <= 8, $"{mostOpen} scenes open at once");
        var closedTiles = seen.Where(s => int.TryParse(s.Name, out _) && s.State == SceneState.Unloaded).ToArray();
        Assert.True(closedTiles.Length >= 15, $"{closedTiles.Length} tiles closed on the way");
        Assert.All(closedTiles, s => Assert.Empty(s.RootObjects));
        // Rearranged, the number of loaded scenes named "12" must be 1 if that tile is open or
        // loading and 0 otherwise, so no stale copy still counts as loaded.
        Assert.Equal(seen.Count(s => s.Name == "12"), seen.Count(s => s.Name == "12" && s.State != SceneState.Loaded) + (Scenes.IsOpenOrLoading("12") ? 1 : 0));
        Assert.InRange(renderersAtTwoKm, renderersAtOneKm * 0.8, renderersAtOneKm * 1.2);
        Assert.True(Math.Abs(memoryAtTwoKm - memoryAtOneKm) < memoryAtOneKm * 0.1, $"{memoryAtOneKm} bytes after 1 km, {memoryAtTwoKm} after 2 km");
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_world_opens_with_its_first_tiles_radar_and_loaders_without_complaint()
    {
        host.RunFor(1.5f, 0.02f);
        Assert.True(Scenes.IsOpenOrLoading("0") && Scenes.IsOpenOrLoading("1") && Scenes.IsOpenOrLoading("-1"));
        Assert.False(Scenes.IsOpenOrLoading("2"));
        var map = Objects.FindFirst<MinimapView>()!;
        Assert.Same(GameController.Instance!.PlayerCar1!.Transform, map.Target);
        // Warnings count as complaints here too, whereas the long drive only rules out errors.
        var complaints = log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text).ToArray();
        Assert.True(complaints.Length == 0, string.Join("\n", complaints));
    }
}
