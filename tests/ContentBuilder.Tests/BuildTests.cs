/*
 * Runs ContentBuild on small content folders and on the repository's own content, then parses the
 * outputs to see that rows, cells and files came through in order. SmallFixture writes the sources
 * that most tests start from, and each test changes one thing before building again. Rebuilds and
 * removals depend on the BuildStamp kept in the output folder, so those tests need a first build
 * into the same folder. Broken sources must show up in the summary's errors and leave no table
 * output.
 */
using System.Text.Json;
using GameLib.Data;
using Ostrivale.ContentBuilder;
using Ostrivale.ContentBuilder.Build;
using Ostrivale.ContentBuilder.Islands;

namespace Ostrivale.Tests.ContentBuilder;

public class BuildTests
{
    private const string DefaultConfig = "# test\ncdnPath=local\neditorLoadCND=false\nInAppPurchase=false\ngameProVersion=9.9.9\npbPath=assets/gamelogic/res/config/pb.bytes\n";

    /// <summary>A small content folder: rows deliberately out of key order, a table split in two files, two islands.</summary>
    private static TestContent SmallFixture()
    {
        var t = new TestContent();
        t.Write("defaultConfig.bytes", DefaultConfig);
        t.Write("config/BuildingConfigs.json", """
            { "BuildingConfigs": {
              "1003": { "BuildingID": 1003, "GridSizeX": 3, "GridSizeY": 2, "MapGridTypes": [1], "MapGridTypeNums": [-1] },
              "1001": { "BuildingID": 1001, "LvUpNeedRes": [2, 6], "BaseResNumber": [10, 5] },
              "1002": { "BuildingID": 1002 } } }
            """);
        t.Write("config/MonsterConfigs.json", """{ "MonsterConfigs": { "1005": { "ID": 1005, "Speed": 1.5, "CombatPowerValue": 12.5 } } }""");
        t.Write("config/LanguageConfigs.json", """{ "LanguageConfigs": { "b": { "Key": "b", "ZHCN": "乙", "EN": "B" }, "a": { "Key": "a", "ZHCN": "甲", "EN": "A" } } }""");
        t.Write("config/LanguageConfigs.extra.json", """{ "LanguageConfigs": { "c": { "Key": "c", "ZHCN": "丙", "EN": "C" } } }""");

        // The marked cells are not symmetric, so a build that swapped rows and columns would fail:
        // [3, 7] is ore while [7, 3] stays space.
        var grid = new CellGrid(CellCodes.Space);
        grid[3, 7] = CellCodes.IronOre;
        grid[199, 0] = CellCodes.River;
        var png = IslandImage.Write(grid);
        // Both islands share one image. The ids run downward here and in islands.json, so sorting
        // by id would be noticed.
        foreach (var id in new[] { 1002, 1000 })
        {
            File.WriteAllBytes(t.PathOf($"islands/{id}.png").EnsureFolder(), png);
            t.Write($"islands/{id}.waypoints.json", $$"""{ "id": {{id}}, "nodes": [ { "name": "a", "x": 150, "z": 0 } ], "links": [], "destinations": [ "a" ] }""");
            t.Write($"islands/{id}.scenery.json", SceneryFile(id));
        }

        // Only 1002 has a workerInitPoint; 1000 shows what an absent one becomes.
        t.Write("islands/islands.json", """
            { "islands": [
              { "id": 1002, "seed": 1, "image": "1002.png", "waypoints": "1002.waypoints.json", "workerInitPoint": { "x": 5.5, "y": -3 } },
              { "id": 1000, "seed": 2, "image": "1000.png", "waypoints": "1000.waypoints.json" } ] }
            """);
        return t;
    }

    [Fact]
    public void Build_writes_every_output_and_they_parse_back_in_file_order()
    {
        using var t = SmallFixture();
        // TextWriter.Null drops the build log; the tests that check log lines pass a StringWriter
        // instead.
        var summary = ContentBuild.Run(t.Content, t.Out, TextWriter.Null);

        Assert.Empty(summary.Errors);
        Assert.Equal(DefaultConfig, File.ReadAllText(Path.Combine(t.Out, "defaultConfig.bytes")));

        var configs = ProtoParse.Parse<Configs>(File.ReadAllBytes(Path.Combine(t.Out, ContentPaths.PbOutput)));
        // The order of the file, not of the numbers. The map keeps the order in which its entries
        // were read.
        Assert.Equal([1003, 1001, 1002], configs.BuildingConfigs.Keys);
        Assert.Equal([10, 5], configs.BuildingConfigs[1001].BaseResNumber);
        Assert.Equal(12.5f, configs.MonsterConfigs[1005].CombatPowerValue);
        // The main file first, then its parts.
        Assert.Equal(["b", "a", "c"], configs.LanguageConfigs.Keys);

        var library = ProtoParse.Parse<MapDatas>(File.ReadAllBytes(Path.Combine(t.Out, ContentPaths.MapDatasOutput)));
        Assert.Equal([1002, 1000], library.Datas.Keys);
        var layout = library.Datas[1002];
        Assert.Equal(1002, layout.Id);
        Assert.Equal(200, layout.Mgts.Count);
        Assert.All(layout.Mgts, row => Assert.Equal(200, row.Value.Count));
        Assert.Equal(CellCodes.IronOre, layout.Mgts[3].Value[7]);
        Assert.Equal(CellCodes.River, layout.Mgts[199].Value[0]);
        // The mirror cell of the ore, which guards against swapped indexes.
        Assert.Equal(CellCodes.Space, layout.Mgts[7].Value[3]);
        Assert.Equal((5.5f, -3f), (layout.WorkerInitPoint.X, layout.WorkerInitPoint.Y));
        // Absent in the source means null, not a point at 0, 0.
        Assert.Null(library.Datas[1000].WorkerInitPoint);

        // Waypoints are copied as text under a shorter name: 1000.waypoints.json becomes
        // 1000.json.
        Assert.Equal(File.ReadAllText(t.PathOf("islands/1000.waypoints.json")), File.ReadAllText(Path.Combine(t.Out, ContentPaths.WaypointsOutputFolder, "1000.json")));
        Assert.Equal(File.ReadAllText(t.PathOf("islands/1002.scenery.json")), File.ReadAllText(Path.Combine(t.Out, ContentPaths.SceneryOutput(1002))));
    }

    /// <summary>An island's sea scenery: the ship on a circle of <paramref name="radius"/> round the middle, the whale beyond it.</summary>
    public static string SceneryFile(int id, float radius = 150)
    {
        // 65 steps of about 5.54 degrees make the circle, and point 65 takes angle 0 again so that
        // the ring closes exactly: with radius 150 the first and last points are both [0, 150].
        // Invariant formatting keeps the decimal point whatever the machine's culture, or the JSON
        // would break.
        var points = Enumerable.Range(0, 66).Select(i => i == 65 ? 0 : i * MathF.Tau / 65)
            .Select(a => FormattableString.Invariant($"[{MathF.Round(radius * MathF.Sin(a), 2)}, {MathF.Round(radius * MathF.Cos(a), 2)}]"));
        return FormattableString.Invariant($"{{ \"id\": {id}, \"whale\": [{radius + 20}, 0], \"ship\": [{string.Join(", ", points)}] }}");
    }

    [Fact]
    public void A_changed_source_rebuilds_only_what_depends_on_it()
    {
        using var t = SmallFixture();
        // Seven outputs: the default config, the tables, the map library, and a waypoints and a
        // scenery file for each of the two islands.
        Assert.Equal(10 - 3, ContentBuild.Run(t.Content, t.Out, TextWriter.Null).Built);
        // Nothing changed, so the second run builds nothing.
        Assert.Equal(0, ContentBuild.Run(t.Content, t.Out, TextWriter.Null).Built);

        t.Write("config/MonsterConfigs.json", """{ "MonsterConfigs": { "1006": { "ID": 1006 } } }""");
        var log = new StringWriter();
        var summary = ContentBuild.Run(t.Content, t.Out, log);
        Assert.Equal(1, summary.Built);
        Assert.Contains("built " + ContentPaths.PbOutput, log.ToString());

        // The changed image feeds only the map library; the waypoints and scenery of the same
        // island stay as they are.
        t.EditIsland(1000, g => g[0, 0] = CellCodes.Forest);
        log = new StringWriter();
        Assert.Equal(1, ContentBuild.Run(t.Content, t.Out, log).Built);
        Assert.Contains("built " + ContentPaths.MapDatasOutput, log.ToString());

        // An output deleted from the folder comes back even though its sources did not change.
        File.Delete(Path.Combine(t.Out, "defaultConfig.bytes"));
        Assert.Equal(1, ContentBuild.Run(t.Content, t.Out, TextWriter.Null).Built);
    }

    [Fact]
    public void A_stale_output_is_removed_and_one_already_gone_with_its_folder_is_passed_over()
    {
        using var t = SmallFixture();
        // This first build leaves the stamp that is edited below.
        ContentBuild.Run(t.Content, t.Out, TextWriter.Null);
        var stale = Path.Combine(t.Out, "old", "gone.ab");
        File.WriteAllBytes(stale.EnsureFolder(), [1, 2, 3]);
        var stamp = BuildStamp.Read(t.Out);
        // The build removes what its stamp lists but no source produces any more, so an invented
        // entry makes the file stale. The recorded value doesn't matter here.
        stamp.Outputs["old/gone.ab"] = "x";
        // Neither the file nor its folder exists. File.Delete ignores a missing file but throws
        // for a missing folder, so the build has to cope with this case itself.
        stamp.Outputs["removed-by-hand/folder/too.ab"] = "y";
        stamp.Write(t.Out);

        var log = new StringWriter();
        var summary = ContentBuild.Run(t.Content, t.Out, log);

        Assert.Empty(summary.Errors);
        Assert.False(File.Exists(stale));
        Assert.Contains("removed old/gone.ab", log.ToString());
        Assert.DoesNotContain("removed-by-hand", log.ToString());
        // The entry is forgotten as well, or later builds would keep meeting it.
        Assert.DoesNotContain("removed-by-hand/folder/too.ab", BuildStamp.Read(t.Out).Outputs.Keys);
    }

    [Theory]
    [InlineData("config/MonsterConfigs.json", """{ "MonsterConfigs": { "1005": { "ID": 1005, "Hpp": 3 } } }""", "config/MonsterConfigs.json", "Hpp")]
    [InlineData("config/MonsterConfigs.json", """{ "MonsterConfigs": { "1005": { "ID": 1005, } }""", "config/MonsterConfigs.json", "not valid JSON")]
    [InlineData("config/MonsterConfig.json", """{ "MonsterConfig": {} }""", "config/MonsterConfig.json", "no table MonsterConfig")]
    [InlineData("config/MonsterConfigs.json", """{ "MonsterConfigs": {}, "SkillConfigs": {} }""", "config/MonsterConfigs.json", "only its own table")]
    [InlineData("config/LanguageConfigs.extra.json", """{ "LanguageConfigs": { "a": { "Key": "a" } } }""", "LanguageConfigs[a]", "occurs again")]
    public void Broken_tables_fail_the_build_naming_the_file(string file, string text, string where, string what)
    {
        using var t = SmallFixture();
        // Replaces a fixture file or adds one. In the last case the extra language file gets key
        // a, which the main file already has.
        t.Write(file, text);
        var summary = ContentBuild.Run(t.Content, t.Out, TextWriter.Null);

        // Exactly one error, so one mistake must not set off others.
        var error = Assert.Single(summary.Errors);
        Assert.Contains(where, error);
        Assert.Contains(what, error);
        Assert.False(File.Exists(Path.Combine(t.Out, ContentPaths.PbOutput)));
        // The same failure through the command line gives exit code 1.
        Assert.Equal(1, Program.Main(["build", "--content", t.Content, "--out", t.Out]));
    }

    /// <summary>The shipped tables: every row of every file, in the files' order, and nothing else.</summary>
    [Fact]
    public void The_real_content_builds_and_keeps_the_row_order_of_its_files()
    {
        // Used only for its output folder; the sources are read straight from the repository.
        using var t = new TestContent();
        var summary = ContentBuild.Run(TestContent.RepoContent, t.Out, TextWriter.Null);
        Assert.Empty(summary.Errors);

        var configs = ProtoParse.Parse<Configs>(File.ReadAllBytes(Path.Combine(t.Out, ContentPaths.PbOutput)));
        var files = Directory.GetFiles(Path.Combine(TestContent.RepoContent, "config"), "*.json")
            .Select(f => (Path: f, Stem: Path.GetFileNameWithoutExtension(f)))
            .ToList();
        // Goes by the schema's tables, so a table without files is expected to be empty.
        foreach (var table in Configs.Descriptor.Fields.InFieldNumberOrder())
        {
            // A table's files are Name.json and Name.part.json. The dot in the prefix keeps out
            // another table whose name merely starts the same.
            var own = files.Where(f => f.Stem == table.Name || f.Stem.StartsWith(table.Name + ".", StringComparison.Ordinal))
                .OrderBy(f => f.Stem == table.Name ? "" : f.Stem, StringComparer.Ordinal);
            var expected = new List<string>();
            foreach (var (path, _) in own)
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                // EnumerateObject yields properties in document order, which is the order under
                // test.
                expected.AddRange(doc.RootElement.GetProperty(table.Name).EnumerateObject().Select(p => p.Name));
            }

            // Key types differ between tables, so the map is read through the untyped IDictionary
            // and its keys are turned into text: 1003 matches the JSON name "1003".
            var actual = ((System.Collections.IDictionary)table.Accessor.GetValue(configs)).Keys.Cast<object>().Select(k => k.ToString()!);
            Assert.Equal(expected, actual);
        }

        var library = ProtoParse.Parse<MapDatas>(File.ReadAllBytes(Path.Combine(t.Out, ContentPaths.MapDatasOutput)));
        // Compares the order as well as the set of ids.
        Assert.Equal(IslandGeneration.ShippedIslands, library.Datas.Keys);
        Assert.All(library.Datas.Values, d => Assert.NotNull(d.WorkerInitPoint));
    }
}

internal static class PathExtensions
{
    /// <summary>
    /// Returns the path unchanged, so it can wrap the path argument of a write. A folder that
    /// already exists is left as it is.
    /// </summary>
    public static string EnsureFolder(this string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }
}
