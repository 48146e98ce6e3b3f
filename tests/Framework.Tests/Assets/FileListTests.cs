/*
 * Checks the text list of archives: one line per entry, holding a name, a path, a hash and then
 * asset names, split at commas. Entries go through AssetBundleConfig.parse, from a string by way
 * of Parse or from lines handed over directly, and the tests read the result from datas, get and
 * the returned problem count. The last tests cover how AssetBundleConst joins and resolves paths.
 * AssetFolders supplies the folders and collects logged errors, and is disposed after each test.
 */
using GameLib;

namespace Ostrivale.Tests.Framework.Assets;

public sealed class FileListTests : IDisposable
{
    private readonly AssetFolders _f = new();

    public void Dispose() => _f.Dispose();

    private static AssetBundleConfig Parse(string text)
    {
        var c = new AssetBundleConfig();
        // Splitting at "\n" alone leaves any "\r" on the end of its line and yields a last empty
        // line after a closing "\n", so the parser itself has to cope with both.
        c.parse(text.Split('\n'));
        return c;
    }

    [Fact]
    public void Carriage_returns_read_the_same_as_line_feeds()
    {
        var lf = Parse("a,A/a.ab,h1,assets/x.bytes,assets/y.bytes\nb,B/b.ab,h2,\n");
        var crlf = Parse("a,A/a.ab,h1,assets/x.bytes,assets/y.bytes\r\nb,B/b.ab,h2,\r\n");

        Assert.Equal(lf.datas.Keys, crlf.datas.Keys);
        Assert.Equal(lf.datas.Values.Select(i => i.toString()), crlf.datas.Values.Select(i => i.toString()));
        // The last field is where a leftover "\r" would stick, so the names are also checked
        // against fixed text.
        Assert.Equal(["assets/x.bytes", "assets/y.bytes"], crlf.get("a")!.resList);
    }

    [Fact]
    public void Comments_and_empty_lines_are_skipped_but_a_space_before_the_hash_sign_is_no_comment()
    {
        // The last entry starts with a space, so it is not skipped as a comment; its fields are
        // trimmed after the split, which turns " #b" into the name "#b".
        var c = Parse("# made by the builder\n\na,A/a.ab,h1,\n #b, B/b.ab ,h2 ,\t assets/z.bytes \n");

        Assert.Equal(["a", "#b"], c.datas.Keys);
        Assert.Equal("B/b.ab", c.get("#b")!.path);
        Assert.Equal(["assets/z.bytes"], c.get("#b")!.resList);
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void A_written_line_without_assets_ends_in_a_comma_and_reads_back_with_one_empty_name()
    {
        var path = Path.Combine(_f.Storage, "list.bytes");
        var c = new AssetBundleConfig();
        var info = new AssetBundleInfo { name = "Linux", path = "Linux/Linux", hashCode = "h" };
        c.datas[info.name] = info;

        c.save(path);
        var back = new AssetBundleConfig();
        back.parse(File.ReadAllLines(path));

        Assert.Equal("Linux,Linux/Linux,h,\n", File.ReadAllText(path));
        // The closing comma opens a fourth, empty field, so the list holds one empty name, not
        // none. That count of 1 takes part in equal.
        Assert.Equal([""], back.get("Linux")!.resList);
        // A source line written the same way counts the same, so nothing is fetched again.
        Assert.True(back.get("Linux")!.equal(Parse("Linux,Linux/Linux,h,\n").get("Linux")!));
    }

    /// <summary>
    /// The rows are compared with "a,A/a.ab,h,x,y". The names p,q still match because only their
    /// count of 2 matters, while "H" for "h" or "A" for "a" makes entries differ.
    /// </summary>
    [Theory]
    [InlineData("a,A/a.ab,h,x,y", true)]
    [InlineData("a,A/a.ab,h,p,q", true)]
    [InlineData("a,A/a.ab,h,x", false)]
    [InlineData("a,A/b.ab,h,x,y", false)]
    [InlineData("a,A/a.ab,H,x,y", false)]
    [InlineData("A,A/a.ab,h,x,y", false)]
    public void Entries_are_equal_by_name_path_hash_and_the_number_of_assets(string line, bool equal)
    {
        var a = new AssetBundleInfo();
        var b = new AssetBundleInfo();
        Assert.True(a.parse("a,A/a.ab,h,x,y"));
        Assert.True(b.parse(line));
        Assert.Equal(equal, a.equal(b));
    }

    [Fact]
    public void Malformed_and_repeated_lines_are_errors_with_their_line_and_the_first_entry_stays()
    {
        var c = new AssetBundleConfig();
        var problems = c.parse(["a,A/a.ab,h1,", "only,two", "a,A/other.ab,h2,", ",A/x.ab,h3,"], "list");

        Assert.Equal(3, problems);
        Assert.Equal(["a"], c.datas.Keys);
        Assert.Equal("A/a.ab", c.get("a")!.path);
        Assert.Collection(_f.Errors,
            e => Assert.Contains("第2行格式错误：only,two", e),
            e => Assert.Contains("第3行重复的资源包：a", e),
            e => Assert.Contains("第4行格式错误", e));
    }

    [Fact]
    public void Paths_join_with_a_slash_as_given()
    {
        AssetBundleConst.cdnPath = "http://127.0.0.1:1/base/";

        // The join adds its own slash without looking for one at the end of the base, hence the
        // double slash here.
        Assert.Equal("http://127.0.0.1:1/base//Linux/Linux", AssetBundleConst.getRemotePath("Linux/Linux"));
        Assert.Equal(_f.Storage + "/Linux/Linux", AssetBundleConst.getLocalPath("Linux/Linux"));
    }

    [Theory]
    [InlineData("local", true)]
    [InlineData("Local", false)]
    [InlineData("http://127.0.0.1:8080", false)]
    public void Only_local_in_exactly_that_spelling_means_the_shipped_folder(string value, bool shipped)
    {
        // A value other than "local" comes back unchanged, even when only its case differs.
        Assert.Equal(shipped ? _f.Assets : value, AssetBundleConst.resolveContentPath(value));
    }
}
