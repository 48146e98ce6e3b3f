using System.Globalization;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Control;
using GameLogic.Data;

namespace GameLogic.UI.MainUI;

/// <summary>
/// The bonus buttons of the heads-up display: five minutes of double damage or double gold for
/// 10 diamonds each (longer with the technologies), and their countdowns. A purchase while the
/// bonus runs starts the five minutes again rather than adding to them.
/// </summary>
public sealed class LeftBtnUI : Component
{
    public const string dpsKey = "KEY_DPS";
    public const string goldKey = "KEY_GOLD";
    public const string adsRewardGold = "adsRewardGold";
    public const int Price = 10;
    public const long Duration = 300;
    public const float RefreshSeconds = 0.33f;

    public Button? dpsBtn;
    public Button? goldBtn;
    public Label? dpsTimeText;
    public Label? goldTimeText;
    public float delayTime;

    private HudTime? _dpsTime;
    private HudTime? _goldTime;

    public void attach()
    {
        dpsBtn?.OnClick.AddListener(dpsFun);
        goldBtn?.OnClick.AddListener(goldFun);
        dpsTimeText!.Text = "00:00";
        goldTimeText!.Text = "00:00";
        _dpsTime = new HudTime(dpsTimeText, false);
        _goldTime = new HudTime(goldTimeText, false);
    }

    protected override void OnDestroy()
    {
        dpsBtn?.OnClick.RemoveListener(dpsFun);
        goldBtn?.OnClick.RemoveListener(goldFun);
    }

    protected override void OnStart()
    {
        updateDpsTime();
        updateGoldTime();
    }

    protected override void OnUpdate()
    {
        delayTime += Time.DeltaTime;
        if (delayTime < RefreshSeconds) return;
        delayTime -= RefreshSeconds;
        updateDpsTime();
        updateGoldTime();
    }

    public void dpsFun() => offer(dps);

    public void goldFun() => offer(gold);

    private static void offer(Action buy)
    {
        if (!GameControl.HasDiamond(Price))
        {
            GameControl.showTooltipByKey("noDiamond", 0.5f, 0.5f);
            return;
        }
        var box = UIManager.openUI(UIName.MessageBoxUI).GetComponent<MessageBoxUI>();
        box?.setText(GameControl.getLang("msg_1"), buy, null);
        box?.langChangeFun("", null);
    }

    public void dps()
    {
        GameControl.MinusDiamond(Price);
        var end = endTime(BuffType.DoubleDamageDuration);
        Log.Info("dpsTime:" + end.ToString(CultureInfo.InvariantCulture));
        GameGlobalData.SetStatusTime(BuffType.DoubleDamageDuration, end);
        updateDpsTime();
    }

    public void gold()
    {
        GameControl.MinusDiamond(Price);
        var end = endTime(BuffType.DoubleGoldDuration);
        Log.Info("goldTime:" + end.ToString(CultureInfo.InvariantCulture));
        GameGlobalData.SetStatusTime(BuffType.DoubleGoldDuration, end);
        updateGoldTime();
    }

    /// <summary>
    /// The game clock plus five minutes plus the technology's extra time (its value × 100 seconds,
    /// rounded half to even); technology 1001 lengthens double gold, 1002 double damage.
    /// </summary>
    public static long endTime(BuffType bonus)
    {
        var extra = Math.Round(GameGlobalData.getTechnologyValue((int)bonus, 0) * 100.0, MidpointRounding.ToEven);
        return GameControl.ServerTime + Duration + (long)extra;
    }

    /// <summary>A reward of a video for one of the bonuses: the bonus without the diamonds, and the game goes on.</summary>
    public void adsFun(string eventName, object? data)
    {
        var key = data as string;
        if (key == dpsKey) GameGlobalData.SetStatusTime(BuffType.DoubleDamageDuration, endTime(BuffType.DoubleDamageDuration));
        else if (key == goldKey) GameGlobalData.SetStatusTime(BuffType.DoubleGoldDuration, endTime(BuffType.DoubleGoldDuration));
        else return;
        GameControl.UnPause();
    }

    public void updateDpsTime() => refresh(_dpsTime, BuffType.DoubleDamageDuration);

    public void updateGoldTime() => refresh(_goldTime, BuffType.DoubleGoldDuration);

    private static void refresh(HudTime? time, BuffType bonus)
    {
        if (time is null) return;
        var end = GameGlobalData.GetStatusTime(bonus);
        if (end <= 0) return;
        var now = GameControl.ServerTime;
        time.show(now >= end ? 0 : end - now);
    }
}
