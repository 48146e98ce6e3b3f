/*
 * Pins down the rules of the static EventCenter: calling order, duplicates, removal, and changes
 * made while a dispatch is running. Most rules are rows of a table, where a row registers handlers
 * on a Board and gives the log expected from two dispatches in a row. The second dispatch shows
 * what the first one left in the table. Separate tests cover payloads, a throwing handler,
 * clearing and null names. Handlers live in static state, so the table is cleared before and after
 * each test.
 */
using GameLib;

namespace Ostrivale.Tests.Framework.Events;

public sealed class EventCenterTests : IDisposable
{
    private const string Evt = "evt";

    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before each row and handlers
    /// from another test cannot answer.
    /// </summary>
    public EventCenterTests() => EventCenter.clearup();

    public void Dispose() => EventCenter.clearup();

    /// <summary>Listeners that write their tag into a shared log and can change the table mid-dispatch.</summary>
    public sealed class Board
    {
        /// <summary>
        /// Listeners made by one board share this log, so it records the order of calls across
        /// them.
        /// </summary>
        public List<string> Log { get; } = new();

        /// <summary>
        /// Each call gives a new object, so two listeners with the same tag are still different
        /// handlers.
        /// </summary>
        public Listener Make(string tag) => new(this, tag);
    }

    public class Listener
    {
        private readonly Board _board;

        public Listener(Board board, string tag)
        {
            _board = board;
            Tag = tag;
        }

        public string Tag { get; }

        /// <summary>
        /// Must be set before RemovesOther or AddsOther runs. DerivedListener accepts null and then
        /// logs nothing.
        /// </summary>
        public Listener? Other { get; set; }

        public void On(string name, object? data) => _board.Log.Add(Tag);

        public void RemovesOther(string name, object? data)
        {
            _board.Log.Add(Tag);
            // Writing Other.On creates a new delegate here, so the removal relies on delegates
            // being equal when target and method match.
            EventCenter.removeListener(Evt, Other!.On);
        }

        public void AddsOther(string name, object? data)
        {
            _board.Log.Add(Tag);
            EventCenter.addListener(Evt, Other!.On);
        }

        public void RemovesSelf(string name, object? data)
        {
            _board.Log.Add(Tag);
            EventCenter.removeListener(Evt, RemovesSelf);
        }

        /// <summary>
        /// Writes its tag before and after the inner dispatch, so whatever the inner handlers log
        /// must fall between "o&lt;" and "&gt;o" for tag "o".
        /// </summary>
        public void DispatchesInner(string name, object? data)
        {
            _board.Log.Add(Tag + "<");
            EventCenter.dispatchEvent("inner", null);
            _board.Log.Add(">" + Tag);
        }

        /// <summary>
        /// The ".base" suffix would show up in the log if a dispatch reached this version instead
        /// of the override.
        /// </summary>
        public virtual void Virtual(string name, object? data) => _board.Log.Add(Tag + ".base");

        /// <summary>Registers through the base class, as a screen base registers for its subclasses.</summary>
        public void RegisterVirtual() => EventCenter.addListener(Evt, Virtual);
    }

    public sealed class DerivedListener : Listener
    {
        public DerivedListener(Board board, string tag) : base(board, tag) { }

        /// <summary>
        /// Logs through Other, so a call to the override leaves the other listener's tag and not
        /// its own.
        /// </summary>
        public override void Virtual(string name, object? data) => LogOverride();

        /// <summary>
        /// Builds the delegate in the subclass, while RegisterVirtual builds it in the base. Both
        /// bind to the override on the same object, so they are equal and the removal finds the
        /// entry.
        /// </summary>
        public void UnregisterVirtual() => EventCenter.removeListener(Evt, Virtual);

        private void LogOverride() => Other?.On("", null);
    }

    private static readonly List<string> s_staticLog = new();

    private static void StaticHandler(string name, object? data) => s_staticLog.Add("static");

    /// <summary>
    /// Each row holds a description, a setup action, and the logs expected from the first and the
    /// second dispatch, with entries joined by spaces.
    /// </summary>
    public static TheoryData<string, Action<Board>, string, string> Cases => new()
    {
        {
            "registration order", b =>
            {
                EventCenter.addListener(Evt, b.Make("a").On);
                EventCenter.addListener(Evt, b.Make("b").On);
                EventCenter.addListener(Evt, b.Make("c").On);
            },
            "a b c", "a b c"
        },
        {
            "added twice runs twice; one removal leaves one", b =>
            {
                var a = b.Make("a");
                EventCenter.addListener(Evt, a.On);
                EventCenter.addListener(Evt, a.On);
                // This row dispatches during setup to see both calls, then empties the log so that
                // Dispatch_table counts only its own dispatches.
                EventCenter.dispatchEvent(Evt, null);
                Assert.Equal(new[] { "a", "a" }, b.Log);
                b.Log.Clear();
                EventCenter.removeListener(Evt, a.On);
            },
            "a", "a"
        },
        {
            "removal takes the last occurrence", b =>
            {
                // The table holds a, b, a. Taking out the last a leaves "a b"; taking out the
                // first would give "b a".
                var a = b.Make("a");
                EventCenter.addListener(Evt, a.On);
                EventCenter.addListener(Evt, b.Make("b").On);
                EventCenter.addListener(Evt, a.On);
                EventCenter.removeListener(Evt, a.On);
            },
            "a b", "a b"
        },
        {
            "fresh delegate for the same object and method unregisters", b =>
            {
                var a = b.Make("a");
                Action<string, object?> registered = a.On;
                EventCenter.addListener(Evt, registered);
                EventCenter.addListener(Evt, b.Make("b").On);
                // Converting an instance method to a delegate again gives another object, as
                // NotSame confirms, so the removal must match by target and method and not by
                // reference.
                Action<string, object?> fresh = a.On;
                Assert.NotSame(registered, fresh);
                EventCenter.removeListener(Evt, fresh);
            },
            "b", "b"
        },
        {
            "same method of another object is not removed", b =>
            {
                EventCenter.addListener(Evt, b.Make("a").On);
                // This listener has the same tag and method but is another object, so the
                // registered one stays.
                EventCenter.removeListener(Evt, b.Make("a").On);
            },
            "a", "a"
        },
        {
            "removing a handler never added changes nothing", b =>
            {
                var a = b.Make("a");
                EventCenter.addListener(Evt, a.On);
                // Tries a handler missing from a known name, then a name with no handlers. Neither
                // may throw or touch the entry for a.On.
                EventCenter.removeListener(Evt, a.RemovesSelf);
                EventCenter.removeListener("nobody", a.On);
            },
            "a", "a"
        },
        {
            "removed by an earlier handler: still called by this dispatch, not the next", b =>
            {
                // A dispatch works on the handlers present when it began, so v still runs after r
                // has removed it. In the second dispatch r removes v again, which does nothing.
                var victim = b.Make("v");
                var remover = b.Make("r");
                remover.Other = victim;
                EventCenter.addListener(Evt, remover.RemovesOther);
                EventCenter.addListener(Evt, victim.On);
            },
            "r v", "r"
        },
        {
            "added during a dispatch: first called by the next one", b =>
            {
                // The first dispatch logs x and adds n; the second logs "x n" and adds n once
                // more. That further entry is not called, because the second dispatch had already
                // begun.
                var adder = b.Make("x");
                adder.Other = b.Make("n");
                EventCenter.addListener(Evt, adder.AddsOther);
            },
            "x", "x n"
        },
        {
            "a handler removing itself finishes the dispatch it is in", b =>
            {
                // If the removal shifted the list under the running loop, a would be skipped. The
                // first log "s a" shows that it is not.
                EventCenter.addListener(Evt, b.Make("s").RemovesSelf);
                EventCenter.addListener(Evt, b.Make("a").On);
            },
            "s a", "a"
        },
        {
            "nested dispatch runs completely before the outer one goes on", b =>
            {
                EventCenter.addListener(Evt, b.Make("o").DispatchesInner);
                EventCenter.addListener("inner", b.Make("i").On);
                EventCenter.addListener(Evt, b.Make("after").On);
            },
            "o< i >o after", "o< i >o after"
        },
        {
            "virtual handler registered by the base is removed by the subclass", b =>
            {
                var d = new DerivedListener(b, "d") { Other = b.Make("override") };
                d.RegisterVirtual();
                // The marker shows that registering alone calls nothing: the log is "|" and then
                // one "override".
                b.Log.Add("|");
                EventCenter.dispatchEvent(Evt, null);
                Assert.Equal(new[] { "|", "override" }, b.Log);
                b.Log.Clear();
                d.UnregisterVirtual();
            },
            "", ""
        },
        {
            "static method handlers are one handler", b =>
            {
                // A static method has no target object, so the two delegates match by method
                // alone.
                EventCenter.addListener(Evt, StaticHandler);
                EventCenter.addListener(Evt, b.Make("a").On);
                EventCenter.removeListener(Evt, StaticHandler);
                Assert.Empty(s_staticLog);
            },
            "a", "a"
        },
    };

    /// <summary>
    /// Runs the row's setup on a new board and then dispatches twice. The log is emptied in
    /// between, so each expected string covers one dispatch.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Dispatch_table(string description, Action<Board> arrange, string first, string second)
    {
        Assert.NotNull(description);
        var board = new Board();
        arrange(board);

        EventCenter.dispatchEvent(Evt, null);
        var got1 = string.Join(" ", board.Log);
        board.Log.Clear();
        EventCenter.dispatchEvent(Evt, null);
        var got2 = string.Join(" ", board.Log);

        Assert.Equal(first, got1);
        Assert.Equal(second, got2);
    }

    [Fact]
    public void Handler_receives_the_dispatched_name_and_payload()
    {
        var seen = new List<(string, object?)>();
        // One handler is registered under two names and tells them apart by the name it receives.
        // "One" matches neither, since names are case sensitive, so two entries are expected.
        void Handler(string name, object? data) => seen.Add((name, data));
        EventCenter.addListener("one", Handler);
        EventCenter.addListener("two", Handler);

        var payload = new object();
        EventCenter.dispatchEvent("one", 7);
        EventCenter.dispatchEvent("two", payload);
        EventCenter.dispatchEvent("One", "case differs");

        Assert.Equal(2, seen.Count);
        Assert.Equal(("one", (object?)7), seen[0]);
        Assert.Equal("two", seen[1].Item1);
        // The payload must arrive as the same object, while the boxed 7 is compared by value.
        Assert.Same(payload, seen[1].Item2);
    }

    [Fact]
    public void A_failing_handler_stops_the_dispatch_and_leaves_the_table_as_it_was()
    {
        var log = new List<string>();
        EventCenter.addListener(Evt, (_, _) => log.Add("a"));
        EventCenter.addListener(Evt, (_, _) => throw new InvalidOperationException("boom"));
        EventCenter.addListener(Evt, (_, _) => log.Add("c"));

        // The exception reaches the caller as thrown, and c, registered after the failing handler,
        // never runs.
        var e = Assert.Throws<InvalidOperationException>(() => EventCenter.dispatchEvent(Evt, null));
        Assert.Equal("boom", e.Message);
        Assert.Equal(new[] { "a" }, log);

        // Repeating the dispatch adds one more "a" and throws again, so the failure neither
        // removed a handler nor left the center stuck.
        Assert.Throws<InvalidOperationException>(() => EventCenter.dispatchEvent(Evt, null));
        Assert.Equal(new[] { "a", "a" }, log);
    }

    [Fact]
    public void Clearup_leaves_no_name_and_dispatching_unknown_names_does_nothing()
    {
        var board = new Board();
        EventCenter.addListener(Evt, board.Make("a").On);
        EventCenter.addListener(UIEvent.LanguageChangeEvent, board.Make("screen").On);
        EventCenter.clearup();

        // Dispatching to cleared names and to one never registered must return quietly, without
        // throwing.
        EventCenter.dispatchEvent(Evt, null);
        EventCenter.dispatchEvent(UIEvent.LanguageChangeEvent, null);
        EventCenter.dispatchEvent("never registered", 1);

        Assert.Empty(board.Log);
    }

    [Fact]
    public void A_null_event_name_is_refused()
    {
        // Null is refused both when adding and when dispatching, unlike an unknown name, which is
        // simply ignored.
        Assert.Throws<ArgumentNullException>(() => EventCenter.addListener(null!, (_, _) => { }));
        Assert.Throws<ArgumentNullException>(() => EventCenter.dispatchEvent(null!, null));
    }
}
