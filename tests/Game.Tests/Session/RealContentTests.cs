/*
 * Compares what a started session reads (tables, texts, islands, technologies, heroes) with the
 * content built for the tests. The constructor points the asset folder at that content and then
 * starts a session folder, whose PBData the tests query. xUnit makes a new instance for each test
 * case, so the session folder is fresh while the built content is shared by the class. Tests about
 * other sources first place files in the folder or swap PBData's static loader, then call Start
 * again, since the PBData already held keeps what it read earlier.
 */
using System.Text.Json;
using Engine;
using GameLib;
using GameLib.Data;
using GameLogic.Data;

namespace Ostrivale.Tests.Game.Session;

/// <summary>The configuration object and the rule tables against the content the game ships.</summary>
public sealed class RealContentTests : IClassFixture<BuiltContent>, IDisposable
{
    private readonly BuiltContent _content;
    private readonly SessionFolder _folder = new();
    private readonly PBData _pb;

    public RealContentTests(BuiltContent content)
    {
        _content = content;
        // Has to come before Start, which reads the tables through this static path.
        Application.AssetFolderPath = content.AssetFolder;
        _pb = _folder.Start();
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>The keys of a table in the order the content files hold them: the table's file, then its parts in ordinal order.</summary>
    private int[] FileOrder(string table)
    {
        var folder = Path.Combine(_content.ContentFolder, "config");
        // Directory.GetFiles promises no order, so the sort makes the result repeatable. The
        // pattern needs a second dot, so the table's main file does not match and is not counted
        // twice.
        var parts = Directory.GetFiles(folder, table + ".*.json").Order(StringComparer.Ordinal);
        var keys = new List<int>();
        foreach (var file in new[] { Path.Combine(folder, table + ".json") }.Concat(parts))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            // EnumerateObject keeps the document's order and also yields repeated names, so a key
            // present in two parts appears twice here and the comparison with the loaded keys
            // fails.
            keys.AddRange(doc.RootElement.GetProperty(table).EnumerateObject().Select(p => int.Parse(p.Name)));
        }
        return keys.ToArray();
    }

    /// <summary>
    /// Each row pairs the table name, which is both file name and root property, with a function
    /// that fetches the loaded keys. It is a function because the PBData exists only once a test
    /// instance has been built.
    /// </summary>
    public static TheoryData<string, Func<PBData, IEnumerable<int>>> WholeTables => new()
    {
        { "BuildingConfigs", pb => pb.getBuildings().Keys },
        { "MonsterConfigs", pb => pb.getMonsters().Keys },
        { "TowerConfigs", pb => pb.getTowers().Keys },
        { "SkillConfigs", pb => pb.getskills().Keys },
        { "HeroConfigs", pb => pb.getHeroConfigs().Keys },
        { "ShopInfoConfigs", pb => pb.GetShopInfoConfigs().Keys },
        { "PayInfoConfigs", pb => pb.GetPayInfoConfigs().Keys },
    };

    [Theory]
    [MemberData(nameof(WholeTables))]
    public void Whole_tables_walk_in_the_order_of_the_content_files(string table, Func<PBData, IEnumerable<int>> keys)
    {
        var expected = FileOrder(table);

        // Two empty sequences are equal, so without this check a table with no rows at all would
        // pass.
        Assert.NotEmpty(expected);
        Assert.Equal(expected, keys(_pb));
    }

    [Fact]
    public void Texts_come_in_the_stored_language_and_a_missing_key_gives_the_notice()
    {
        Assert.Equal("zh", DataManager.langKey);
        var zh = _pb.getLanguage("MaoCaoWu");
        // getLanguage looks at the static key on each call, so the same PBData answers in the
        // other language without a new start.
        DataManager.langKey = "en";
        var en = _pb.getLanguage("MaoCaoWu");

        Assert.NotEqual("", zh);
        Assert.NotEqual("", en);
        Assert.NotEqual(zh, en);
        Assert.Equal(_pb.getLanguageConfig("MaoCaoWu").EN, en);
        // The notice carries the requested key in its text; a missing key neither throws nor gives
        // an empty string.
        Assert.Equal("没有这个key：noSuchKey的语言配置", _pb.getLanguage("noSuchKey"));
    }

    [Fact]
    public void Every_building_kind_has_its_row_and_its_screen_has_a_path()
    {
        foreach (var (kind, screen) in GameConst.BuildingUIs)
        {
            // The enum's number serves as the building's row key, and its name as the language key
            // checked below.
            Assert.Equal((int)kind, _pb.getBuilding((int)kind).BuildingID);
            Assert.NotEqual("", _pb.getUIPathConfig(screen).Path);
            Assert.True(_pb.checkLangKey(kind.ToString()), kind.ToString());
        }
    }

    [Fact]
    public void The_shipped_library_holds_the_five_islands_at_full_size()
    {
        // The comparison includes order, so the islands must also be stored by ascending id.
        Assert.Equal([1000, 1001, 1002, 1003, 1004], _pb.mapDatas.Datas.Keys);
        Assert.All(_pb.mapDatas.Datas.Values, map =>
        {
            Assert.Equal(200, map.Mgts.Count);
            Assert.All(map.Mgts, row => Assert.Equal(200, row.Value.Count));
        });
    }

    [Fact]
    public void An_edited_library_of_the_map_editor_takes_precedence_over_the_shipped_islands()
    {
        // One island is a copy of a shipped one and the other has an id the shipped library lacks,
        // so the result shows which library was used.
        var edited = Fixtures.Library(_pb.mapDatas.Datas[1001].Clone(), Fixtures.Layout(1005));
        _folder.WriteEditedMapDatas(Google.Protobuf.MessageExtensions.ToByteArray(edited));

        var pb = _folder.Start();

        // The edited library replaces the shipped one whole: a merge would also leave 1000, 1002,
        // 1003 and 1004 here.
        Assert.Equal([1001, 1005], pb.mapDatas.Datas.Keys);
    }

    [Fact]
    public void Buying_every_technology_level_costs_its_listed_stars()
    {
        var expected = 0;
        foreach (var (id, tc) in _pb.configs!.TechnologyConfigs)
        {
            GameGlobalData.addTechnologyLv(id, tc.MaxLv);
            // Only the first MaxLv entries count. With costs 1, 2, 3 and MaxLv 2, the technology
            // adds 3 to the expected sum.
            expected += tc.UpgradeCostStar.Take(tc.MaxLv).Sum();
            // Runs one level past the maximum: with MaxLv 3 it asks for levels 0 to 4, and the
            // cost has to stay positive even there.
            for (var lv = 0; lv <= tc.MaxLv + 1; lv++) Assert.True(GameGlobalData.getTechnologyUpgradeCostStar(tc, lv) > 0);
        }

        Assert.Equal(expected, GameGlobalData.getUsedStarNum());
    }

    [Fact]
    public void The_bonus_extension_of_the_two_bonus_technologies_is_their_first_effect()
    {
        GameGlobalData.addTechnologyLv(1001, 2);

        var tc = _pb.getTechnologyConfig(1001);
        Assert.Equal((int)BuffType.DoubleGoldDuration, tc.BuffTypes[0]);
        // The effect grows linearly with the level: a table value of 30 at level 2 gives 60.
        Assert.Equal(tc.BuffTypesVaule[0] * 2, GameGlobalData.getTechnologyValue(1001, 0));
        // Technology 1002 was never raised, so its level is zero and so is its value.
        Assert.Equal(0, GameGlobalData.getTechnologyValue(1002, 0));
    }

    [Fact]
    public void Hero_records_follow_the_configured_heroes()
    {
        GameGlobalData.UpdateHeroSD([new HeroSD { Id = 3, Star = 2 }]);
        GameGlobalData.upgradeStar(3);
        var slot = new GameProgressInfo();

        GameGlobalData.toHeroSD(slot.Heros);

        // Only hero 3 was given a record, yet the slot receives an entry for each configured hero,
        // in table order.
        Assert.Equal(_pb.getHeroConfigs().Keys, slot.Heros.Select(h => h.Id));
        Assert.Equal(3, slot.Heros.Single(h => h.Id == 3).Star);
        // MaxStar - 1 is the last star with an upgrade ahead of it, so a cost list that is one
        // entry short shows up here.
        Assert.All(_pb.getHeroConfigs().Values, hc =>
            Assert.True(GameGlobalData.getHeroUpgradeStarCost(hc, hc.MaxStar - 1) > 0));
    }

    [Fact]
    public void After_the_asset_update_the_tables_and_islands_load_from_the_archives()
    {
        // What the update leaves behind: every archive of the file list in private storage, and the loader's name maps.
        var list = new AssetBundleConfig();
        // parse reports success as 0.
        Assert.Equal(0, list.parse(File.ReadAllLines(Path.Combine(_content.AssetFolder, "remoteFileListConfig.bytes"))));
        foreach (var info in list.datas.Values)
        {
            var target = Path.Combine(_folder.Storage, info.path);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Copy without overwrite throws if the target exists, so two list entries with the
            // same path would stop the test.
            File.Copy(Path.Combine(_content.AssetFolder, info.path), target);
        }
        // The name maps and the loader must both be in place before Start, because the tables are
        // read during it.
        AssetBundleLoader.convertResPathToAssetBundlePath(list);
        PBData.textAssetLoader = TextAssets.LoadFromArchives;

        var pb = _folder.Start();

        // The first PBData was read from the asset folder before the loader changed, which makes
        // it the reference for the one from the archives.
        Assert.Equal(_pb.configs, pb.configs);
        Assert.Equal(_pb.mapDatas, pb.mapDatas);
        Assert.Equal(_pb.getLanguage("MaoCaoWu"), pb.getLanguage("MaoCaoWu"));
    }

    [Fact]
    public void Through_the_archives_a_missing_shipped_library_is_an_empty_one()
    {
        // Only the island library is sent to the archives, and this test has copied none into
        // storage. The tables still come from the asset folder, so the start itself succeeds.
        PBData.textAssetLoader = path => path.EndsWith("mapdatas.bytes", StringComparison.Ordinal)
            ? TextAssets.LoadFromArchives(path)
            : TextAssets.LoadFromAssetFolder(path);

        Assert.Empty(_folder.Start().mapDatas.Datas);
    }

    [Fact]
    public void The_sounds_the_session_plays_have_rows()
    {
        // These keys are plain strings, so a renamed row would otherwise only be noticed when the
        // sound is played.
        foreach (var key in new[] { "openUI", "closeUI", "upgrade", "buy", "gold1", "gold2", "liuxing", "leiji" })
            Assert.NotEmpty(_pb.getAudioClipConfig(key).Files);
    }
}
