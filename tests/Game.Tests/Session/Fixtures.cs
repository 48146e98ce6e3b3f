/*
 * Builds small configuration tables and island layouts in memory, so that tests need no content
 * files. SmallConfigs fills a new Configs on each call and takes its "codes" language row from
 * CodeRow, whose columns match LanguageCodes. Layout makes one map, and Library gathers such maps
 * under their ids.
 */
using GameLib.Data;

namespace Ostrivale.Tests.Game.Session;

/// <summary>Small hand-made configuration tables and island layouts.</summary>
public static class Fixtures
{
    /// <summary>
    /// The position of a code is its language index: 0 is "zh" and 15 is "zhtw". CodeRow must hold
    /// the same sixteen codes, or a test comparing the two reports the wrong column.
    /// </summary>
    public static readonly string[] LanguageCodes =
        ["zh", "en", "de", "fr", "it", "es", "ru", "tr", "th", "id", "vi", "ja", "ko", "ar", "pt", "zhtw"];

    /// <summary>A language row whose column i holds the code of language i, so a lookup shows which column it read.</summary>
    public static LanguageConfig CodeRow(string key) => new()
    {
        Key = key,
        ZHCN = "zh",
        EN = "en",
        DE = "de",
        FR = "fr",
        IT = "it",
        ES = "es",
        RU = "ru",
        TR = "tr",
        TH = "th",
        ID = "id",
        VI = "vi",
        JA = "ja",
        KO = "ko",
        AR = "ar",
        PT = "pt",
        ZHTW = "zhtw",
    };

    /// <summary>Rows in a deliberately unsorted key order, so table order differs from key order.</summary>
    public static Configs SmallConfigs()
    {
        var c = new Configs();
        // Table order is 1003, 1001, 1002 here, while key order would be 1001, 1002, 1003; a test
        // can therefore tell which of the two a walk follows.
        foreach (var id in new[] { 1003, 1001, 1002 }) c.BuildingConfigs.Add(id, new BuildingConfig { BuildingID = id });
        // Hp repeats the id, so the value alone shows which row was read.
        foreach (var id in new[] { 1030, 1001, 1015 }) c.MonsterConfigs.Add(id, new MonsterConfig { ID = id, Hp = id });
        foreach (var id in new[] { 10055, 10001, 10010 }) c.TowerConfigs.Add(id, new TowerConfig { Id = id });
        foreach (var id in new[] { 10002, 10000, 10001 }) c.SkillConfigs.Add(id, new SkillConfig { Id = id });
        foreach (var id in new[] { 3, 1, 2 }) c.HeroConfigs.Add(id, new HeroConfig { Id = id });
        foreach (var id in new[] { 1003, 1001 }) c.ShopInfoConfigs.Add(id, new ShopInfoConfig { Id = id });
        foreach (var id in new[] { 5, 4, 1 }) c.PayInfoConfigs.Add(id, new PayInfoConfig { Id = id });
        // The cost list is shorter than MaxLv: three entries here and one in row 1003, against a
        // MaxLv of 5.
        c.TechnologyConfigs.Add(1001, new TechnologyConfig { Id = 1001, BuffTypes = { 1001 }, BuffTypesVaule = { 0.15f }, MaxLv = 5, UpgradeCostStar = { 1, 2, 3 } });
        c.TechnologyConfigs.Add(1003, new TechnologyConfig { Id = 1003, BuffTypes = { 1003 }, BuffTypesVaule = { 0.04f }, MaxLv = 5, UpgradeCostStar = { 2 } });
        c.SoldierConfigs.Add(1001, new SoldierConfig { SoldierID = 1001 });
        c.AudioClipConfigs.Add("buy", new AudioClipConfig { Key = "buy", Files = { "assets/sound/buy.wav" } });
        c.UIPathConfigs.Add("shopui", new UIPathConfig { Key = "shopui", Path = "assets/ui/shopui.prefab" });
        c.MapPartConfigs.Add("rock", new MapPartConfig { Key = "rock" });
        c.LanguageConfigs.Add("codes", CodeRow("codes"));
        // Only ZHCN and EN are set; the other columns keep the defaults of LanguageConfig, unlike
        // the full "codes" row.
        c.LanguageConfigs.Add("partial", new LanguageConfig { Key = "partial", ZHCN = "中文", EN = "English" });
        return c;
    }

    /// <summary>A layout of <paramref name="rows"/> rows of <paramref name="columns"/> codes, each code (x + y) % 3.</summary>
    public static MapData Layout(int id, int rows = 200, int columns = 200)
    {
        var map = new MapData { Id = id };
        for (var x = 0; x < rows; x++)
        {
            var row = new MapGridTypeData();
            // The codes run in diagonals: (1, 1) holds 2 and (1, 2) holds 0. The pattern is
            // symmetric, so (x, y) and (y, x) hold the same code.
            for (var y = 0; y < columns; y++) row.Value.Add((x + y) % 3);
            // The outer list is indexed by x and the inner one by y, so a cell is read as
            // Mgts[x].Value[y].
            map.Mgts.Add(row);
        }
        return map;
    }

    public static MapDatas Library(params MapData[] layouts)
    {
        var library = new MapDatas();
        // The key is the layout's own Id, so the layouts of one call need different ids.
        foreach (var layout in layouts) library.Datas.Add(layout.Id, layout);
        return library;
    }
}
