/*
 * Checks that event listeners run in the order added, that the list can change during a run, and
 * that a listener can be removed by its method.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class UIEventTests : HostTest
{
    [Fact]
    public void Listeners_may_change_the_list_while_it_runs()
    {
        var e = new UIEvent();
        var log = new List<string>();
        void Once() { log.Add("once"); e.RemoveListener(Once); }
        void Adder() { log.Add("adder"); e.AddListener(() => log.Add("late")); }
        e.AddListener(Once);
        e.AddListener(Adder);
        e.AddListener(() => throw new InvalidOperationException("listener fault"));
        e.AddListener(() => log.Add("last"));
        e.Invoke();
        Assert.Equal(new[] { "once", "adder", "last" }, log);   // the thrower is logged, the rest still run
        log.Clear();
        // The "late" added in the first run now comes last; Adder adds a second one here, which
        // waits for the next run.
        e.Invoke();
        Assert.Equal(new[] { "adder", "last", "late" }, log);
        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(0, e.ListenerCount);
    }

    [Fact]
    public void Valued_events_pass_their_value_and_remove_by_method()
    {
        var e = new UIEvent<int>();
        var sum = 0;
        void Add(int v) => sum += v;
        e.AddListener(Add);
        e.Invoke(3);
        // Removal has to match by method and target, since this conversion may make a new
        // delegate.
        e.RemoveListener(Add);
        e.Invoke(5);
        Assert.Equal(3, sum);
    }
}
