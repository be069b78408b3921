/*
 * Pins down the delivery rules of the string-keyed event bus: handler order, duplicates, changes
 * made during a post, nested posts, exceptions and delayed posts. The bus is a singleton that
 * outlives a test instance, so the constructor and Dispose both clear the one event name these
 * tests share. Handlers record themselves in _calls, and the bus tests compare that list with the
 * expected sequence. The last test checks that the singleton holder builds a single instance when
 * two threads ask for it together.
 */
using Engine;
using OxGame;

namespace Game.Tests.Framework;

public class EventBusTests : GameTest
{
    private readonly OxEventManager _bus = Singleton<OxEventManager>.Instance;
    private readonly List<string> _calls = new();
    private const string Name = "TEST_EVENT";

    public EventBusTests()
    {
        _bus.RemoveAllListener(Name);
        // The console switch is static, so Dispose must turn it back on for the tests that follow.
        Log.ConsoleEnabled = false;
    }

    public override void Dispose()
    {
        _bus.RemoveAllListener(Name);
        Log.ConsoleEnabled = true;
        base.Dispose();
    }

    private void A(object? sender, EventArgs e) => _calls.Add("A");
    private void B(object? sender, EventArgs e) => _calls.Add("B");

    [Fact]
    public void A_post_without_listeners_calls_nothing_and_is_not_kept_for_a_later_listener()
    {
        _bus.PostNotification(Name, this, EventArgs.Empty);
        Assert.Empty(_calls);
        // A post must not create an entry for its name as a side effect, so the name stays unknown
        // to the bus until a listener is added.
        Assert.False(_bus.HasListener(Name));
        Assert.DoesNotContain(Name, _bus.EventNames);

        _bus.AddListener(Name, A);
        Assert.Empty(_calls);
        _bus.PostNotification(Name, this, EventArgs.Empty);
        Assert.Equal(new[] { "A" }, _calls);
    }

    [Fact]
    public void Handlers_run_in_order_twice_when_added_twice_and_removal_takes_one_equal_handler()
    {
        _bus.AddListener(Name, A);
        _bus.AddListener(Name, B);
        _bus.AddListener(Name, A);
        _bus.PostNotification(Name, this, EventArgs.Empty);
        Assert.Equal(new[] { "A", "B", "A" }, _calls);

        _calls.Clear();
        _bus.RemoveListener(Name, new EventHandler(A)); // a fresh handler object for the same method and target
        _bus.PostNotification(Name, this, EventArgs.Empty);
        // Removal takes the last equal handler: A, B, A becomes A, B. Taking the first one would
        // leave B, A.
        Assert.Equal(new[] { "A", "B" }, _calls);

        _bus.RemoveListener(Name, A);
        _bus.RemoveListener(Name, B);
        Assert.False(_bus.HasListener(Name));
        _calls.Clear();
        _bus.PostNotification(Name, this, EventArgs.Empty);
        Assert.Empty(_calls);
        _bus.RemoveListener(Name, A); // a name with no handlers left: nothing to take, nothing breaks
        Assert.False(_bus.HasListener(Name));
        Assert.DoesNotContain(Name, _bus.EventNames);
    }

    [Fact]
    public void Changes_during_a_post_apply_from_the_next_post()
    {
        // Adder edits the list while it is being walked. The first post still reaches B, removed a
        // moment before, and skips the new A; the second post finds only A.
        void Adder(object? s, EventArgs e)
        {
            _calls.Add("adder");
            _bus.RemoveListener(Name, Adder);
            _bus.AddListener(Name, A);
            _bus.RemoveListener(Name, B);
        }
        _bus.AddListener(Name, Adder);
        _bus.AddListener(Name, B);
        _bus.PostNotification(Name, this, EventArgs.Empty);
        Assert.Equal(new[] { "adder", "B" }, _calls);
        _calls.Clear();
        _bus.PostNotification(Name, this, EventArgs.Empty);
        Assert.Equal(new[] { "A" }, _calls);
    }

    [Fact]
    public void A_post_inside_a_post_walks_the_list_as_it_was_when_it_began()
    {
        // depth ends the recursion after one level. The first call logs outer0, drops B and posts
        // again; the nested call logs outer1 and returns, leaving depth at 2, so the separate post
        // below logs outer2.
        var depth = 0;
        void Outer(object? s, EventArgs e)
        {
            _calls.Add("outer" + depth);
            if (depth++ > 0) return;
            _bus.RemoveListener(Name, B);
            _bus.PostNotification(Name, this, EventArgs.Empty);
            _bus.AddListener(Name, A);
        }
        _bus.AddListener(Name, Outer);
        _bus.AddListener(Name, B);
        _bus.PostNotification(Name, this, EventArgs.Empty);
        // The inner post already misses B; the outer one still reaches it and never meets A.
        Assert.Equal(new[] { "outer0", "outer1", "B" }, _calls);
        _calls.Clear();
        _bus.PostNotification(Name, this, EventArgs.Empty);
        Assert.Equal(new[] { "outer2", "A" }, _calls);
    }

    [Fact]
    public void A_failing_handler_stops_the_walk_and_reaches_the_poster()
    {
        _bus.AddListener(Name, (s, e) => throw new InvalidOperationException("handler broke"));
        _bus.AddListener(Name, A);
        Assert.Throws<InvalidOperationException>(() => _bus.PostNotification(Name, this, EventArgs.Empty));
        Assert.Empty(_calls);
    }

    private sealed class Owner : Component { }

    [Fact]
    public void Delayed_post_waits_scaled_time_and_never_while_frozen()
    {
        var owner = new GameObject("owner").AddComponent<Owner>();
        _bus.AddListener(Name, A);
        _bus.PostNotificationDelay(Name, this, EventArgs.Empty, owner, 1.5f);
        // The 200 frames at scale 0 add nothing to the wait. After that 80 frames are too few for
        // 1.5 s and 92 are enough, which fits a step of 1/60 s: 1.33 s against 1.53 s.
        Time.timeScale = 0f;
        Frames(200);
        Assert.Empty(_calls);
        Time.timeScale = 1f;
        Frames(80);
        Assert.Empty(_calls);
        Frames(12);
        Assert.Equal(new[] { "A" }, _calls);

        // With a delay of zero the handler runs before the call returns, as no frame is stepped
        // before the check.
        _bus.PostNotificationDelay(Name, this, EventArgs.Empty, owner, 0f);
        Assert.Equal(2, _calls.Count);
    }

    [Fact]
    public void Singleton_is_created_once_even_from_two_threads()
    {
        var seen = new OxSingletonProbe?[2];
        Parallel.For(0, 2, i => seen[i] = Singleton<OxSingletonProbe>.Instance);
        Assert.Same(seen[0], seen[1]);
        Assert.Same(seen[0], Singleton<OxSingletonProbe>.Instance);
        Assert.Equal(1, OxSingletonProbe.Created);
    }
}

public sealed class OxSingletonProbe
{
    /// <summary>
    /// Counted with Interlocked because a broken singleton would run the constructor on two threads
    /// at once.
    /// </summary>
    public static int Created;
    private OxSingletonProbe()
    {
        Interlocked.Increment(ref Created);
        // The pause keeps construction open long enough for the second thread to ask for the
        // instance meanwhile.
        Thread.Sleep(20);
    }
}
