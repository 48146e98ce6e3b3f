namespace GameLogic.Combat.Effects;

/// <summary>The asset paths effects are taken from the pool by; each is a template of the content.</summary>
public static class EffectPaths
{
    private const string Dir = "assets/gamelogic/res/prefab/effect/";

    // Homing balls.
    public const string arrow = Dir + "arrow.prefab";
    public const string bingci = Dir + "towerEffect/bingci.prefab";
    public const string guangjian = Dir + "guangjian.prefab";
    public const string shengbo = Dir + "shengbo.prefab";
    public const string feihua = Dir + "towerEffect/feihua.prefab";
    public const string zidan = Dir + "towerEffect/zidan.prefab";

    // Arcing shells.
    public const string paodan = Dir + "paodan.prefab";
    public const string huojiandan = Dir + "huojiandan.prefab";
    public const string shuqiu = Dir + "shuqiu.prefab";
    public const string jiguanpaodan = Dir + "jiguanpaodan.prefab";

    // Light bolt and heal.
    public const string jiguang = Dir + "jiguang.prefab";
    public const string huixue = Dir + "huixue.prefab";

    // The monsters' own shots.
    public const string B1RobotEffect = Dir + "B1RobotEffect.prefab";
    public const string feilonghuoqiu = Dir + "feilonghuoqiu.prefab";
    public const string feilongpenhuo = Dir + "feilongpenhuo.prefab";
    public const string feitingpaodan = Dir + "feitingpaodan.prefab";
    public const string samanSpeed = Dir + "samanSpeed.prefab";

    // The tower buildings' skills and their marks.
    public const string bingxuejianglin = Dir + "towerEffect/bingxuejianglin.prefab";
    public const string thorns = Dir + "towerEffect/thorns.prefab";
    public const string jingjizhihuan = Dir + "towerEffect/jingjizhihuan.prefab";
    public const string zixue = Dir + "zixue.prefab";

    // Markers of a kill and a dodge.
    public const string goldCoins = Dir + "goldCoins.prefab";
    public const string shanbi = Dir + "shanbi.prefab";

    // The item bar's effects.
    public const string dadaobiEffect = Dir + "dadaobiEffect.prefab";
    public const string xuanhuangta = Dir + "xuanhuangta.prefab";
    public const string shalujian = Dir + "shalujian.prefab";
    public const string hongyundenglong = Dir + "hongyundenglong.prefab";
}
