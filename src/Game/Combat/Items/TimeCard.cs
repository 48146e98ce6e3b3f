/*
 * Moves one of two end times held in GameControl an hour later, keeping no time itself, so a
 * shared card can be used repeatedly.
 */
using Engine;
using GameLib;
using GameLogic.Control;

namespace GameLogic.Combat.Items;

/// <summary>One more hour of truce or of double production, counted from now when none runs.</summary>
public sealed class TimeCard(TimeCard.Kind cardKind) : Item
{
    public enum Kind { Truce, DoubleTime }

    public const int hour = 3600;

    public Kind kind { get; } = cardKind;

    public override void Use()
    {
        var now = GameControl.ServerTime;
        var end = kind == Kind.Truce ? GameControl.truceTimestamp : GameControl.doubleTimestamp;
        // Without this, the hour would be added to a lapsed end: at now 10000, 9000 gives 13600,
        // while a running 12000 gives 15600.
        if (end == 0 || end < now) end = now;
        end += hour;
        if (kind == Kind.Truce) GameControl.truceTimestamp = end;
        else GameControl.doubleTimestamp = end;
        GameControl.showTooltip("<color=#ffffff>" + GameControl.getLang(kind == Kind.Truce ? "gameTips11" : "gameTips12") + "</color>", 2, 0.5f);
        // The remainder is at least one hour, since end started no earlier than now.
        Log.Info((kind == Kind.Truce ? "使用了1007物品获得：休战时间1小时，剩余休战时间：" : "使用了1008物品获得：双倍时间1小时，剩余双倍时间：") + LibUtil.showTimeHHMMSS(end - now));
    }
}
