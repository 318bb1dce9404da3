/*
 * Sets out what callers of SafeInvoke may rely on when they raise an event: a missing handler list
 * is ignored, handlers run in the order added, and changes made during a raise count from the next
 * one. Owner declares the events and raises them through its own methods, because C# lets only the
 * declaring class read an event's delegate. The tests add and remove handlers from outside and
 * record the calls in lists or counters.
 */
using Velkor;

namespace Game.Tests.Foundations;

public class SafeInvokeTests
{
    /// <summary>An owner of events in the shape the vehicle code uses.</summary>
    sealed class Owner
    {
        public event Action? PlainAction;
        public event Action<float>? ValueAction;
        public event Action<int, string>? PairAction;

        /// <summary>
        /// An event without handlers is null. SafeInvoke is an extension method, so it can be
        /// called on that null and do the check itself.
        /// </summary>
        public void RaisePlain() => PlainAction.SafeInvoke();
        public void RaiseValue(float v) => ValueAction.SafeInvoke(v);
        public void RaisePair(int a, string b) => PairAction.SafeInvoke(a, b);
    }

    [Fact]
    public void Raising_with_nobody_listening_does_nothing()
    {
        var owner = new Owner();
        owner.RaisePlain();
        owner.RaiseValue(1f);
        owner.RaisePair(1, "x");

        // Removing the only handler leaves an empty list, which raises as nothing too.
        Action h = () => throw new InvalidOperationException("must not run");
        owner.PlainAction += h;
        owner.PlainAction -= h;
        owner.RaisePlain();
    }

    [Fact]
    public void Handlers_run_in_the_order_added_with_the_arguments()
    {
        var owner = new Owner();
        var calls = new List<string>();
        owner.PairAction += (a, b) => calls.Add($"1:{a}{b}");
        owner.PairAction += (a, b) => calls.Add($"2:{a}{b}");
        owner.ValueAction += v => calls.Add($"v:{v}");
        owner.RaisePair(7, "q");
        owner.RaiseValue(0.5f);
        Assert.Equal(["1:7q", "2:7q", "v:0.5"], calls);
    }

    [Fact]
    public void A_handler_removed_during_a_raise_still_runs_in_that_raise_and_not_after()
    {
        var owner = new Owner();
        var calls = new List<string>();
        Action second = () => calls.Add("second");
        // Delegates are immutable: the removal stores a new list in the event, while the running
        // raise goes on with the list it started from.
        owner.PlainAction += () => { calls.Add("first"); owner.PlainAction -= second; };
        owner.PlainAction += second;

        owner.RaisePlain();
        Assert.Equal(["first", "second"], calls);

        calls.Clear();
        owner.RaisePlain();
        Assert.Equal(["first"], calls);
    }

    [Fact]
    public void A_handler_added_during_a_raise_runs_from_the_next_raise_on()
    {
        var owner = new Owner();
        int late = 0;
        bool added = false;
        // The flag lets only the first raise add the counting handler; without it each raise would
        // add one more.
        owner.PlainAction += () => { if (!added) { added = true; owner.PlainAction += () => late++; } };
        owner.RaisePlain();
        Assert.Equal(0, late);
        owner.RaisePlain();
        Assert.Equal(1, late);
    }

    [Fact]
    public void Added_twice_and_removed_once_runs_once_and_removal_takes_the_last_occurrence()
    {
        var owner = new Owner();
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        Action b = () => calls.Add("b");
        owner.PlainAction += a;
        owner.PlainAction += b;
        owner.PlainAction += a;

        owner.RaisePlain();
        Assert.Equal(["a", "b", "a"], calls);

        // From a, b, a the last a goes, leaving a, b; taking the first would leave b, a.
        owner.PlainAction -= a;
        calls.Clear();
        owner.RaisePlain();
        Assert.Equal(["a", "b"], calls);

        Action absent = () => calls.Add("absent");
        // Removing a handler that was not added changes nothing and does not throw.
        owner.PlainAction -= absent;
        calls.Clear();
        owner.RaisePlain();
        Assert.Equal(["a", "b"], calls);
    }

    /// <summary>
    /// SafeInvoke guards against a missing handler list, not against exceptions: one from a handler
    /// skips the handlers after it and passes on to the code that raised the event.
    /// </summary>
    [Fact]
    public void A_throwing_handler_stops_the_raise_and_reaches_the_raiser()
    {
        var owner = new Owner();
        bool after = false;
        owner.ValueAction += _ => throw new InvalidOperationException("boom");
        owner.ValueAction += _ => after = true;
        Assert.Throws<InvalidOperationException>(() => owner.RaiseValue(1f));
        Assert.False(after);
    }
}
