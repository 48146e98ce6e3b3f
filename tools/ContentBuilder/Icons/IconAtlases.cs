using GameLib.Data;
using GameLogic.Data;

namespace Ostrivale.ContentBuilder.Icons;

/// <summary>
/// The sprite atlases the game loads from "assets/gamelogic/res/image/", one per picture family, and
/// the sprite names the game looks up in each, taken from the configuration tables. Icon sources are
/// content/icons/&lt;atlas&gt;/&lt;sprite name&gt;.svg.
/// </summary>
public static class IconAtlases
{
    public const string SourceFolder = "icons";

    public const string OutputFolder = "gamelogic/res/image";

    public const string Extension = ".asset";

    public const string Resources = "resIconAtlas";
    public const string Buildings = "buildingIconAtlas";
    public const string Soldiers = "soldierIconAtlas";
    public const string Skills = "skillAtlas";
    public const string Towers = "towerIconAtlas";
    public const string Monsters = "monsterIconAtlas";
    public const string Items = "itemAtlas";
    public const string Heroes = "heroIconAtlas";
    public const string MapParts = "mapPartAtlas";
    public const string Elements = "elementIconAtlas";

    /// <summary>Every atlas the game loads; each is built, an atlas without sources as an empty one.</summary>
    public static readonly string[] All = [Resources, Buildings, Soldiers, Skills, Towers, Monsters, Items, Heroes, MapParts, Elements];

    /// <summary>Where an atlas goes inside the asset folder.</summary>
    public static string OutputPath(string atlas) => OutputFolder + "/" + atlas + Extension;

    /// <summary>Atlas to the sprite names the game asks it for, each list in table order.</summary>
    public static Dictionary<string, List<string>> Required(Configs configs)
    {
        var required = All.ToDictionary(a => a, _ => new List<string>());
        void Add(string atlas, string name)
        {
            var list = required[atlas];
            if (!list.Contains(name)) list.Add(name);
        }

        // Resources by the decimal value of their kind; 0 is no resource.
        foreach (var kind in Enum.GetValues<MapResType>().Where(k => k != MapResType.None)) Add(Resources, D((int)kind));
        foreach (var id in configs.BuildingConfigs.Keys) Add(Buildings, D(id));
        foreach (var id in configs.SoldierConfigs.Keys) Add(Soldiers, D(id));
        foreach (var id in configs.SkillConfigs.Keys) Add(Skills, D(id));
        foreach (var id in configs.TowerConfigs.Keys) Add(Towers, D(id));
        foreach (var id in configs.MonsterConfigs.Keys) Add(Monsters, D(id));
        foreach (var id in configs.HeroConfigs.Keys) Add(Heroes, "hero" + D(id));
        foreach (var row in configs.ShopInfoConfigs.Values)
        {
            // Shop rows show their item; the stored-items bar shows them by row id; a row without an item shows its skill.
            if (row.ItemId > 0) Add(Items, D(row.ItemId));
            else Add(Skills, D(row.Id));
            Add(Items, D(row.Id));
        }
        foreach (var id in configs.PayInfoConfigs.Keys) Add(Items, "pay_" + D(id));
        foreach (var row in configs.MapPartConfigs.Values) Add(MapParts, row.Key);
        // Element marks by element value, metal 1 to earth 5.
        for (var e = 1; e <= 5; e++) Add(Elements, D(e));
        return required;
    }

    private static string D(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
