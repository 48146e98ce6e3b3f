/*
 * Feeds ProtoParse.Parse messages with junk fields mixed in and checks that the rewritten bytes
 * equal those of the same message without junk. Each fixture's Write builds both versions from one
 * chain of Wire calls, where If adds a field only when junk is wanted, so the two differ in
 * nothing else. The theory also runs the library's own parser on the junk, which proves that there
 * was something to lose.
 */
using GameLib.Data;
using GameLogic.Data;
using Google.Protobuf;

namespace Ostrivale.Tests.Config;

// Fields the schema does not define, at any depth, are skipped and gone when the message is
// written again; so are known numbers arriving with another wire type.
public class UnknownFieldTests
{
    /// <summary>
    /// Write takes true for the version with junk. Parse is the parser under test, ParseKeeping the
    /// generated one, which retains unknown fields.
    /// </summary>
    private sealed record Fixture(Func<bool, byte[]> Write, Func<byte[], IMessage> Parse, Func<byte[], IMessage> ParseKeeping);

    /// <summary>
    /// The clean bytes must be what the generated writer produces, with fields in ascending number
    /// and no zero values, or the rewrite would differ even without junk. In the Configs row,
    /// Fixed32(4, 77) reuses a known number: its tag is 4 * 8 + 5 = 37, while the real varint field
    /// has 4 * 8 + 0 = 32. Group 120 has to be skipped up to its end tag, or its inner field 1
    /// would be taken for the row's own.
    /// </summary>
    private static readonly Dictionary<string, Fixture> Fixtures = new()
    {
        ["Configs"] = new(junk => new Wire()
                .If(junk, w => w.Varint(50, 1))
                .Msg(2, new Wire()
                    .Varint(1, 1001)
                    .If(junk, w => w.Str(3, "entry junk"))
                    .Msg(2, new Wire()
                        .Varint(1, 1001)
                        .If(junk, w => w.Str(99, "row junk"))
                        .Str(2, "MaoCaoWu")
                        .If(junk, w => w.Fixed32(4, 77))
                        .Varint(4, 3)
                        .If(junk, w => w.Group(120, new Wire().Varint(1, 5)))))
                .Msg(8, new Wire()
                    .Str(1, "k")
                    .Msg(2, new Wire().Str(1, "k").If(junk, w => w.Varint(18, 4)).Str(3, "text")))
                .ToArray(),
            b => ProtoParse.Parse<Configs>(b), b => Configs.Parser.ParseFrom(b)),

        ["MapDatas"] = new(junk => new Wire()
                .Msg(1, new Wire()
                    .Varint(1, 1000)
                    .Msg(2, new Wire()
                        .Varint(1, 1000)
                        .Msg(2, new Wire().Packed(1, 1, 2, 512).If(junk, w => w.Varint(2, 9)))
                        .If(junk, w => w.Varint(3, 8))
                        .Msg(4, new Wire().Float(1, 30).If(junk, w => w.Float(3, 1)).Float(2, 40))))
                .ToArray(),
            b => ProtoParse.Parse<MapDatas>(b), b => MapDatas.Parser.ParseFrom(b)),

        ["GameProgressInfo"] = new(junk => new Wire()
                .Str(1, "2024-01-02 03:04:05")
                .If(junk, w => w.Varint(5, 1))
                .Varint(3, 12)
                .Msg(19, new Wire()
                    .Msg(2, new Wire()
                        .Varint(1, 1011)
                        .If(junk, w => w.Varint(7, 1))
                        .Msg(8, new Wire().Varint(1, 9).If(junk, w => w.Str(3, "x")).Varint(2, 2))
                        .Msg(12, new Wire().Varint(1, 2).If(junk, w => w.Varint(3, 1)).Varint(2, 40)))
                    .If(junk, w => w.Msg(11, new Wire().Varint(1, 1))))
                .If(junk, w => w.Str(1000, "future"))
                .Str(1001, "1.0")
                .ToArray(),
            b => ProtoParse.Parse<GameProgressInfo>(b), b => GameProgressInfo.Parser.ParseFrom(b)),
    };

    public static TheoryData<string> FixtureNames => new(Fixtures.Keys);

    [Theory]
    [MemberData(nameof(FixtureNames))]
    public void Undefined_fields_at_any_depth_are_dropped_on_rewrite(string name)
    {
        var f = Fixtures[name];
        var clean = f.Write(false);
        var withJunk = f.Write(true);

        var rewritten = f.Parse(withJunk).ToByteArray();

        Assert.Equal(clean, rewritten);
        // Generated equality compares retained unknown fields too, so leftovers would show here.
        Assert.Equal(f.Parse(clean), f.Parse(withJunk));
        // The plain library parser would have written them back.
        Assert.NotEqual(clean, f.ParseKeeping(withJunk).ToByteArray());
    }
}
