using Platform;

namespace Platform.Tests.Core;

public class HostLocalTests
{
    sealed class Counter { public int Count; }

    [Fact]
    public void Each_host_gets_its_own_instance_kept_for_its_run()
    {
        var local = new HostLocal<Counter>();
        using (Host.Create(new HostOptions { LogSink = new CapturedLog(), InMemoryPrefs = true }))
        {
            local.Value.Count++;
            local.Value.Count++;
            Assert.Equal(2, local.Value.Count);
        }
        using (Host.Create(new HostOptions { LogSink = new CapturedLog(), InMemoryPrefs = true }))
        {
            // The next run starts from nothing, and the one before it is not brought back by asking again.
            Assert.Equal(0, local.Value.Count);
            local.Value.Count = 5;
            Assert.Equal(5, local.Value.Count);
        }
    }
}
