/*
 * Checks a singleton component base through a small subclass, with every test creating its own
 * headless host. Adding a Solo to an object wakes it at once, so Solo.Instance can be read without
 * stepping a frame. The tests then step frames, destroy objects, change hosts or load a scene, and
 * look at which instance holds the place and what became of the other objects.
 */
using Platform;
using Velkor;

namespace Game.Tests.Foundations;

public class SingletonTests
{
    public sealed class Solo : Singleton<Solo>
    {
        /// <summary>
        /// Tells an accepted instance (1) from a rejected one (0), since AwakeSingleton runs for
        /// the winner alone.
        /// </summary>
        public int Awakened;
        protected override void AwakeSingleton() => Awakened++;
    }

    static Host NewHost() => Host.Create(new HostOptions { LogSink = new CapturedLog(), InMemoryPrefs = true });

    [Fact]
    public void The_first_instance_wins_and_a_later_one_removes_only_its_component()
    {
        using var host = NewHost();
        Assert.Null(Solo.Instance);

        var first = new SceneObject("first").Add<Solo>();
        var secondObject = new SceneObject("second");
        var second = secondObject.Add<Solo>();

        Assert.Same(first, Solo.Instance);
        Assert.Equal(1, first.Awakened);
        Assert.Equal(0, second.Awakened);
        // The rejected component reads as gone before any frame is stepped; its object must still
        // be there, with an empty component list, after the step.
        Assert.False(second.Exists());
        Assert.Null(secondObject.Get<Solo>());

        host.StepFrame(0.02f);
        Assert.True(secondObject.Exists());
        Assert.Empty(secondObject.Components);
        Assert.Same(first, Solo.Instance);
    }

    [Fact]
    public void A_later_instance_on_the_winner_s_own_object_leaves_the_winner_alone()
    {
        using var host = NewHost();
        var o = new SceneObject("gc");
        var first = o.Add<Solo>();
        var second = o.Add<Solo>();
        host.StepFrame(0.02f);

        Assert.True(first.Exists());
        Assert.False(second.Exists());
        Assert.Same(first, Solo.Instance);
        Assert.Same(first, o.Get<Solo>());
    }

    [Fact]
    public void After_the_winner_is_destroyed_the_next_instance_takes_its_place()
    {
        using var host = NewHost();
        var first = new SceneObject("first").Add<Solo>();
        first.Destroy();
        Assert.Null(Solo.Instance); // reads as gone at once
        host.StepFrame(0.02f);

        var next = new SceneObject("next").Add<Solo>();
        Assert.Same(next, Solo.Instance);
        Assert.Equal(1, next.Awakened);
    }

    [Fact]
    public void An_instance_of_an_earlier_host_does_not_block_a_new_run()
    {
        // The first host ends with its Solo never destroyed, so Instance has to read null under
        // the second host without help from the test.
        using (var old = NewHost()) new SceneObject("old").Add<Solo>();
        using var host = NewHost();
        Assert.Null(Solo.Instance);
        var fresh = new SceneObject("fresh").Add<Solo>();
        Assert.Same(fresh, Solo.Instance);
    }

    [Fact]
    public void A_winner_set_to_survive_loads_outlives_a_single_mode_load()
    {
        using var host = NewHost();
        // Scenes.Register is static, so a fresh Guid keeps the name from meeting an earlier
        // registration.
        string scene = "singleton-keep-" + Guid.NewGuid().ToString("N");
        Scenes.Register(scene, _ => { });
        // The flag is set on the template so that the copy already carries it when it wakes.
        var template = TemplateObject.Build("keeper", root => root.Add<Solo>().DontDestroyOnLoad = true);
        var kept = Objects.Instantiate(template);
        var plain = new SceneObject("plain");

        host.LoadScene(scene);
        host.StepFrame(0.02f);

        Assert.True(kept.Exists());
        Assert.False(plain.Exists());
        Assert.Same(kept.Get<Solo>(), Solo.Instance);
    }
}
