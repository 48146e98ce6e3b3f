using Engine;
using GameLib.Data;

namespace GameLib;

/// <summary>
/// Registry of the long-lived data objects by name, holder of the current language, the parsed
/// default configuration and the save file. Main thread only.
/// </summary>
public static class DataManager
{
    public static readonly string AddDataEvent = "AddDataEvent";

    public static readonly string localStorageDataName = "localStorageData";

    public static readonly string defaultConfigName = "defaultConfig.bytes";

    /// <summary>The current language code, one of the language table's names.</summary>
    public static string langKey = "zh";

    public static Config defaultConfig = new();

    public static StorageData? sd;

    /// <summary>The save file's content; the same object is <see cref="sd"/>'s encoding.</summary>
    public static GameData? gd;

    // Enumerates by slot, as the design's maps do: a new name takes the slot freed last by a
    // removal, else the next at the end; clear walks (and so clears) in that order.
    private static readonly Dictionary<string, IBaseData> datas = new(StringComparer.Ordinal);

    /// <summary>Loads the save file, picks the language, reads the default configuration.</summary>
    public static void init()
    {
        sd = new StorageData(localStorageDataName, "tmp.qvd");
        gd = new GameData();
        sd.BinEncoding = gd;
        addData(sd);

        // A stored key wins; an empty one takes the device language as Chinese or English. On a first
        // start (no save file at all) the device's own language is used when the game has it, so a new
        // player is not met in a language they may not read.
        langKey = gd.langKey;
        if (!sd.found)
        {
            // Kept in the content too, so the first save stores it and the next start reads it back.
            langKey = LibUtil.getDeviceGameLanguage() ?? langKey;
            gd.langKey = langKey;
        }
        else if (string.IsNullOrEmpty(langKey)) langKey = LibUtil.getSystemLanguage();

        loaderConfig();
        EventCenter.dispatchEvent(AddDataEvent, null);
    }

    /// <summary>Registers under the object's name, replacing (without clearing) one already there, then runs its init.</summary>
    public static void addData(IBaseData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        datas[data.getName()] = data;
        data.init();
    }

    public static IBaseData? getData(string key) => datas.GetValueOrDefault(key);

    public static void removeData(string key)
    {
        if (!datas.TryGetValue(key, out var data)) return;
        data.clear();
        datas.Remove(key);
    }

    public static void clear()
    {
        foreach (var data in datas.Values) data.clear();
        datas.Clear();
    }

    public static string? getDefaultConfigValueByKey(string key) => defaultConfig.data.GetValueOrDefault(key);

    public static void loaderConfig()
    {
        defaultConfig.parseUrl(Application.AssetFolderPath + "/" + defaultConfigName);
    }
}
