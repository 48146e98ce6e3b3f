using GameLib;
using GameLogic.Data;

namespace GameLogic.UI;

/// <summary>Language texts for screens.</summary>
public static class UIViewExtended
{
    /// <summary>The text of <paramref name="key"/> in the current language, from the configuration object.</summary>
    public static string GetLang(this UIView view, string key) =>
        view.getConfigData(PBData.name) is PBData pb ? pb.getLanguage(key) : "没有这个key：" + key + "的语言配置";
}
