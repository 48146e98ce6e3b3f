using Engine;
using GameLib;
using GameLogic.Control;

namespace GameLogic.Combat.Items;

/// <summary>Gold straight into the world's purse (doubled while double gold runs).</summary>
public sealed class GoldBag : Item
{
    public static int goldOf(int id) => id switch
    {
        1004 => 100,
        1005 => 550,
        1006 => 1200,
        _ => 0,
    };

    public override void Use()
    {
        var gold = goldOf(Id);
        if (gold == 0 || GameControl.mapGrid is not { } map) return;
        map.AddGold(gold);
        var text = GameControl.getLang("gameTips13");
        GameControl.showTooltip("<color=#ffffff>" + Fill(text, "<color=#00ff00>" + gold + GameControl.getLang("barracksUI_lable5") + "</color>") + "</color>", 2, 0.5f);
        Log.Info("使用" + Id + "物品获得：" + gold + "金币");
    }

    /// <summary>The text with its placeholder filled; a text with a broken placeholder shows as it is.</summary>
    internal static string Fill(string format, string value)
    {
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
