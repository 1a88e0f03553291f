/*
 * Pins down the order, removal and error rules of the priority event, in its plain form and its
 * payload form. Probes write their names into a shared list as they are called, so each test
 * subscribes, invokes and then compares that list or the event's count. The two forms differ on
 * removal: the plain one keeps an unsubscribed handler until the frame ends, while the payload one
 * drops it at once. Tests of the plain form's removal therefore step the headless host between the
 * unsubscribe and the final check.
 */
using Quillmoss;
using Quillmoss.Engine;

public class PriorityEventTests
{
    /// <summary>
    /// Each use of Call or Take as a handler makes a new delegate, equal to an earlier one when the
    /// Probe object and the method are the same. Two probes with the same name are still different
    /// receivers.
    /// </summary>
    private sealed class Probe(string name, List<string> heard)
    {
        public string Name => name;
        public void Call() => heard.Add(name);
        public void Take(int value) => heard.Add(name);
    }

    /// <summary>Both forms behind one face, so the ordering rules are checked on each.</summary>
    private interface IEvent
    {
        void Subscribe(Probe p, int priority);
        void Invoke();
        int Count { get; }
    }

    private sealed class Plain : IEvent
    {
        public readonly PriorityEventSystem Event = new();
        public void Subscribe(Probe p, int priority) => Event.Subscribe(p.Call, priority);
        public void Invoke() => Event.Invoke();
        public int Count => Event.Count;
    }

    private sealed class WithPayload : IEvent
    {
        public readonly PriorityEventSystem<int> Event = new();
        public void Subscribe(Probe p, int priority) => Event.Subscribe(p.Take, priority);
        /// <summary>
        /// The value is arbitrary, as Take records only the probe's name.
        /// </summary>
        public void Invoke() => Event.Invoke(7);
        public int Count => Event.Count;
    }

    public static IEnumerable<object[]> Orders()
    {
        // Each entry is name:priority in subscription order, paired with the expected call order.
        // The row with the int limits catches a comparison by subtraction: 0 minus -2147483648
        // overflows and would put A ahead of C.
        var script = new[]
        {
            ("A:0,H:100,L:-10,B:0,M:50", "H,M,A,B,L"),
            ("A:0,B:0,C:0", "A,B,C"),
            ("A:-2147483648,B:2147483647,C:0", "B,C,A"),
            ("A:5,B:-5,C:5,D:-5,E:5", "A,C,E,B,D"),
            // Longer than 16 entries: equal priorities still keep their subscription order.
            (string.Join(",", Enumerable.Range(0, 20).Select(i => $"P{i}:{i % 2}")),
             string.Join(",", Enumerable.Range(0, 20).Where(i => i % 2 == 1).Concat(Enumerable.Range(0, 20).Where(i => i % 2 == 0)).Select(i => $"P{i}"))),
        };
        // Each script is yielded twice, once for the plain form and once for the payload form.
        foreach (var (subs, order) in script)
        {
            yield return new object[] { false, subs, order };
            yield return new object[] { true, subs, order };
        }
    }

    [Theory]
    [MemberData(nameof(Orders))]
    public void Higher_priorities_run_first_and_equal_ones_in_subscription_order(bool payload, string subscriptions, string expected)
    {
        using var host = new HeadlessHost();
        var heard = new List<string>();
        IEvent ev = payload ? new WithPayload() : new Plain();
        foreach (var entry in subscriptions.Split(','))
        {
            var parts = entry.Split(':');
            ev.Subscribe(new Probe(parts[0], heard), int.Parse(parts[1]));
        }

        ev.Invoke();

        Assert.Equal(expected, string.Join(",", heard));
    }

    [Fact]
    public void An_empty_event_calls_nothing()
    {
        using var host = new HeadlessHost();
        var plain = new PriorityEventSystem();
        var typed = new PriorityEventSystem<int>();
        plain.Invoke();
        typed.Invoke(1);
        Assert.True(plain.IsEmpty && typed.IsEmpty);
        Assert.Equal(0, plain.Count + typed.Count);
    }

    [Fact]
    public void A_handler_subscribed_twice_runs_twice_and_one_unsubscribe_takes_both()
    {
        using var host = new HeadlessHost();
        var heard = new List<string>();
        var h = new Probe("h", heard);
        var plain = new PriorityEventSystem();
        var typed = new PriorityEventSystem<int>();
        plain.Subscribe(h.Call, 0);
        plain.Subscribe(h.Call, 0);
        typed.Subscribe(h.Take, 0);
        typed.Subscribe(h.Take, 0);

        plain.Invoke();
        typed.Invoke(1);
        // Two entries in each of two events make four calls.
        Assert.Equal(4, heard.Count);
        Assert.Equal(2, plain.Count);

        plain.Unsubscribe(h.Call);
        typed.Unsubscribe(h.Take);
        // The payload event is already empty here, while the plain one still counts both entries
        // until the host steps.
        Assert.Equal(0, typed.Count);
        Assert.Equal(2, plain.Count);
        host.Step();
        Assert.Equal(0, plain.Count);
    }

    // g at 1 and h at 0 subscribed in an earlier frame; then, in one frame, these calls on h.
    [Theory]
    [InlineData("", "g,h", "g,h")]
    [InlineData("U", "g,h", "g")]
    [InlineData("U S2", "h,g,h", "h,g")]
    [InlineData("U S0", "g,h,h", "g,h")]
    [InlineData("S2 U", "h,g,h", "g")]
    [InlineData("U S2 U", "h,g,h", "g")]
    [InlineData("U U S0", "g,h,h", "g,h")]
    public void Unsubscribe_takes_effect_at_the_end_of_the_frame_and_spares_a_later_subscribe(string calls, string sameFrame, string nextFrame)
    {
        // In "U S2" the unsubscribe marks only the h at 0, so that frame still hears h(2), g(1),
        // h(0) and the next one h, g. In "S2 U" both h entries exist when the unsubscribe comes,
        // so only g is left.
        using var host = new HeadlessHost();
        var heard = new List<string>();
        var g = new Probe("g", heard);
        var h = new Probe("h", heard);
        var ev = new PriorityEventSystem();
        ev.Subscribe(g.Call, 1);
        ev.Subscribe(h.Call, 0);
        // Ends the frame, so the first two subscriptions are older than the calls under test.
        host.Step();

        // Dropping empty entries lets the "" row make no calls; otherwise the empty string would
        // reach call[1..] and throw.
        foreach (var call in calls.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // "U" unsubscribes; in "S2" the digits after the S are the priority.
            if (call == "U") ev.Unsubscribe(h.Call);
            else ev.Subscribe(h.Call, int.Parse(call[1..]));
        }
        ev.Invoke();
        Assert.Equal(sameFrame, string.Join(",", heard));

        host.Step();
        // Forgets the first frame's calls, so the next comparison sees the second invoke alone.
        heard.Clear();
        ev.Invoke();
        Assert.Equal(nextFrame, string.Join(",", heard));
        Assert.Equal(nextFrame.Split(',').Length, ev.Count);
    }

    [Fact]
    public void A_handler_may_unsubscribe_itself_while_called_and_the_rest_still_run()
    {
        using var host = new HeadlessHost();
        var heard = new List<string>();
        var ev = new PriorityEventSystem();
        var after = new Probe("after", heard);
        // Removes itself in mid-call. The plain event holds the removal until the frame ends, so
        // "after" still runs in the first invoke and runs alone in the second.
        void Leaving()
        {
            heard.Add("leaving");
            ev.Unsubscribe(Leaving);
        }
        ev.Subscribe(Leaving, 10);
        ev.Subscribe(after.Call, 0);

        ev.Invoke();
        host.Step();
        ev.Invoke();

        Assert.Equal(new[] { "leaving", "after", "after" }, heard);
    }

    [Fact]
    public void An_unsubscribe_made_in_the_end_of_frame_phase_waits_for_the_next_frame_end()
    {
        using var host = new HeadlessHost();
        var heard = new List<string>();
        var h = new Probe("h", heard);
        var ev = new PriorityEventSystem();
        ev.Subscribe(h.Call, 0);
        // The callback runs within the first step's end-of-frame phase, too late for that frame's
        // removals, so the count stays 1 until the second step.
        _ = AsyncTaskManager.Instance.WaitEndOfFrame(() => ev.Unsubscribe(h.Call));

        host.Step();
        Assert.Equal(1, ev.Count);
        host.Step();
        Assert.Equal(0, ev.Count);
    }

    [Fact]
    public void A_payload_handler_that_unsubscribes_a_subscribed_one_ends_the_call_with_an_error()
    {
        using var host = new HeadlessHost();
        var heard = new List<string>();
        var ev = new PriorityEventSystem<int>();
        var victim = new Probe("victim", heard);
        var stranger = new Probe("stranger", heard);
        // The stranger was never subscribed, so this unsubscribe leaves the list as it was and the
        // walk goes on to "second".
        ev.Subscribe(_ => { heard.Add("first"); ev.Unsubscribe(stranger.Take); }, 10);
        // This one really removes an entry during the walk, so the invoke throws once the handler
        // returns, before "last" is reached.
        ev.Subscribe(_ => { heard.Add("second"); ev.Unsubscribe(victim.Take); }, 5);
        ev.Subscribe(victim.Take, 0);
        ev.Subscribe(new Probe("last", heard).Take, -1);

        Assert.Throws<InvalidOperationException>(() => ev.Invoke(1));

        // Unsubscribing one never subscribed changed nothing; the real removal ended the walk.
        Assert.Equal(new[] { "first", "second" }, heard);
        // Four were subscribed and the victim is gone; the removal stands even though the invoke
        // threw.
        Assert.Equal(3, ev.Count);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void Subscribing_to_the_event_being_raised_ends_the_call_after_the_running_handler(bool payload, bool fromLastHandler)
    {
        using var host = new HeadlessHost();
        var heard = new List<string>();
        var late = new Probe("late", heard);
        IEvent ev = payload ? new WithPayload() : new Plain();
        var subscriber = new Subscriber(heard, () => ev.Subscribe(late, -100));
        // The interface accepts only probes, so the subscriber goes straight to the underlying
        // event of either form.
        if (payload) ((WithPayload)ev).Event.Subscribe(_ => subscriber.Call(), 10);
        else ((Plain)ev).Event.Subscribe(subscriber.Call, 10);
        // Without "next" the subscriber is the only handler, and the invoke must throw even though
        // no earlier entry is left to call.
        if (!fromLastHandler) ev.Subscribe(new Probe("next", heard), 0);

        Assert.Throws<InvalidOperationException>(ev.Invoke);
        // Neither "next" nor the newly added "late" is called.
        Assert.Equal(new[] { "subscriber" }, heard);
    }

    /// <summary>
    /// Records its call before subscribing, so the list shows that it ran even though the invoke
    /// then fails.
    /// </summary>
    private sealed class Subscriber(List<string> heard, Action subscribe)
    {
        public void Call()
        {
            heard.Add("subscriber");
            subscribe();
        }
    }

    [Fact]
    public void A_handler_error_reaches_the_raiser_skips_the_rest_and_leaves_the_list()
    {
        using var host = new HeadlessHost();
        var heard = new List<string>();
        var ev = new PriorityEventSystem();
        // Priority 1 puts the throwing handler ahead of "after", which must then not be heard.
        ev.Subscribe(() => throw new FormatException("bad"), 1);
        ev.Subscribe(new Probe("after", heard).Call, 0);

        Assert.Throws<FormatException>(ev.Invoke);
        Assert.Empty(heard);
        // The exception passes through to the caller and both entries stay subscribed.
        Assert.Equal(2, ev.Count);
    }

    [Fact]
    public void A_fresh_handler_of_the_same_receiver_and_operation_unsubscribes_and_null_handlers_are_counted_and_skipped()
    {
        using var host = new HeadlessHost();
        var heard = new List<string>();
        var a = new Probe("a", heard);
        // Same name as a but another object, so removing a's handler must leave this one.
        var twin = new Probe("a", heard);
        var ev = new PriorityEventSystem<int>();
        ev.Subscribe(a.Take, 0);
        ev.Subscribe(twin.Take, 0);
        ev.Subscribe(null, 0);

        ev.Invoke(1);
        // The null entry counts towards the three, but only the two probes are heard.
        Assert.Equal(3, ev.Count);
        Assert.Equal(2, heard.Count);

        // A newly built delegate matches the stored one because receiver and method are equal, not
        // because it is the same object.
        ev.Unsubscribe(new Action<int>(a.Take));
        Assert.Equal(2, ev.Count);
        // Null matches the null entry, which leaves the twin as the one handler heard below.
        ev.Unsubscribe(null);
        Assert.Equal(1, ev.Count);
        heard.Clear();
        ev.Invoke(1);
        Assert.Single(heard);
    }
}
