/*
 * Checks how Config turns key=value text into its data table, from a string with parseText or from
 * a file with parseUrl. DataFolder supplies a temporary asset folder for the file tests and
 * captures the log lines that parsing writes.
 */
using Engine;
using GameLib;

namespace Ostrivale.Tests.Framework.Data;

public sealed class ConfigTests : IDisposable
{
    private readonly DataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Covers the line shapes in one table: a repeated key, stray spaces and a carriage return, a
    /// comment, an empty key, an empty value, a second equals sign and a blank line.
    /// </summary>
    private static readonly string[] NineLines = ["a=1", "b = 2\r", "#c=3", " d=4", "=5", "e=", "f=1=2", "", "a=9"];

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    public void Nine_line_table_gives_the_same_entries_with_either_line_end(string lineEnd)
    {
        var config = new Config();
        config.parseText(string.Join(lineEnd, NineLines));

        // The later a=9 wins over a=1, "=5" is kept under the empty key, and "f=1=2" gives no
        // entry because it has two equals signs.
        var expected = new Dictionary<string, string> { ["a"] = "9", ["b"] = "2", ["d"] = "4", [""] = "5", ["e"] = "" };
        Assert.Equal(expected.OrderBy(p => p.Key), config.data.OrderBy(p => p.Key));
    }

    [Fact]
    public void Every_line_is_logged_in_file_order_skipped_or_not()
    {
        new Config().parseText(string.Join("\n", NineLines));

        Assert.Equal(NineLines, _folder.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Line));
    }

    /// <summary>
    /// A space before the hash makes "#x" an ordinary key, since the comment test comes before
    /// trimming.
    /// </summary>
    [Theory]
    [InlineData(" #x=1", "#x", "1")]
    [InlineData("k =  spaced value \t", "k", "spaced value")]
    public void Only_a_hash_in_the_first_column_makes_a_comment(string line, string key, string value)
    {
        var config = new Config();
        config.parseText(line);

        Assert.Equal(value, Assert.Single(config.data, p => p.Key == key).Value);
    }

    [Fact]
    public void A_new_parse_starts_from_an_empty_table()
    {
        var config = new Config();
        config.parseText("old=1");
        config.parseText("new=2");

        Assert.Equal(["new"], config.data.Keys);
    }

    [Fact]
    public void Missing_file_leaves_every_key_absent()
    {
        var config = new Config();
        // Loaded first so that the failed read has something to remove.
        config.parseText("stale=1");
        config.parseUrl(Path.Combine(_folder.Assets, "nothing-here.bytes"));

        Assert.Empty(config.data);
    }

    /// <summary>
    /// The three mark bytes must not become part of the key, or looking up "cdnPath" would fail.
    /// </summary>
    [Fact]
    public void File_with_byte_order_mark_keeps_its_first_key()
    {
        var path = Path.Combine(_folder.Assets, "bom.bytes");
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "cdnPath=local\r\n"u8]);
        var config = new Config();
        config.parseUrl(path);

        Assert.Equal("local", config.data["cdnPath"]);
    }
}
