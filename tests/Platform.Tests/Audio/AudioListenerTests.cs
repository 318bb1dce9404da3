/*
 * Checks which listener the mix is heard through, judged from the left and right gains of a single
 * source. Each test builds its own AudioFixture, changes which listeners run, and advances the
 * fixture before it reads gains again.
 */
using Platform.Audio;

namespace Platform.Tests.Audio;

public class AudioListenerTests
{
    [Fact]
    public void Latest_running_listener_hears_the_previous_still_running_one_takes_over()
    {
        using var f = new AudioFixture();
        // A source to the world's right: right of an unturned listener, left of one turned about.
        var s = AudioFixture.Source(new Vector3(2, 0, 0), AudioFixture.Constant(0.5f), spatialBlend: 1f);
        var facingZ = AudioFixture.Listener(Vector3.Zero, 0f, "A");
        var turned = AudioFixture.Listener(Vector3.Zero, 180f, "B");
        var third = AudioFixture.Listener(Vector3.Zero, 0f, "C");
        // Created last but switched off before the first step, so it is no candidate and B counts
        // as the latest.
        third.Enabled = false;

        f.Step();
        Assert.True(s.LastGains.Left > 0 && s.LastGains.Right == 0, "B (latest) hears it on its left");

        turned.Enabled = false;
        f.Step();
        Assert.True(s.LastGains.Right > 0 && s.LastGains.Left == 0, "A takes over");

        turned.Enabled = true; // started again: latest once more
        f.Step();
        Assert.True(s.LastGains.Left > 0);

        third.Enabled = true;
        // B goes by its object being deactivated and A by destruction, so both routes, not just
        // Enabled, must take a listener out of the choice.
        turned.SceneObject.SetActive(false);
        facingZ.Destroy();
        f.Step();
        Assert.True(s.LastGains.Right > 0 && s.LastGains.Left == 0, "C is the only one left");
        Assert.Equal(0, f.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void No_listener_is_silence_with_one_warning_once_something_plays()
    {
        using var f = new AudioFixture();
        f.Settle();
        Assert.Equal(0, f.Log.Count(LogLevel.Warning)); // nothing to hear, nothing to complain about

        var s = AudioFixture.Source(Vector3.Zero, AudioFixture.Constant(0.5f));
        // The source plays unheard here and again after the listener is destroyed. Two silent
        // stretches, yet one warning is expected in total.
        f.Settle();
        var listener = AudioFixture.Listener(Vector3.Zero);
        f.Step();
        Assert.True(s.LastGains.Left > 0);
        listener.SceneObject.Destroy();
        f.Settle();

        Assert.Equal((0f, 0f), s.LastGains);
        f.AssertHeard(0f, 0f);
        Assert.True(s.IsPlaying);
        Assert.Equal(1, f.Log.Count(LogLevel.Warning, "No audio listener"));
        Assert.Equal(1, f.Log.Count(LogLevel.Warning));
    }
}
