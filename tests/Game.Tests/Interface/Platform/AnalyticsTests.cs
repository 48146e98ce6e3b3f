/*
 * Logs events through FirebaseLog and reads its journal back from disk, expecting one JSON object
 * per line with a name, a time and parameters. The constructor opens the static isEnabled gate
 * after the rig is built, and one test closes it again. Lines parses the whole file on every call,
 * so a test reads only after its events are logged.
 */
using System.Text.Json;
using GameLogic.Control;
using GameLogic.Platform;

namespace Ostrivale.Tests.Game.Interface;

public sealed class AnalyticsTests : IDisposable
{
    private readonly ScreenRig _rig = new();

    public AnalyticsTests() => FirebaseLog.isEnabled = true;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Clone copies each element out of its JsonDocument, so the list does not depend on the
    /// documents staying alive.
    /// </summary>
    private static List<JsonElement> Lines() =>
        File.ReadAllLines(FirebaseLog.journalPath).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    /// <summary>
    /// A row holds the call, the event name, one parameter to look up, and that parameter's JSON
    /// kind and text. An empty parameter name means the event must carry none. NaN has no JSON
    /// number form, so it is expected as null, which prints as an empty string.
    /// </summary>
    public static TheoryData<Action, string, string, JsonValueKind, string> Events => new()
    {
        { () => FirebaseLog.LogEvent("gameStart"), "gameStart", "", JsonValueKind.Undefined, "" },
        { () => FirebaseLog.LogEvent("diamond_change", "diamond", 80), "diamond_change", "diamond", JsonValueKind.Number, "80" },
        { () => FirebaseLog.LogEvent("e", "big", long.MaxValue), "e", "big", JsonValueKind.Number, "9223372036854775807" },
        { () => FirebaseLog.LogEvent("e", "ratio", 0.25), "e", "ratio", JsonValueKind.Number, "0.25" },
        { () => FirebaseLog.LogEvent("e", "ratio", double.NaN), "e", "ratio", JsonValueKind.Null, "" },
        { () => FirebaseLog.LogEvent("use_diamond", "buyItem", "休战卡 \"Truce\"\n"), "use_diamond", "buyItem", JsonValueKind.String, "休战卡 \"Truce\"\n" },
        { () => FirebaseLog.LogEvent("e", [new AnalyticsParameter("a", 1), new AnalyticsParameter("b", "x")]), "e", "b", JsonValueKind.String, "x" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_is_one_line_of_valid_json_with_its_name_and_parameters(Action log, string name, string parameter, JsonValueKind kind, string value)
    {
        log();

        var line = Assert.Single(Lines());
        Assert.Equal(name, line.GetProperty("name").GetString());
        Assert.True(DateTimeOffset.TryParse(line.GetProperty("time").GetString(), out _));
        var parameters = line.GetProperty("parameters");
        if (parameter.Length == 0)
        {
            Assert.Empty(parameters.EnumerateObject());
            return;
        }
        var p = parameters.GetProperty(parameter);
        // ToString gives a number's raw text but a string's unescaped text. The row with quotes
        // and a newline therefore proves escaping: a raw newline would split the record over two
        // lines.
        Assert.Equal((kind, value), (p.ValueKind, p.ToString()));
    }

    [Fact]
    public void Events_are_appended_in_order_also_from_several_threads_at_once()
    {
        GameControl.AddDiamond(0);
        // Parallel writes may land in any order, so their values are sorted before comparing. Only
        // the events logged before and after the loop have fixed places: 1 + 200 + 1 = 202 lines.
        Parallel.For(0, 200, i => FirebaseLog.LogEvent("e", "i", i));
        GameControl.MinusDiamond(5);

        var lines = Lines();
        Assert.Equal(202, lines.Count);
        Assert.Equal("{\"diamond\":0}", lines[0].GetProperty("parameters").GetRawText());
        Assert.Equal("{\"diamond\":-5}", lines[^1].GetProperty("parameters").GetRawText());
        Assert.Equal(Enumerable.Range(0, 200), lines.Skip(1).Take(200).Select(l => l.GetProperty("parameters").GetProperty("i").GetInt32()).Order());
    }

    [Fact]
    public void Before_the_gate_opens_events_are_dropped()
    {
        FirebaseLog.isEnabled = false;

        FirebaseLog.LogEvent("diamond_change", "diamond", 1);

        Assert.False(File.Exists(FirebaseLog.journalPath));
    }
}
