using System.Globalization;
using Engine;
using Engine.UI;
using GameLogic.Data;

namespace GameLogic.UI.MainUI;

/// <summary>
/// What the yin-yang and element panel shows at the device's local time (the application clock):
/// the two fills, the element of the hour whose mark is highlighted, the two bonus texts and the
/// plates they sit on.
/// </summary>
public readonly record struct ElementPanel(float YangFill, float YinFill, int Element, string YangText, string YinText, Color YangPlate, Color YinPlate)
{
    /// <summary>Seconds between two refreshes of the panel.</summary>
    public const float refreshSeconds = 10;

    public static ElementPanel now()
    {
        var y = GameGlobalData.GetYinYang(1);
        var yang = GameGlobalData.GetYinYangValue(1);
        var yin = GameGlobalData.GetYinYangValue(0);
        return new ElementPanel(1 - y, y, GameGlobalData.GetWuXing(), bonusText(yang), bonusText(yin), plateColor(yang), plateColor(yin));
    }

    /// <summary>A bonus as a whole percentage (truncated), green with a plus when above 0, dark red otherwise.</summary>
    public static string bonusText(float value)
    {
        var percent = ((int)(value * 100)).ToString(CultureInfo.InvariantCulture);
        return value > 0 ? "<color=#08FA2B>+" + percent + "%</color>" : "<color=#930000>" + percent + "%</color>";
    }

    /// <summary>
    /// The plate behind a bonus text: light under the dark red of a bonus at or below 0, which
    /// the dark panel would swallow, and the well's dark under the bright green.
    /// </summary>
    public static Color plateColor(float value) => value > 0 ? UIStyle.InsetFill : UIStyle.TextPrimary;
}
