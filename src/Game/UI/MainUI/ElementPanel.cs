using System.Globalization;
using GameLogic.Data;

namespace GameLogic.UI.MainUI;

/// <summary>
/// What the yin-yang and element panel shows at the device's local time (the application clock):
/// the two fills, the element of the hour whose mark is highlighted and the two bonus texts.
/// </summary>
public readonly record struct ElementPanel(float YangFill, float YinFill, int Element, string YangText, string YinText)
{
    /// <summary>Seconds between two refreshes of the panel.</summary>
    public const float refreshSeconds = 10;

    public static ElementPanel now()
    {
        var y = GameGlobalData.GetYinYang(1);
        return new ElementPanel(1 - y, y, GameGlobalData.GetWuXing(), bonusText(GameGlobalData.GetYinYangValue(1)), bonusText(GameGlobalData.GetYinYangValue(0)));
    }

    /// <summary>A bonus as a whole percentage (truncated), green with a plus when above 0, dark red otherwise.</summary>
    public static string bonusText(float value)
    {
        var percent = ((int)(value * 100)).ToString(CultureInfo.InvariantCulture);
        return value > 0 ? "<color=#08FA2B>+" + percent + "%</color>" : "<color=#930000>" + percent + "%</color>";
    }
}
