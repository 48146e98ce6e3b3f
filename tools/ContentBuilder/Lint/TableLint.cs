/*
 * Checks the configuration tables against each other, against the ids in RequiredContent and
 * against the ranges that combat, building and shop values must keep, and writes its findings to a
 * LintReport. Run is the entry point: it takes over the problems the tables already carry,
 * compares keys, looks for missing rows, then walks the tables group by group. A finding does not
 * stop the walk, so one row can be reported several times. The checks share no state but the
 * tables they read and the report they append to. Errors fail the lint; notes do not.
 */
using System.Collections;
using System.Globalization;
using GameLib.Data;
using GameLogic.Data;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Ostrivale.ContentBuilder.Islands;
using Ostrivale.ContentBuilder.Tables;

namespace Ostrivale.ContentBuilder.Lint;

/// <summary>Checks of the configuration tables: keys, required rows, list lengths and combat values.</summary>
public sealed class TableLint(ConfigTables tables, LintReport report)
{
    private Configs C => tables.Configs;

    public void Run()
    {
        // Errors and Duplicates hold complete messages, so they go straight into the list;
        // report.Error would put another location in front.
        foreach (var e in tables.Errors)
            report.Errors.Add(e);
        foreach (var d in tables.Duplicates)
            report.Errors.Add(d);
        // The order of the checks only sets the order of the messages. A row that RequiredRows
        // finds missing does not upset the later checks, which walk existing rows or test for the
        // key first.
        KeysEqualRowKeys();
        RequiredRows();
        Buildings();
        Monsters();
        Soldiers();
        Skills();
        Towers();
        Heroes();
        Technologies();
        Shop();
        Presentation();
    }

    /// <summary>
    /// Builds the location that opens a message: the file FileOf gives for the row, then for
    /// example MonsterConfigs[1001].Hp. Without a field the text ends at the bracket. The key is
    /// formatted invariantly, so it reads the same under any system language.
    /// </summary>
    private string At(string table, object key, string? field = null)
    {
        var k = Convert.ToString(key, CultureInfo.InvariantCulture) ?? "";
        return $"{tables.FileOf(table, k)}: {table}[{k}]" + (field is null ? "" : "." + field);
    }

    private void Error(string table, object key, string field, string message) => report.Error(At(table, key, field), message);

    /// <summary>Code that lists a table passes rows on by their own key field and looks them up again by it.</summary>
    private void KeysEqualRowKeys()
    {
        // Walking the protobuf descriptor covers a table added to Configs without a change here.
        // In return, each field of Configs must be a map to messages: the IDictionary cast or the
        // MessageType lookups would throw on another kind.
        foreach (var table in Configs.Descriptor.Fields.InFieldNumberOrder())
        {
            var map = (IDictionary)table.Accessor.GetValue(C);
            // Protobuf stores a map as entry messages with the key as field 1 and the value as
            // field 2. This steps from the entry to the row message and takes the row's own field
            // 1 as its key, so a row type must declare its key under number 1.
            var rowKey = table.MessageType.FindFieldByNumber(2).MessageType.FindFieldByNumber(1);
            foreach (DictionaryEntry entry in map)
            {
                var row = (IMessage)entry.Value!;
                var value = rowKey.Accessor.GetValue(row);
                // Both values are boxed, so Equals wants the same type as well as the same number:
                // an int 1001 does not equal a long 1001. A row stored under 1001 that calls
                // itself 1002 is reported at 1001.
                if (!Equals(value, entry.Key))
                    Error(table.Name, entry.Key, rowKey.Name, $"is {Show(value)}, the table key is {Show(entry.Key)}; the two must be equal");
            }
        }
    }

    /// <summary>
    /// Quotes strings and leaves numbers bare, so a text key "1001" can be told from the number
    /// 1001 in a message.
    /// </summary>
    private static string Show(object? v) => v is string s ? "\"" + s + "\"" : Convert.ToString(v, CultureInfo.InvariantCulture) ?? "";

    private void RequiredRows()
    {
        Require("BuildingConfigs", C.BuildingConfigs, RequiredContent.Buildings, id => $"building {(BuildingType)id}");
        Require("MonsterConfigs", C.MonsterConfigs, RequiredContent.Monsters, id => "the wave generator takes monsters 1001 to 1030");
        Require("SoldierConfigs", C.SoldierConfigs, RequiredContent.Soldiers, id => "the barracks lists soldiers 1001 to 1008");
        Require("SkillConfigs", C.SkillConfigs, RequiredContent.Skills, id => id >= 10000 ? "a player skill of the skill bar" : "a skill the units create by id");
        Require("TechnologyConfigs", C.TechnologyConfigs, RequiredContent.Technologies, id => id <= 1002 ? "the bonus durations read it" : "the technology screen places it");
        Require("TowerConfigs", C.TowerConfigs, RequiredContent.Towers, id => "a tower of the upgrade tree");
        Require("HeroConfigs", C.HeroConfigs, RequiredContent.Heroes, id => "a hero kind");
        Require("ShopInfoConfigs", C.ShopInfoConfigs, RequiredContent.ShopRows, id => "a warehouse pack of the shop");
        // Items are matched by ItemId, not by row key, so Require cannot do this. All is true for
        // an empty table, which therefore gives one error for each of the items 1001 to 1008.
        foreach (var item in RequiredContent.ShopItems.Where(item => C.ShopInfoConfigs.Values.All(r => r.ItemId != item)))
            report.Error("config/ShopInfoConfigs.json: ShopInfoConfigs", $"no row sells item {item}");
        Require("PayInfoConfigs", C.PayInfoConfigs, [RequiredContent.PayRowWithoutPurchase], id => "the one payment row the shop lists while in-app purchase is off");
        // One row with this product is enough, whatever its key; an empty table fails here too.
        if (C.PayInfoConfigs.Values.All(r => r.ProducId != RequiredContent.FreeVideoProduct))
            report.Error("config/PayInfoConfigs.json: PayInfoConfigs", $"no row with ProducId \"{RequiredContent.FreeVideoProduct}\" (the free diamonds of a video)");
        Require("AudioClipConfigs", C.AudioClipConfigs, RequiredContent.Sounds, k => "a sound the game plays");
        Require("UIPathConfigs", C.UIPathConfigs, RequiredContent.Screens, k => "a screen the game opens");
        foreach (var key in RequiredContent.OptionalScreens.Where(k => !C.UIPathConfigs.ContainsKey(k)))
            report.Note("config/UIPathConfigs.json: UIPathConfigs", $"no row \"{key}\" (nothing opens it yet)");
    }

    /// <summary>
    /// Tests only that each key exists; extra rows are accepted and contents are left to the later
    /// checks. The path is put together from the table name, as a missing row has no file to look
    /// up. The reason is worked out only for keys that are missing.
    /// </summary>
    private void Require<TKey, TRow>(string table, IDictionary<TKey, TRow> map, IEnumerable<TKey> keys, Func<TKey, string> why)
    {
        foreach (var key in keys.Where(k => !map.ContainsKey(k)))
            report.Error($"config/{table}.json: {table}[{Show(key)}]", $"missing row ({why(key)})");
    }

    private void Buildings()
    {
        foreach (var (id, b) in C.BuildingConfigs)
        {
            const string t = "BuildingConfigs";
            // The lists are pairs: amount 0 belongs to resource 0, and so on. Two empty lists have
            // equal counts and pass.
            if (b.BaseResNumber.Count != b.LvUpNeedRes.Count)
                Error(t, id, "BaseResNumber", $"has {b.BaseResNumber.Count} entries, LvUpNeedRes has {b.LvUpNeedRes.Count}; construction reads them index by index");
            // Casting an int to an enum succeeds for any number, so IsDefined does the real test.
            // Zero is refused separately, because IsDefined would accept it if the enum has a
            // member of that value.
            foreach (var rt in b.LvUpNeedRes.Where(rt => !Enum.IsDefined((MapResType)rt) || rt == 0))
                Error(t, id, "LvUpNeedRes", $"{rt} is no resource kind");
            if (b.BaseResNumber.Any(n => n <= 0))
                Error(t, id, "BaseResNumber", "amounts must be above 0");
            // Either side being too small gives this one error, filed under GridSizeX; the message
            // shows both sides.
            if (b.GridSizeX <= 0 || b.GridSizeY <= 0)
                Error(t, id, "GridSizeX", $"footprint {b.GridSizeX} × {b.GridSizeY} must be at least 1 × 1");
            if (b.MapGridTypes.Count == 0)
                Error(t, id, "MapGridTypes", "empty; the footprint needs at least one cell code");
            foreach (var code in b.MapGridTypes.Where(c => !CellCodes.IsKnown(c)))
                Error(t, id, "MapGridTypes", $"{code} is no cell code");
            // PatternProblem answers null when it finds nothing wrong. An empty list is kept from
            // it, having been reported above, but a list with unknown codes is still passed on.
            if (b.MapGridTypes.Count > 0 && TerrainRules.PatternProblem(b.MapGridTypes, b.MapGridTypeNums, b.GridSizeY) is { } problem)
                Error(t, id, "MapGridTypeNums", problem);
        }
    }

    private void Monsters()
    {
        foreach (var (id, m) in C.MonsterConfigs)
        {
            const string t = "MonsterConfigs";
            // The negated comparison also catches NaN in a floating-point value, which a plain "<=
            // 0" would let through.
            if (!(m.CombatPowerValue > 0))
                Error(t, id, "CombatPowerValue", $"is {m.CombatPowerValue}; it must be above 0 (waves are sized by dividing by it)");
            if (m.AttackInterval <= 0)
                Error(t, id, "AttackInterval", $"is {m.AttackInterval}; an attack cycle lasts at least one tick");
            // With an interval of 30 the frame may be 1 to 29. An interval of 1 leaves no valid
            // frame, so such a row fails here although it passes the check above; an interval of 0
            // or less fails both.
            if (m.AttackFrame < 1 || m.AttackFrame >= m.AttackInterval)
                Error(t, id, "AttackFrame", $"is {m.AttackFrame}; the blow must land after tick 0 and before the cycle of {m.AttackInterval} ticks ends");
            CheckAttack(t, id, m.MinAttack, m.MaxAttack, "MinAttack");
            CheckElement(t, id, m.WuXing);
            if (m.Hp <= 0)
                Error(t, id, "Hp", "must be above 0");
            if (!(m.Speed > 0))
                Error(t, id, "Speed", "must be above 0");
            CheckPercent(t, id, "Armor", m.Armor);
            CheckPercent(t, id, "MagicArmor", m.MagicArmor);
            CheckPercent(t, id, "Dodge", m.Dodge);
            if (string.IsNullOrEmpty(m.PrefabPath))
                Error(t, id, "PrefabPath", "empty; the monster's model comes from it");
        }
    }

    private void Soldiers()
    {
        foreach (var (id, s) in C.SoldierConfigs)
        {
            const string t = "SoldierConfigs";
            if (!(s.CombatPowerValue > 0))
                Error(t, id, "CombatPowerValue", $"is {s.CombatPowerValue}; it must be above 0");
            if (s.AtkInterval <= 0)
                Error(t, id, "AtkInterval", "must be above 0");
            // The rule is the one for a monster's AttackFrame, under the soldier's field names: an
            // AtkInterval of 20 allows AtkTime 1 to 19.
            if (s.AtkTime < 1 || s.AtkTime >= s.AtkInterval)
                Error(t, id, "AtkTime", $"is {s.AtkTime}; the blow must land after tick 0 and before the cycle of {s.AtkInterval} ticks ends");
            CheckAttack(t, id, s.MinAtk, s.MaxAtk, "MinAtk");
            if (s.Hp <= 0)
                Error(t, id, "Hp", "must be above 0");
            if (!(s.Speed > 0))
                Error(t, id, "Speed", "must be above 0");
            CheckPercent(t, id, "Def", s.Def);
            CheckPercent(t, id, "MagicDef", s.MagicDef);
            // These ids are resource kinds from the same enum as building costs, not shop items.
            // An empty list passes.
            foreach (var item in s.ItemIds.Where(i => !Enum.IsDefined((MapResType)i) || i == 0))
                Error(t, id, "ItemIds", $"{item} is no resource kind");
        }
    }

    private void Skills()
    {
        foreach (var (id, s) in C.SkillConfigs)
        {
            const string t = "SkillConfigs";
            if (s.MaxLv < 0)
                Error(t, id, "MaxLv", "must not be negative");
            // The cooldown is (1 - 0.1 lv) x AttackInterval: nothing from level 10 on. No screen raises
            // skill levels yet, so this is worth knowing rather than wrong.
            if (s.MaxLv >= 10)
                report.Note(At(t, id, "MaxLv"), $"is {s.MaxLv}; a skill raised to level 10 would have no cooldown left");
            if (s.AttackInterval <= 0)
                Error(t, id, "AttackInterval", "the cooldown must be above 0 ticks");
            CheckAttack(t, id, s.MinAttack, s.MaxAttack, "MinAttack");
            // Other values are only noted, since such a skill finds no target but leaves the lint
            // passing.
            if (s.FindTargetType is < 1 or > 3)
                report.Note(At(t, id, "findTargetType"), $"is {s.FindTargetType}; only 1 (the carrier), 2 (monsters) and 3 (soldiers) find anyone");
            if (s.FindTargetType == 1 && s.FindTargetCount != 1)
                Error(t, id, "FindTargetCount", "a skill aimed at its carrier takes exactly one target");
        }

        // Only the required skills from 10000 up are held to this; unit skills may aim at their
        // carrier. TryGetValue skips an absent row, which RequiredRows has already reported.
        foreach (var id in RequiredContent.Skills.Where(i => i >= 10000 && C.SkillConfigs.TryGetValue(i, out var s) && s.FindTargetType == 1))
            Error("SkillConfigs", id, "findTargetType", "a player-cast skill cannot aim at its carrier (1)");
    }

    private void Towers()
    {
        foreach (var (id, tower) in C.TowerConfigs)
        {
            const string t = "TowerConfigs";
            CheckAttack(t, id, tower.MinAttack, tower.MaxAttack, "MinAttack");
            CheckElement(t, id, tower.WuXing);
            // Tower intervals are in seconds, at 30 ticks each, while monsters and soldiers store
            // ticks. 0.1 s gives 3 ticks and passes; 0.08 s gives 2.4, rounds to 2 and fails. A
            // half goes to the even number, so 2.5 also becomes 2. Keep this rounding in step with
            // the code that runs the towers, or the limit shifts.
            var ticks = (int)Math.Round(tower.AttackInterval * 30, MidpointRounding.ToEven);
            if (ticks <= 2)
                Error(t, id, "AttackInterval", $"{tower.AttackInterval} s is {ticks} ticks; the blow lands at tick 2, so the cycle must be longer");
            if (!(tower.AttackRange > 0))
                Error(t, id, "AttackRange", "must be above 0");
            // -1 marks an empty slot; any other number, 0 included, must be a key of SkillConfigs.
            foreach (var skill in tower.Skills.Where(s => s != -1 && !C.SkillConfigs.ContainsKey(s)))
                Error(t, id, "Skills", $"skill {skill} has no row (use -1 for an empty slot)");
        }
    }

    private void Heroes()
    {
        foreach (var (id, h) in C.HeroConfigs)
        {
            const string t = "HeroConfigs";
            if (h.MaxStar < 0)
                Error(t, id, "MaxStar", "must not be negative");
            // MaxStar 5 needs entries 0 to 4. Further prices are accepted, and a hero with MaxStar
            // 0 needs none.
            if (h.UpgradeStarNeedNum.Count < h.MaxStar)
                Error(t, id, "UpgradeStarNeedNum", $"has {h.UpgradeStarNeedNum.Count} prices for MaxStar = {h.MaxStar} stars; star k + 1 costs entry k");
            if (h.UpgradeStarNeedNum.Any(n => n <= 0))
                Error(t, id, "UpgradeStarNeedNum", "prices must be above 0");
            if (string.IsNullOrEmpty(h.PrefabPath))
                Error(t, id, "PrefabPath", "empty; the hero's figure comes from it");
            if (!(h.BaseMultiple > 0))
                Error(t, id, "BaseMultiple", "must be above 0");
        }
    }

    private void Technologies()
    {
        foreach (var (id, tech) in C.TechnologyConfigs)
        {
            const string t = "TechnologyConfigs";
            if (tech.MaxLv <= 0)
                Error(t, id, "maxLv", "must be above 0");
            if (tech.UpgradeCostStar.Count < tech.MaxLv)
                Error(t, id, "upgradeCostStar", $"has {tech.UpgradeCostStar.Count} prices for maxLv = {tech.MaxLv} level steps; step k costs entry k");
            // The count test above lets an empty list through when maxLv is 0, as 0 < 0 is false,
            // so emptiness has its own check. With a maxLv above 0 an empty list gives both
            // errors.
            if (tech.UpgradeCostStar.Count == 0)
                Error(t, id, "upgradeCostStar", "empty; an upgrade reads its price from it");
            if (tech.UpgradeCostStar.Any(n => n <= 0))
                Error(t, id, "upgradeCostStar", "prices must be above 0");
            if (tech.BuffTypesVaule.Count != tech.BuffTypes.Count)
                Error(t, id, "buffTypesVaule", $"has {tech.BuffTypesVaule.Count} values for {tech.BuffTypes.Count} effects in buffTypes");
            foreach (var b in tech.BuffTypes.Where(b => !Enum.IsDefined((BuffType)b) || b == 0))
                Error(t, id, "buffTypes", $"{b} is no status");
            // Zero or less means no prerequisite, and preNeedLv then goes unchecked. Otherwise the
            // required level must be reachable: asking for level 6 of a technology whose maxLv is
            // 5 would lock this one for good.
            if (tech.PreNeedId > 0)
            {
                if (!C.TechnologyConfigs.TryGetValue(tech.PreNeedId, out var pre))
                    Error(t, id, "preNeedId", $"technology {tech.PreNeedId} has no row");
                else if (tech.PreNeedLv > pre.MaxLv)
                    Error(t, id, "preNeedLv", $"is {tech.PreNeedLv}, but technology {tech.PreNeedId} stops at level {pre.MaxLv}");
            }
        }

        // Covers the required technologies only. The equal-count check above passes two empty
        // lists, which is why an empty value list needs this second look; absent rows are skipped
        // as already reported.
        foreach (var id in RequiredContent.Technologies.Where(C.TechnologyConfigs.ContainsKey))
        {
            if (C.TechnologyConfigs[id].BuffTypesVaule.Count == 0)
                Error("TechnologyConfigs", id, "buffTypesVaule", "the bonus duration reads effect 0, so it needs one");
        }
    }

    private void Shop()
    {
        foreach (var (id, s) in C.ShopInfoConfigs)
        {
            const string t = "ShopInfoConfigs";
            if (s.Price <= 0)
                Error(t, id, "Price", "must be above 0");
            // Another currency is a note, so the row stays legal.
            if (s.CostGoldOrDiamond != 2)
                report.Note(At(t, id, "costGoldOrDiamond"), $"is {s.CostGoldOrDiamond}; only 2 (diamonds) can be bought");
        }

        foreach (var (id, p) in C.PayInfoConfigs)
        {
            const string t = "PayInfoConfigs";
            if (string.IsNullOrEmpty(p.ProducId))
                Error(t, id, "ProducId", "empty; the store needs a product identifier");
            if (p.Diamond <= 0)
                Error(t, id, "Diamond", "must be above 0");
        }
    }

    private void Presentation()
    {
        foreach (var (key, a) in C.AudioClipConfigs)
        {
            const string t = "AudioClipConfigs";
            // The count is tested as well because Any is false for an empty list.
            if (a.Files.Count == 0 || a.Files.Any(string.IsNullOrEmpty))
                Error(t, key, "Files", "needs at least one clip path, none empty");
            if (a.Volume is < 0 or > 1)
                Error(t, key, "Volume", $"is {a.Volume}; loudness runs from 0 to 1");
        }

        // The filter leaves only rows without a path, so each one that reaches the loop is an
        // error.
        foreach (var (key, u) in C.UIPathConfigs.Where(e => string.IsNullOrEmpty(e.Value.Path)))
            Error("UIPathConfigs", key, "Path", "empty; the screen's template comes from it");
    }

    /// <summary>
    /// Equal bounds pass, and so does 0 to 0, a unit that deals no damage; 5 to 3 fails. The error
    /// is filed under the field the caller names, even when the maximum is the wrong one.
    /// </summary>
    private void CheckAttack(string table, int id, int min, int max, string field)
    {
        if (min < 0 || max < min)
            Error(table, id, field, $"damage {min} to {max}: the smallest blow must be 0 or more and not above the largest");
    }

    /// <summary>
    /// Zero is refused too, so monsters and towers must name an element.
    /// </summary>
    private void CheckElement(string table, int id, int element)
    {
        if (element is < 1 or > 5)
            Error(table, id, "WuXing", $"is {element}; elements run from 1 (metal) to 5 (earth)");
    }

    /// <summary>
    /// Both ends are allowed: 0 and 100 pass, -1 and 101 fail.
    /// </summary>
    private void CheckPercent(string table, int id, string field, int value)
    {
        if (value is < 0 or > 100)
            Error(table, id, field, $"is {value}; a percentage runs from 0 to 100");
    }
}
