using System.Globalization;
using Engine;
using GameLib;
using GameLib.Data;
using GameLogic.Data;

namespace Ostrivale.App;

/// <summary>
/// The loading screen's texts, by language key. They are needed before the archives are current,
/// so before the configuration object exists they come from the language table shipped beside the
/// program (the same table, read straight from the asset folder), in the stored language. Should
/// even that be missing, the Chinese text the key stands for is shown and the miss is logged.
/// </summary>
public static class LoadingTexts
{
    public const string Progress = "loading_progress";
    public const string Connecting = "loading_connecting";
    public const string ListRetry = "loading_listRetry";
    public const string NoSource = "loading_noSource";
    public const string ArchiveRetry = "loading_archiveRetry";
    public const string StartedStored = "loading_startedStored";
    public const string Failed = "loading_failed";
    public const string Retry = "loading_retry";

    private static readonly Dictionary<string, string> Fallback = new(StringComparer.Ordinal)
    {
        [Progress] = "正在更新资源 {0}/{1}",
        [Connecting] = "正在连接资源服务器…（第 {0} 次尝试）",
        [ListRetry] = "资源服务器没有响应，{0} 秒后重试",
        [NoSource] = "没有设置资源服务器地址（cdnPath），只能使用本机保存的资源",
        [ArchiveRetry] = "资源包 {0} 没有下载成功，{1} 秒后重试",
        [StartedStored] = "连不上资源服务器，已使用本机保存的资源启动",
        [Failed] = "游戏资源无法载入",
        [Retry] = "重试",
    };

    private static Configs? s_shipped;
    private static bool s_shippedRead;
    private static readonly HashSet<string> s_missing = new(StringComparer.Ordinal);

    /// <summary>The text of <paramref name="key"/> with the values put in.</summary>
    public static string Get(string key, params object[] values)
    {
        var text = Lookup(key);
        return values.Length == 0 ? text : string.Format(CultureInfo.InvariantCulture, text, values);
    }

    /// <summary>Forgets the shipped table; for tests that change the asset folder.</summary>
    public static void Reset()
    {
        s_shipped = null;
        s_shippedRead = false;
        s_missing.Clear();
    }

    private static string Lookup(string key)
    {
        if (DataManager.getData(PBData.name) is PBData pb && pb.checkLangKey(key)) return pb.getLanguage(key);
        if (Shipped()?.LanguageConfigs.TryGetValue(key, out var row) == true) return PBData.textOf(row, DataManager.langKey);
        if (s_missing.Add(key)) Log.Error("语言表里没有加载界面的文字：" + key);
        return Fallback.GetValueOrDefault(key, key);
    }

    private static Configs? Shipped()
    {
        if (s_shippedRead) return s_shipped;
        s_shippedRead = true;
        try
        {
            var bytes = TextAssets.LoadFromAssetFolder(PBData.defaultPbPath);
            if (bytes is { Length: > 0 }) s_shipped = ProtoParse.Parse<Configs>(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or ProtoParseException)
        {
            Log.Error("随程序发布的语言表读不出来：" + e.Message);
        }
        return s_shipped;
    }
}
