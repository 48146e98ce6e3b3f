using Engine;
using GameLib;
using GameLib.Data;
using Google.Protobuf.Collections;

namespace GameLogic.Data;

/// <summary>
/// The configuration object, registered as "LoadPBData": the parsed configuration tables, the
/// island-layout library, the language texts and the eight save slots, whose list is the very
/// list the save file writes. Rows are handed out as parsed; nobody changes them.
/// </summary>
public class PBData : IBaseData, IAudioConfig, IUIPathConfig
{
    public const string name = "LoadPBData";

    public const string defaultPbPath = "assets/gamelogic/res/config/pb.bytes";

    public const string mapDatasAssetPath = "assets/gamelogic/res/config/mapdatas.bytes";

    /// <summary>The edited island library of the map editor, under private storage.</summary>
    public const string editedMapDatasPath = "tmp/mapdatas.bytes";

    public const int slotCount = 8;

    public const int mapSize = 200;

    /// <summary>Where the configuration and the shipped island library are read from: the asset loader.</summary>
    public static TextAssetLoader textAssetLoader = TextAssets.LoadFromArchives;

    public Configs? configs;

    public MapDatas mapDatas = new();

    private List<GameProgressInfo?> _gamePros = [];

    private GameData? _content;

    private readonly Dictionary<string, string[]> _langs = new(StringComparer.Ordinal);

    private int _currentProgressIndex;

    private static readonly Dictionary<string, int> LanguageColumns =
        Enum.GetValues<LanguageType>().ToDictionary(t => t.ToString(), t => (int)t, StringComparer.Ordinal);

    public string getName() => name;

    public void init()
    {
        var pbPath = DataManager.getDefaultConfigValueByKey("pbPath");
        if (string.IsNullOrEmpty(pbPath))
        {
            Log.Info("游戏配置文件 pb.bytes 路径没有在默认配置文件里设置 现在取用默认配置：" + defaultPbPath);
            pbPath = defaultPbPath;
        }
        var bytes = textAssetLoader(pbPath) ?? throw new FileNotFoundException("游戏配置文件不存在：" + pbPath, pbPath);
        configs = ProtoParse.Parse<Configs>(bytes);
        ProgressionRows.report(configs);

        AudioManager.configs = this;
        UIManager.UiPathsConfig = this;

        var storage = DataManager.getData(DataManager.localStorageDataName) as StorageData
            ?? throw new InvalidOperationException("存档对象没有注册：" + DataManager.localStorageDataName);
        _content = storage.BinEncoding as GameData
            ?? throw new InvalidOperationException("存档对象没有设置存档内容：" + DataManager.localStorageDataName);
        AudioManager.loadVolumes(_content.bgV, _content.soundV);

        takeSlots(_content);
        mapDatas = loadMapDatas();
        buildLanguages(configs);
        Log.Info("游戏配置解析完毕！");
    }

    public void clear() => configs = null;

    // ----- configuration rows -----

    public AudioClipConfig getAudioClipConfig(string key) => row(tables.AudioClipConfigs, key, nameof(Configs.AudioClipConfigs));

    public UIPathConfig getUIPathConfig(string key) => row(tables.UIPathConfigs, key, nameof(Configs.UIPathConfigs));

    public LanguageConfig getLanguageConfig(string key) => row(tables.LanguageConfigs, key, nameof(Configs.LanguageConfigs));

    public BuildingConfig getBuilding(int id) => row(tables.BuildingConfigs, id, nameof(Configs.BuildingConfigs));

    public MapField<int, BuildingConfig> getBuildings() => tables.BuildingConfigs;

    public MonsterConfig getMonsterConfig(int id) => row(tables.MonsterConfigs, id, nameof(Configs.MonsterConfigs));

    public MapField<int, MonsterConfig> getMonsters() => tables.MonsterConfigs;

    public TowerConfig GetTowerConfig(int id) => row(tables.TowerConfigs, id, nameof(Configs.TowerConfigs));

    public MapField<int, TowerConfig> getTowers() => tables.TowerConfigs;

    public SkillConfig getSkillConfig(int id) => row(tables.SkillConfigs, id, nameof(Configs.SkillConfigs));

    public MapField<int, SkillConfig> getskills() => tables.SkillConfigs;

    public TechnologyConfig getTechnologyConfig(int id) => row(tables.TechnologyConfigs, id, nameof(Configs.TechnologyConfigs));

    public HeroConfig getHeroConfig(int id) => row(tables.HeroConfigs, id, nameof(Configs.HeroConfigs));

    public MapField<int, HeroConfig> getHeroConfigs() => tables.HeroConfigs;

    public SoldierConfig getSoldierConfig(int id) => row(tables.SoldierConfigs, id, nameof(Configs.SoldierConfigs));

    public ShopInfoConfig getShopInfoConfig(int id) => row(tables.ShopInfoConfigs, id, nameof(Configs.ShopInfoConfigs));

    public MapField<int, ShopInfoConfig> GetShopInfoConfigs() => tables.ShopInfoConfigs;

    public MapField<int, PayInfoConfig> GetPayInfoConfigs() => tables.PayInfoConfigs;

    /// <summary>The only lookup that answers a missing key with nothing.</summary>
    public MapPartConfig? getMapPartConfig(string key) => tables.MapPartConfigs.GetValueOrDefault(key);

    private Configs tables => configs ?? throw new InvalidOperationException("游戏配置还没有加载");

    private static TRow row<TKey, TRow>(MapField<TKey, TRow> table, TKey key, string tableName) where TKey : notnull =>
        table.TryGetValue(key, out var found)
            ? found
            : throw new KeyNotFoundException("配置表 " + tableName + " 里没有这个key：" + key);

    // ----- language texts -----

    public bool checkLangKey(string key) => _langs.ContainsKey(key);

    /// <summary>
    /// The key's text in the current language, parsed from the language code on every call so a
    /// language change shows at the next lookup. An unknown code reads the "zh" column.
    /// </summary>
    public string getLanguage(string key)
    {
        if (!_langs.TryGetValue(key, out var texts)) return "没有这个key：" + key + "的语言配置";
        return texts[LanguageColumns.GetValueOrDefault(DataManager.langKey, (int)LanguageType.zh)];
    }

    private void buildLanguages(Configs parsed)
    {
        _langs.Clear();
        foreach (var (key, r) in parsed.LanguageConfigs) _langs[key] = columns(r);
    }

    private static string[] columns(LanguageConfig r) =>
    [
        r.ZHCN, r.EN, r.DE, r.FR, r.IT, r.ES, r.RU, r.TR,
        r.TH, r.ID, r.VI, r.JA, r.KO, r.AR, r.PT, r.ZHTW,
    ];

    /// <summary>A language row's text in the language <paramref name="langKey"/>, as <see cref="getLanguage"/> picks it.</summary>
    public static string textOf(LanguageConfig row, string langKey) =>
        columns(row)[LanguageColumns.GetValueOrDefault(langKey, (int)LanguageType.zh)];

    // ----- save slots -----

    public int currentProgressIndex
    {
        get => _currentProgressIndex;
        set => _currentProgressIndex = value;
    }

    /// <summary>The selected slot; null for an empty one.</summary>
    public GameProgressInfo? GamePro
    {
        get => _gamePros[_currentProgressIndex];
        set
        {
            _gamePros[_currentProgressIndex] = value;
            if (_content is not null) _content.gamePros = _gamePros;
        }
    }

    /// <summary>The slot list itself, shared with the save file's content.</summary>
    public List<GameProgressInfo?> GameProList() => _gamePros;

    public List<GameProgressInfo?> gamePros => _gamePros;

    public void modifyGamePro(int index, GameProgressInfo? gp) => _gamePros[index] = gp;

    /// <summary>Rewrites the whole save file: the settings and every slot; returns once it is on disk.</summary>
    public void saveGameProgress() => storage.save();

    /// <summary>The same save, encoded now and written off the main thread; for the auto-save.</summary>
    public WriteTicket? saveGameProgressInBackground() => storage.saveInBackground();

    private static StorageData storage =>
        DataManager.getData(DataManager.localStorageDataName) as StorageData
            ?? throw new InvalidOperationException("存档对象没有注册：" + DataManager.localStorageDataName);

    private void takeSlots(GameData content)
    {
        var slots = content.gamePros;
        if (slots is null)
        {
            slots = [];
            content.gamePros = slots;
        }
        // A file that declared fewer slots still gets all eight: screens and sessions address 0 to 7.
        if (slots.Count < slotCount)
        {
            if (slots.Count > 0) Log.Warning("存档里只有 " + slots.Count + " 个进度，补足为 " + slotCount + " 个空进度");
            while (slots.Count < slotCount) slots.Add(null);
        }
        _gamePros = slots;
    }

    // ----- island layouts -----

    /// <summary>
    /// The edited library replaces the shipped one when it parses and holds a usable layout. An
    /// edited layout that is not usable gives way to the shipped layout of its id; an edited library
    /// with no usable layout at all gives way to the shipped library. Each is logged.
    /// </summary>
    private static MapDatas loadMapDatas()
    {
        var folder = Path.Combine(Application.PrivateStoragePath, "tmp");
        Directory.CreateDirectory(folder);
        var edited = Path.Combine(Application.PrivateStoragePath, editedMapDatasPath);
        MapDatas? shipped = null;
        MapDatas shippedLibrary()
        {
            var bytes = textAssetLoader(mapDatasAssetPath);
            return shipped ??= bytes is { Length: > 0 } ? ProtoParse.Parse<MapDatas>(bytes) : new MapDatas();
        }

        if (File.Exists(edited))
        {
            var bytes = File.ReadAllBytes(edited);
            if (bytes.Length > 0)
            {
                try
                {
                    var library = ProtoParse.Parse<MapDatas>(bytes);
                    if (keepUsableLayouts(library, edited, shippedLibrary)) return library;
                    Log.Warning("编辑过的地图数据里没有可用的地图，本次使用默认地图数据：" + edited);
                }
                catch (ProtoParseException e)
                {
                    // The editor's work is the player's: moved aside rather than deleted, like a bad save file.
                    Log.Warning("编辑过的地图数据无法解析，本次使用默认地图数据：" + edited + " " + e.Message);
                    moveAside(edited);
                }
            }
        }
        return shippedLibrary();
    }

    /// <summary>Moves an unreadable library file aside under a name of its own; the player's islands are never deleted.</summary>
    internal static void moveAside(string file)
    {
        var aside = FileStore.AsideName(file, "corrupt");
        try
        {
            File.Move(file, aside);
            Log.Warning("原地图数据文件已保留为：" + aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("地图数据文件无法移开：" + file + " " + e.Message);
        }
    }

    /// <summary>
    /// The world and the editor read every one of the 200 × 200 cells and know only the cell codes
    /// of the schema: a layout of another shape or with another code would fail there. Such a layout
    /// is replaced by the shipped one of its id, or dropped. True when a usable edited layout is left.
    /// </summary>
    private static bool keepUsableLayouts(MapDatas library, string file, Func<MapDatas> shipped)
    {
        var usable = 0;
        foreach (var id in library.Datas.Keys.ToList())
        {
            var problem = layoutProblem(library.Datas[id]);
            if (problem is null)
            {
                usable++;
                continue;
            }
            if (shipped().Datas.TryGetValue(id, out var original))
            {
                Log.Warning($"编辑过的地图 {id} 不能用（{problem}），改用默认的地图 {id}：{file}");
                library.Datas[id] = original;
            }
            else
            {
                Log.Warning($"编辑过的地图 {id} 不能用（{problem}），不使用：{file}");
                library.Datas.Remove(id);
            }
        }
        return usable > 0;
    }

    private static string? layoutProblem(MapData layout)
    {
        if (layout.Mgts.Count != mapSize || layout.Mgts.Any(r => r.Value.Count != mapSize))
            return "不是 " + mapSize + " × " + mapSize + " 的格子";
        foreach (var row in layout.Mgts)
        {
            foreach (var code in row.Value)
            {
                if (!Enum.IsDefined((MapGridType)code)) return "有未知的格子类型 " + code;
            }
        }
        return null;
    }
}
