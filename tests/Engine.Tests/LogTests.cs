/*
 * Checks the order in which log sinks are called and what removing one does, with two sinks
 * writing to a shared list under a lock.
 */
using Engine;

namespace Ostrivale.Tests.Engine;

public sealed class LogTests
{
    // Lines no other test logs: the log is the process's, and other tests may log meanwhile.
    private const string One = "log sinks 1";
    private const string Two = "log sinks 2";
    private const string Three = "log sinks 3";

    [Fact]
    public void Sinks_hear_every_line_in_the_order_added_and_a_removed_sink_hears_no_more()
    {
        var heard = new List<string>();
        Action<LogLevel, string> a = (_, line) => { lock (heard) heard.Add("a:" + line); };
        Action<LogLevel, string> b = (_, line) => { lock (heard) heard.Add("b:" + line); };
        var console = Log.WriteToConsole;
        Log.WriteToConsole = false;
        Log.AddSink(a);
        Log.AddSink(b);
        Log.AddSink(a);
        try
        {
            Log.Info(One);
            Log.RemoveSink(a);
            Log.Warning(Two);
            Log.RemoveSink(a);
            Log.Error(Three);
        }
        finally
        {
            Log.RemoveSink(a);
            Log.RemoveSink(b);
            Log.WriteToConsole = console;
        }
        // Drops lines from other tests, then shortens "a:log sinks 1" to "a:1".
        lock (heard)
            Assert.Equal(["a:1", "b:1", "a:1", "b:2", "a:2", "b:3"], heard.Where(l => l[2..] is One or Two or Three).Select(l => l[..2] + l[^1..]));
    }
}
