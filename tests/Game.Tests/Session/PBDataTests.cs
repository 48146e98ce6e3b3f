/*
 * Checks how PBData loads the configuration tables and answers lookups in them. The constructor
 * only writes a small configuration; each test starts the folder itself, so it can first change
 * the default configuration, the asset files or the save. Lookups of a row throw for an unknown
 * key, except for map parts, which give null, and texts, which give a notice. The text language
 * comes from the static DataManager.langKey, read at lookup time. Other managers receive the same
 * PBData object during the start.
 */
using Engine;
using GameLib;
using GameLib.Data;
using GameLogic.Data;

namespace Ostrivale.Tests.Game.Session;

public sealed class PBDataTests : IDisposable
{
    private readonly SessionFolder _folder = new();

    public PBDataTests() => _folder.WriteConfigs(Fixtures.SmallConfigs());

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Registers_under_LoadPBData_and_logs_the_end_of_parsing()
    {
        var pb = _folder.Start();

        Assert.Same(pb, DataManager.getData("LoadPBData"));
        Assert.Contains(_folder.Lines, l => l.Line == "游戏配置解析完毕！");
    }

    [Fact]
    public void Rows_by_key_are_the_parsed_rows()
    {
        var pb = _folder.Start();

        Assert.Equal(1002, pb.getBuilding(1002).BuildingID);
        Assert.Equal(1015, pb.getMonsterConfig(1015).Hp);
        Assert.Equal(10010, pb.GetTowerConfig(10010).Id);
        Assert.Equal(10001, pb.getSkillConfig(10001).Id);
        Assert.Equal(1003, pb.getTechnologyConfig(1003).Id);
        Assert.Equal(2, pb.getHeroConfig(2).Id);
        Assert.Equal(1001, pb.getSoldierConfig(1001).SoldierID);
        Assert.Equal(1003, pb.getShopInfoConfig(1003).Id);
        Assert.Equal("assets/sound/buy.wav", Assert.Single(pb.getAudioClipConfig("buy").Files));
        Assert.Equal("assets/ui/shopui.prefab", pb.getUIPathConfig("shopui").Path);
        Assert.Equal("English", pb.getLanguageConfig("partial").EN);
        Assert.Equal("rock", pb.getMapPartConfig("rock")!.Key);
        // Same object, not merely an equal one: the getter hands out the parsed row itself, so a
        // caller that changed it would change the table for everyone.
        Assert.Same(pb.configs!.BuildingConfigs[1001], pb.getBuilding(1001));
    }

    /// <summary>
    /// Each lookup is a delegate, so one theory covers tables with number keys and with text keys.
    /// The key 1234 must stay absent from the small configuration.
    /// </summary>
    public static TheoryData<string, Action<PBData>> MissingRows => new()
    {
        { "BuildingConfigs", pb => pb.getBuilding(1234) },
        { "MonsterConfigs", pb => pb.getMonsterConfig(1234) },
        { "TowerConfigs", pb => pb.GetTowerConfig(1234) },
        { "SkillConfigs", pb => pb.getSkillConfig(1234) },
        { "TechnologyConfigs", pb => pb.getTechnologyConfig(1234) },
        { "HeroConfigs", pb => pb.getHeroConfig(1234) },
        { "SoldierConfigs", pb => pb.getSoldierConfig(1234) },
        { "ShopInfoConfigs", pb => pb.getShopInfoConfig(1234) },
        { "AudioClipConfigs", pb => pb.getAudioClipConfig("1234") },
        { "UIPathConfigs", pb => pb.getUIPathConfig("1234") },
        { "LanguageConfigs", pb => pb.getLanguageConfig("1234") },
    };

    [Theory]
    [MemberData(nameof(MissingRows))]
    public void A_missing_row_raises_key_not_found_naming_table_and_key(string table, Action<PBData> lookup)
    {
        var pb = _folder.Start();

        var e = Assert.Throws<KeyNotFoundException>(() => lookup(pb));
        // Table and key must both be in the message, since the exception type alone does not tell
        // which lookup failed.
        Assert.Contains(table, e.Message);
        Assert.Contains("1234", e.Message);
    }

    [Fact]
    public void A_missing_map_part_yields_nothing()
    {
        Assert.Null(_folder.Start().getMapPartConfig("no-such-part"));
    }

    /// <summary>
    /// The expected keys are out of numeric order, such as 1003, 1001, 1002, so a getter that
    /// sorted them would fail.
    /// </summary>
    public static TheoryData<Func<PBData, IEnumerable<int>>, int[]> WholeTables => new()
    {
        { pb => pb.getBuildings().Keys, [1003, 1001, 1002] },
        { pb => pb.getMonsters().Keys, [1030, 1001, 1015] },
        { pb => pb.getTowers().Keys, [10055, 10001, 10010] },
        { pb => pb.getskills().Keys, [10002, 10000, 10001] },
        { pb => pb.getHeroConfigs().Keys, [3, 1, 2] },
        { pb => pb.GetShopInfoConfigs().Keys, [1003, 1001] },
        { pb => pb.GetPayInfoConfigs().Keys, [5, 4, 1] },
    };

    [Theory]
    [MemberData(nameof(WholeTables))]
    public void Whole_table_getters_walk_in_file_order(Func<PBData, IEnumerable<int>> keys, int[] expected)
    {
        Assert.Equal(expected, keys(_folder.Start()));
    }

    /// <summary>
    /// Differs from getLanguageConfig, which throws for an unknown key: getLanguage returns the
    /// notice as the text and logs nothing about it.
    /// </summary>
    [Fact]
    public void A_text_key_missing_from_the_table_yields_the_exact_notice()
    {
        var pb = _folder.Start();

        Assert.False(pb.checkLangKey("x.y"));
        Assert.Equal("没有这个key：x.y的语言配置", pb.getLanguage("x.y"));
        Assert.DoesNotContain(_folder.Lines, l => l.Line.Contains("x.y"));
    }

    /// <summary>
    /// Pairs every code with its index, for example the first code with 0, so that a reordered
    /// LanguageType enum or column list is noticed.
    /// </summary>
    public static TheoryData<string, int> Columns()
    {
        var data = new TheoryData<string, int>();
        for (var i = 0; i < Fixtures.LanguageCodes.Length; i++) data.Add(Fixtures.LanguageCodes[i], i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Columns))]
    public void Each_language_code_reads_its_own_column(string code, int column)
    {
        var pb = _folder.Start();
        DataManager.langKey = code;

        Assert.Equal(column, (int)Enum.Parse<LanguageType>(code));
        // The "codes" row holds each language's own code in that language's column, so a wrong
        // column shows up as a wrong code.
        Assert.Equal(code, pb.getLanguage("codes"));
    }

    [Fact]
    public void A_language_change_shows_at_the_next_lookup_and_an_empty_column_stays_empty()
    {
        var pb = _folder.Start();
        DataManager.langKey = "en";
        Assert.Equal("English", pb.getLanguage("partial"));

        // No restart in between: the new code has to take effect at once. The empty German column
        // comes back as it is, without falling back to another language.
        DataManager.langKey = "de";
        Assert.Equal("", pb.getLanguage("partial"));
    }

    /// <summary>
    /// Enum.Parse on its own would accept "3" as a number and "zh, en" as a list of names, so these
    /// rows demand that only an exact name counts. "ZH" shows that case matters too.
    /// </summary>
    [Theory]
    [InlineData("ZH")]
    [InlineData("3")]
    [InlineData("zh, en")]
    [InlineData("")]
    public void A_code_that_is_not_one_of_the_sixteen_names_reads_the_zh_column(string code)
    {
        var pb = _folder.Start();
        DataManager.langKey = code;

        Assert.Equal("zh", pb.getLanguage("codes"));
    }

    [Fact]
    public void Without_pbPath_the_default_path_is_logged_and_used()
    {
        // The key is present but has no value, which must count as not set. The lookup below then
        // proves that the file at the default path was really read.
        File.WriteAllText(Path.Combine(_folder.Assets, DataManager.defaultConfigName), "gameProVersion=1.0.0\npbPath=\n");

        var pb = _folder.Start();

        Assert.Contains(_folder.Lines, l => l.Line == "游戏配置文件 pb.bytes 路径没有在默认配置文件里设置 现在取用默认配置：assets/gamelogic/res/config/pb.bytes");
        Assert.Equal(1002, pb.getBuilding(1002).BuildingID);
    }

    [Fact]
    public void A_missing_configuration_file_fails_the_start()
    {
        File.Delete(Path.Combine(_folder.Assets, SessionFolder.PbAssetFile));

        // A start cannot go on without the tables, so the file error is passed on and no empty
        // configuration is used.
        Assert.Throws<FileNotFoundException>(() => _folder.Start());
    }

    [Fact]
    public void A_malformed_configuration_file_fails_the_start()
    {
        _folder.WriteAsset(SessionFolder.PbAssetFile, [0x12, 0x40, 0x01]);

        Assert.Throws<ProtoParseException>(() => _folder.Start());
    }

    /// <summary>
    /// One path climbs out of the folder with "..", the other is absolute. The expected
    /// ArgumentException sets a refused path apart from a file that is merely missing.
    /// </summary>
    [Theory]
    [InlineData("assets/../../outside.bytes")]
    [InlineData("/etc/passwd")]
    public void A_configuration_path_outside_the_asset_folder_is_refused(string path)
    {
        File.WriteAllText(Path.Combine(_folder.Assets, DataManager.defaultConfigName), "pbPath=" + path + "\n");

        Assert.Throws<ArgumentException>(() => _folder.Start());
    }

    [Fact]
    public void The_audio_and_screen_managers_take_their_rows_and_the_saved_volumes_from_it()
    {
        // Written before the start, which is when the volumes are read. Both values are exact in
        // binary, so they can be compared without a tolerance.
        _folder.WriteSave(new GameData { bgV = 0.25f, soundV = 0.5f, gamePros = [] }.MarshalBinary());

        var pb = _folder.Start();

        Assert.Same(pb, AudioManager.configs);
        Assert.Same(pb, UIManager.UiPathsConfig);
        Assert.Equal("assets/ui/shopui.prefab", UIManager.GetUiPathConfig("shopui").Path);
        Assert.Equal((0.25f, 0.5f), (AudioManager.musicVolume, AudioManager.soundVolume));
        Assert.Throws<KeyNotFoundException>(() => UIManager.GetUiPathConfig("nosuchui"));
    }

    [Fact]
    public void Clear_drops_the_configuration_only()
    {
        var pb = _folder.Start();
        var slots = pb.GameProList();

        // Removing the entry clears the PBData object that the test still holds. Its configs
        // become null while the slot list stays the same object, and a lookup then fails with
        // InvalidOperationException, not with the KeyNotFoundException of a missing row.
        DataManager.removeData(PBData.name);

        Assert.Null(pb.configs);
        Assert.Same(slots, pb.GameProList());
        Assert.Throws<InvalidOperationException>(() => pb.getBuilding(1001));
    }
}
