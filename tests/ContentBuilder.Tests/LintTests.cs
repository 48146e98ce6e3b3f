/*
 * Tests the content lint from both sides: the repository's content must pass, and each listed
 * fault must be reported in words a content author can act on. Broken maps a fault's name to an
 * action that damages a copy of the content and to the words the lint must then use. BrokenCases
 * hands the names to the theory, which copies the content, applies the damage, runs the lint and
 * looks for one error holding all the words. The helpers at the end make the damage: they edit
 * texts, templates, grids, start points or single pixels in the copy's files.
 */
using System.Text.Json.Nodes;
using Ostrivale.ContentBuilder;
using Ostrivale.ContentBuilder.Islands;
using Ostrivale.ContentBuilder.Lint;
using StbImageSharp;
using StbImageWriteSharp;

namespace Ostrivale.Tests.ContentBuilder;

public class LintTests
{
    [Fact]
    public void The_real_content_lints_clean()
    {
        var report = ContentLint.Run(TestContent.RepoContent);
        // Joining the errors into the message lets a failing run show what is wrong with the
        // content, not just that the count is above zero.
        Assert.True(report.Errors.Count == 0, "lint errors:\n" + string.Join("\n", report.Errors));
        // Every language has every text: nothing is left to report per column.
        Assert.DoesNotContain(report.Notes, n => n.Contains("LanguageConfigs", StringComparison.Ordinal));
        // Templates still to come are counted, and each stands in the reviewed list.
        Assert.Contains(report.Notes, n => n.StartsWith("templates/pending.txt: ", StringComparison.Ordinal) && n.Contains(" templates pending", StringComparison.Ordinal));
        // The same content goes through the command line as well, since the report alone does not
        // show that a clean lint turns into exit code 0.
        Assert.Equal(0, Program.Main(["lint", "--content", TestContent.RepoContent]));
    }

    /// <summary>One fault each, made in a copy of the real content, and the words the lint must find for it.</summary>
    private static readonly Dictionary<string, (Action<TestContent> Break, Func<string[]> Expected)> Broken = new()
    {
        ["missing monster row"] = (t => t.EditJson("config/MonsterConfigs.json", r => r["MonsterConfigs"]!.AsObject().Remove("1007")),
            () => ["config/MonsterConfigs.json: MonsterConfigs[1007]", "missing row"]),
        ["missing composed text"] = (t => t.EditJson(LanguageFile(t, "monsterName_1001"), r => r["LanguageConfigs"]!.AsObject().Remove("monsterName_1001")),
            () => ["LanguageConfigs[monsterName_1001]", "missing row", "composed from MonsterConfigs[1001]"]),
        ["empty English text"] = (t => t.EditRow("LanguageConfigs", "gameTips3", row => row["EN"] = "", Path.GetFileName(LanguageFile(t, "gameTips3"))),
            () => ["LanguageConfigs[gameTips3].EN", "empty English text"]),
        ["empty German text"] = (t => Retext(t, "gameTips3", "DE", ""),
            () => ["LanguageConfigs[gameTips3].DE", "empty German text", "none falls back"]),
        ["new row with Chinese and English only"] = (t => t.EditJson("config/LanguageConfigs.screens.json", r => r["LanguageConfigs"]!["newScreen_title"] = new JsonObject { ["Key"] = "newScreen_title", ["ZHCN"] = "新界面", ["EN"] = "New Screen" }),
            () => ["config/LanguageConfigs.screens.json: LanguageConfigs[newScreen_title].AR", "empty Arabic text"]),
        ["placeholder dropped"] = (t => Retext(t, "adsui_lable5", "RU", "Посмотрите короткое видео и получите золото."),
            () => ["LanguageConfigs[adsui_lable5].RU", "lacks the placeholder {0} of the English text"]),
        ["placeholder the reference lacks"] = (t => Retext(t, "gameTips3", "TR", "Bu asker için {1} eksik."),
            () => ["LanguageConfigs[gameTips3].TR", "has the placeholder {1}, which the English text does not"]),
        ["colour tag left open"] = (t => Retext(t, "gameTips3", "FR", "<color=#ff4040>Il manque de l'équipement pour ce soldat."),
            () => ["LanguageConfigs[gameTips3].FR", "broken colour tag", "left open"]),
        ["colour tag names no colour"] = (t => Retext(t, "gameTips3", "KO", "<color=#ff40zz>장비</color>가 부족합니다."),
            () => ["LanguageConfigs[gameTips3].KO", "broken colour tag", "names no colour"]),
        ["colour tag cut short"] = (t => Retext(t, "gameTips3", "JA", "装備が<color=#ff4040足りません"),
            () => ["LanguageConfigs[gameTips3].JA", "broken colour tag", "never closed with '>'"]),
        ["colour tags lost in translation"] = (t =>
            {
                // The tags go into the English and Chinese texts only. The German text is left as
                // it is, without tags, and so differs from the English one.
                Retext(t, "gameTips3", "EN", "Missing <color=#ff4040>equipment</color> for this soldier.");
                Retext(t, "gameTips3", "ZHCN", "缺少<color=#ff4040>装备</color>，无法招募这名士兵");
            },
            () => ["LanguageConfigs[gameTips3].DE", "colour tags (none) differ from the English text's <color=#ff4040> </color>"]),
        ["glossary behind its table"] = (t => Retext(t, "CangKu", "DE", "Speicher"),
            () => ["glossary/de.md:", "`CangKu` is \"Lagerhaus\" here but \"Speicher\""]),
        ["glossary missing"] = (t => File.Delete(t.PathOf("glossary/ko.md")),
            () => ["glossary/ko.md", "missing", "Korean"]),
        ["short star prices"] = (t => t.EditRow("TechnologyConfigs", "1001", row => row["upgradeCostStar"] = new JsonArray(1)),
            () => ["config/TechnologyConfigs.json: TechnologyConfigs[1001].upgradeCostStar", "has 1 prices for maxLv"]),
        ["short hero star prices"] = (t => t.EditRow("HeroConfigs", "2", row => row["UpgradeStarNeedNum"] = new JsonArray(20, 40)),
            () => ["HeroConfigs[2].UpgradeStarNeedNum", "has 2 prices for MaxStar"]),
        ["uneven construction lists"] = (t => t.EditRow("BuildingConfigs", "1001", row => row["BaseResNumber"] = new JsonArray(10, 5)),
            () => ["BuildingConfigs[1001].BaseResNumber", "has 2 entries, LvUpNeedRes has 1"]),
        ["terrain runs too short"] = (t => t.EditRow("BuildingConfigs", "1027", row => row["MapGridTypeNums"] = new JsonArray(3, 2)),
            () => ["BuildingConfigs[1027].MapGridTypeNums", "add up to 5 lines", "GridSizeY = 6"]),
        ["key field differs from key"] = (t => t.EditRow("BuildingConfigs", "1002", row => row["BuildingID"] = 1099),
            () => ["BuildingConfigs[1002].BuildingID", "is 1099, the table key is 1002"]),
        ["no combat power"] = (t => t.EditRow("MonsterConfigs", "1005", row => row["CombatPowerValue"] = 0),
            () => ["MonsterConfigs[1005].CombatPowerValue", "must be above 0"]),
        ["monster blow after its cycle"] = (t => t.EditRow("MonsterConfigs", "1003", row => row["AttackFrame"] = row["AttackInterval"]!.GetValue<int>()),
            () => ["MonsterConfigs[1003].AttackFrame", "before the cycle"]),
        ["soldier blow after its cycle"] = (t => t.EditRow("SoldierConfigs", "1001", row => row["AtkTime"] = row["AtkInterval"]!.GetValue<int>() + 1),
            () => ["SoldierConfigs[1001].AtkTime", "before the cycle"]),
        ["tower cycle shorter than its blow"] = (t => t.EditRow("TowerConfigs", "10011", row => row["AttackInterval"] = 0.05),
            () => ["TowerConfigs[10011].AttackInterval", "the blow lands at tick 2"]),
        ["format text asks for a missing value"] = (t => t.EditRow("LanguageConfigs", "technologyDesc_1001", row => row["ZHCN"] = "延长 {1} 秒", Path.GetFileName(LanguageFile(t, "technologyDesc_1001"))),
            () => ["LanguageConfigs[technologyDesc_1001].ZHCN", "no valid format for the 1 value(s)"]),
        ["key twice across parts"] = (t => t.EditJson("config/LanguageConfigs.units.json", r => r["LanguageConfigs"]!["gameTips1"] = new JsonObject { ["Key"] = "gameTips1", ["ZHCN"] = "x", ["EN"] = "x" }),
            () => ["config/LanguageConfigs.units.json: LanguageConfigs[gameTips1]", "occurs again"]),
        ["default configuration without pbPath"] = (t => t.Write("defaultConfig.bytes", "cdnPath=local\neditorLoadCND=false\nInAppPurchase=false\ngameProVersion=1.0.0\n"),
            () => ["defaultConfig.bytes", "key pbPath is missing"]),
        ["layout not 200 × 200"] = (t => File.WriteAllBytes(t.PathOf("islands/1002.png"), Png(199, 200, (_, _) => 0x78be50)),
            () => ["islands/1002.png", "image is 199 × 200 pixels"]),
        ["colour that is no cell code"] = (t => Repaint(t, 1003, 10, 20, 0x123456),
            () => ["islands/1003.png", "pixel (10, 20) = cell (10, 179): colour #123456 is no cell code"]),
        ["landing point not on the shore"] = (t => t.EditIsland(1001, g => g[Route(1001, 3).LandingCell.X, Route(1001, 3).LandingCell.Y] = CellCodes.Sea),
            () => ["islands/1001.png", Route(1001, 3).ToString(), $"landing cell ({Route(1001, 3).LandingCell.X}, {Route(1001, 3).LandingCell.Y}) is obstacle_0, not on the shore"]),
        ["boat runs aground"] = (t => t.EditIsland(1002, g =>
            {
                // The last cell before the landing lies on the boat's way in, while the landing
                // cell itself stays as it was. The error is therefore about the approach and not
                // about the shore.
                var c = Route(1002, 0).CellsBeforeLanding().Last();
                g[c.X, c.Y] = CellCodes.Forest;
            }),
            () => ["islands/1002.png", Route(1002, 0).ToString(), "runs aground", "forest_2"]),
        ["riders land in the river"] = (t => t.EditIsland(1003, g =>
            {
                // Only the first of the riders' cells is spoilt: one bad cell is enough for the
                // route to be reported.
                var c = Route(1003, 5).RiderCells().First();
                g[c.X, c.Y] = CellCodes.River;
            }),
            () => ["islands/1003.png", Route(1003, 5).ToString(), "riders land on cell", "river_4"]),
        ["no copper on the island"] = (t => t.EditIsland(1000, g => Replace(g, CellCodes.CopperOre, CellCodes.Space)),
            () => ["islands/1000.png", "only 0 cells of copperOre_64"]),
        ["copper mine fits nowhere"] = (t => t.EditIsland(1000, g => Replace(g, CellCodes.CopperOre, CellCodes.Space)),
            () => ["islands/1000.png", "building 1020 (TongKuangChang) fits nowhere"]),
        ["worker start in the forest"] = (t => MoveStartOnto(t, 1004, CellCodes.Forest),
            () => ["islands/1004.png", "workerInitPoint", "forest_2"]),
        ["pier site off the coast"] = (t => t.EditJson("islands/1003.waypoints.json", r => r["pier"] = new JsonObject { ["cellX"] = 100, ["cellY"] = 100, ["rotation"] = 0 }),
            () => ["islands/1003.waypoints.json", "pier site (100, 100) rotation 0 does not fit building 1027"]),
        ["waypoint on land"] = (t => t.EditJson("islands/1001.waypoints.json", r =>
            {
                // The expected words name ring0, so this case needs that node to stand first in
                // the file. World point (0.5, 0.5) is the centre of cell (100, 100), in the middle
                // of the map.
                var node = r["nodes"]![0]!.AsObject();
                node["x"] = 0.5;
                node["z"] = 0.5;
            }),
            () => ["islands/1001.waypoints.json", "node \"ring0\" at (0.5, 0.5)", "not on the sea"]),
        ["template deleted"] = (t => File.Delete(t.PathOf("templates/gamelogic/res/prefab/map/animals/deer.prefab")),
            () => ["assets/gamelogic/res/prefab/map/animals/deer.prefab", "no template (named by MapGrid.DeerPrefab)"]),
        ["template a unit class names deleted"] = (t => File.Delete(t.PathOf("templates/gamelogic/res/prefab/soldier/mofashi.prefab")),
            () => ["assets/gamelogic/res/prefab/soldier/mofashi.prefab", "no template (named by MagicianTower.soldierPath)"]),
        ["template neither made nor pending"] = (t => File.WriteAllLines(t.PathOf("templates/pending.txt"),
                File.ReadAllLines(t.PathOf("templates/pending.txt")).Where(l => !l.Contains("ui/basepanel.prefab", StringComparison.Ordinal))),
            () => ["assets/gamelogic/res/prefab/ui/basepanel.prefab", "UIPathConfigs basepanel", "pending.txt"]),
        ["pending template that is made"] = (t => File.AppendAllText(t.PathOf("templates/pending.txt"), "assets/gamelogic/res/prefab/map/worker/1000.prefab  # the worker\n"),
            () => ["templates/pending.txt", "worker/1000.prefab is made now"]),
        ["pending template nothing names"] = (t => File.AppendAllText(t.PathOf("templates/pending.txt"), "assets/gamelogic/res/prefab/map/cart.prefab  # a cart\n"),
            () => ["templates/pending.txt", "cart.prefab: no table row or code names it"]),
        ["template field misspelt"] = (t => Retemplate(t, "map/worker/1000.prefab", "\"defaultClip\"", "\"defualtClip\""),
            () => ["templates/gamelogic/res/prefab/map/worker/1000.prefab", "Animator 没有可设置的属性 defualtClip"]),
        ["worker clip missing"] = (t => Retemplate(t, "map/worker/1000.prefab", "\"name\": \"dead\"", "\"name\": \"lie\""),
            () => ["templates/gamelogic/res/prefab/map/worker/1000.prefab", "PersonAnimation: its Animator has no clip dead"]),
        ["colour not in the palette"] = (t => Retemplate(t, "map/building/tree.prefab", "$nature.pine\"", "$nature.spruce\""),
            () => ["templates/gamelogic/res/prefab/map/building/tree.prefab", "the palette has no colour nature.spruce"]),
        ["trade destination cut off"] = (t => t.EditJson("islands/1004.waypoints.json", r =>
            {
                var links = r["links"]!.AsArray();
                // The trade1 node stays in the file and only a link to it goes, so the fault is a
                // destination that cannot be reached, not one that is missing. Cutting this link
                // must leave no other way there, or the case finds no error.
                links.Remove(links.First(l => l!["to"]!.GetValue<string>() == "trade1"));
            }),
            () => ["islands/1004.waypoints.json", "destination \"trade1\" cannot be reached"]),
        ["ship's loop across the island"] = (t => t.Write("islands/1001.scenery.json", BuildTests.SceneryFile(1001, radius: 60)),
            () => ["islands/1001.scenery.json", "the ship's loop from point 0 to 1 crosses cell"]),
        ["a point of the ship's loop ashore"] = (t => t.EditJson("islands/1002.scenery.json", r =>
            {
                var ship = r["ship"]!.AsArray();
                var p = ship[10]!.AsArray();
                var (x, z) = (p[0]!.GetValue<float>(), p[1]!.GetValue<float>());
                // Scaling both coordinates by k pulls the point 30 units straight towards the
                // middle of the map. A point at (120, 0) gets k = 1 - 30 / 120 = 0.75 and moves to
                // (90, 0). The point must lie farther out than 30, or it would pass through the
                // middle to the other side.
                var k = 1 - 30 / MathF.Sqrt(x * x + z * z);
                // Point 10 is the end of the stretch from 9 and the start of the stretch to 11;
                // the expected words name the first of these.
                ship[10] = new JsonArray(x * k, z * k);
            }),
            () => ["islands/1002.scenery.json", "from point 9 to 10 crosses cell"]),
        ["whale on land"] = (t => t.EditJson("islands/1003.scenery.json", r => r["whale"] = new JsonArray(0, 0)),
            () => ["islands/1003.scenery.json", "the whale at (0, 0)"]),
        ["scenery missing"] = (t => File.Delete(t.PathOf("islands/1000.scenery.json")),
            () => ["islands/1000.scenery.json", "sea scenery missing"]),
        ["ship's loop not closed"] = (t => t.EditJson("islands/1000.scenery.json", r => r["ship"]!.AsArray()[65] = new JsonArray(200, 200)),
            () => ["islands/1000.scenery.json", "没有闭合"]),
    };

    /// <summary>
    /// Only the names are handed to xUnit, because it can serialize strings and list each case by
    /// its name, which it cannot do with delegates. An entry added to Broken becomes a test case
    /// without any change here.
    /// </summary>
    public static TheoryData<string> BrokenCases => new(Broken.Keys);

    /// <summary>
    /// The language table is spread over several files, so the one holding the key is looked up
    /// first and its bare name passed on to EditRow. Only the given column changes; the row's other
    /// languages keep their texts.
    /// </summary>
    private static void Retext(TestContent t, string key, string column, string text) =>
        t.EditRow("LanguageConfigs", key, row => row[column] = text, Path.GetFileName(LanguageFile(t, key)));

    /// <summary>
    /// The path is relative to the prefab folder of the templates, and every occurrence of the old
    /// text is replaced, not just the first.
    /// </summary>
    private static void Retemplate(TestContent t, string path, string from, string to)
    {
        var file = t.PathOf("templates/gamelogic/res/prefab/" + path);
        var text = File.ReadAllText(file);
        // Replace leaves the text unchanged when it finds nothing. Without this check a template
        // that was since reworded would stay whole, and the test would blame the lint for finding
        // no fault.
        Assert.Contains(from, text);
        File.WriteAllText(file, text.Replace(from, to, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(BrokenCases))]
    public void The_lint_names_what_is_broken(string fault)
    {
        // Each case damages files on disk, so it needs a copy of its own; a shared one would carry
        // one fault into the next case.
        using var t = TestContent.CopyOfRepo();
        var (breakIt, expected) = Broken[fault];
        breakIt(t);

        var report = ContentLint.Run(t.Content);

        // The words come from a function, called only for the case that runs. Some of them are
        // computed from the island's routes; worked out while the static dictionary is filled, an
        // exception there would fail every test of the class instead of one.
        var words = expected();
        // All the words must stand in the same error; finding them spread over two does not count.
        // Further errors are allowed, since one fault can cause several: turning all copper ore of
        // island 1000 into open ground serves two cases, one for the ore count and one for the
        // mine that fits nowhere.
        Assert.True(report.Errors.Any(e => words.All(w => e.Contains(w, StringComparison.Ordinal))),
            $"no error with [{string.Join(" | ", words)}]; errors:\n{string.Join("\n", report.Errors)}");
    }

    [Fact]
    public void A_failing_lint_exits_non_zero_with_the_error_on_its_output()
    {
        using var t = TestContent.CopyOfRepo();
        t.EditJson("config/MonsterConfigs.json", r => r["MonsterConfigs"]!.AsObject().Remove("1030"));
        var output = new StringWriter();
        // The lint command prints to Console.Out, which the whole process shares. It is put back
        // in the finally block so that a failed assertion does not leave later output going into
        // this writer.
        var previous = Console.Out;
        Console.SetOut(output);
        try
        {
            // Faulty content gives exit code 1, which keeps it apart from the 2 that a bad command
            // line gives.
            Assert.Equal(1, Program.Main(["lint", "--content", t.Content]));
        }
        finally
        {
            Console.SetOut(previous);
        }

        // The whole start of the line is compared here, with its prefix, file, table and key,
        // where the theory looks only for separate words.
        Assert.Contains("error: config/MonsterConfigs.json: MonsterConfigs[1030]: missing row", output.ToString());
        Assert.Contains("lint failed", output.ToString());
    }

    /// <summary>
    /// The index is the position in the island's route list, counted from 0; one past the end
    /// throws and fails the case.
    /// </summary>
    private static BoatRoute Route(int island, int index) => IslandRoutes.For(island)[index];

    /// <summary>The language file (main or part) that holds a key.</summary>
    private static string LanguageFile(TestContent t, string key) =>
        Directory.GetFiles(t.PathOf("config"), "LanguageConfigs*.json")
            .Select(f => "config/" + Path.GetFileName(f))
            .First(f => JsonNode.Parse(File.ReadAllText(t.PathOf(f)))!["LanguageConfigs"]!.AsObject().ContainsKey(key));

    /// <summary>
    /// Changes the grid in place, and only cells whose code is exactly the one given. EditIsland
    /// passes the grid to its callback, so nothing has to be returned.
    /// </summary>
    private static void Replace(CellGrid grid, int from, int to)
    {
        for (var x = 0; x < CellGrid.Size; x++)
            for (var y = 0; y < CellGrid.Size; y++)
                if (grid[x, y] == from)
                    grid[x, y] = to;
    }

    /// <summary>
    /// Moves the worker start of one island onto the first cell with the given code. Only
    /// islands.json is edited; the image stays as it is, so the start point is the only thing that
    /// is wrong.
    /// </summary>
    private static void MoveStartOnto(TestContent t, int island, int code)
    {
        var grid = t.ReadIsland(island);
        // One running number stands for both coordinates, with y moving fastest: 205 is cell (1,
        // 5). First throws when the island has no cell of this code, so the case cannot go on with
        // a start point that was never moved.
        var cell = Enumerable.Range(0, CellGrid.Size * CellGrid.Size).Select(i => (X: i / CellGrid.Size, Y: i % CellGrid.Size)).First(c => grid[c.X, c.Y] == code);
        t.EditJson("islands/islands.json", r =>
        {
            var entry = r["islands"]!.AsArray().First(i => i!["id"]!.GetValue<int>() == island)!.AsObject();
            // Taking off 100 turns the cell into world coordinates and adding 0.5 aims at its
            // centre, away from the borders to its neighbours: cell 127 becomes 27.5.
            entry["workerInitPoint"] = new JsonObject { ["x"] = cell.X - 100 + 0.5, ["y"] = cell.Y - 100 + 0.5 };
        });
    }

    /// <summary>
    /// Encodes an image of any size from a function that gives each pixel's colour as 0xRRGGBB,
    /// with row 0 at the top. It knows neither the palette nor the island size, which is what lets
    /// the tests write images that the lint must refuse.
    /// </summary>
    private static byte[] Png(int width, int height, Func<int, int, uint> rgb)
    {
        var data = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = rgb(x, y);
                // Four bytes per pixel, row by row: in an image 200 wide, pixel (10, 20) starts at
                // byte (20 * 200 + 10) * 4 = 16040. The shifts then split the colour, so 0x78be50
                // is stored as 78, be, 50 and a full alpha.
                var i = (y * width + x) * 4;
                (data[i], data[i + 1], data[i + 2], data[i + 3]) = ((byte)(c >> 16), (byte)(c >> 8), (byte)c, 255);
            }
        }

        using var stream = new MemoryStream();
        // Both imported image libraries have a type called ColorComponents, so the name must be
        // written out in full to compile.
        new ImageWriter().WritePng(data, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>Paints one pixel of an island image a colour of our choosing, bypassing the palette.</summary>
    private static void Repaint(TestContent t, int island, int px, int py, uint rgb)
    {
        // The coordinates are those of the image, counted from the top. The case that paints pixel
        // (10, 20) therefore expects the lint to name cell (10, 179), as 199 - 20 = 179.
        var path = t.PathOf($"islands/{island}.png");
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        // The old image is fully decoded in memory before this call, so the file can be written
        // over while its pixels are still being read from the array.
        File.WriteAllBytes(path, Png(image.Width, image.Height, (x, y) =>
        {
            if (x == px && y == py)
                return rgb;
            // All other pixels are put together again from their own red, green and blue bytes and
            // come out unchanged, so the painted pixel is the only fault in the image.
            var i = (y * image.Width + x) * 4;
            return ((uint)image.Data[i] << 16) | ((uint)image.Data[i + 1] << 8) | image.Data[i + 2];
        }));
    }
}
