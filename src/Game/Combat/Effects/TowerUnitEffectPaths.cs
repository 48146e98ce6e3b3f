/*
 * Joins a shared folder prefix and file names into constant path strings, fixed at compile time,
 * that serve as keys for taking pooled effects.
 */
namespace GameLogic.Combat.Effects;

/// <summary>The asset paths of the effects only the tower units and their skills launch.</summary>
public static class TowerUnitEffectPaths
{
    /// <summary>
    /// Repeats the private prefix in EffectPaths, so moving the folder means changing both; names
    /// are appended directly, hence the trailing slash.
    /// </summary>
    private const string Dir = "assets/gamelogic/res/prefab/effect/";

    /// <summary>
    /// Lies directly in the prefix folder, whereas the paths below add towerEffect/.
    /// </summary>
    public const string duyao = Dir + "duyao.prefab";
    public const string shuipao = Dir + "towerEffect/shuipao.prefab";
    public const string tuxi = Dir + "towerEffect/tuxi.prefab";
    public const string fireLine = Dir + "towerEffect/fireLine.prefab";
    public const string paodan1 = Dir + "towerEffect/paodan1.prefab";
    public const string daodan = Dir + "towerEffect/daodan.prefab";
    public const string feijian = Dir + "towerEffect/feijian.prefab";
    public const string heishuifushi = Dir + "towerEffect/heishuifushi.prefab";
    public const string tengmanchanrao = Dir + "towerEffect/tengmanchanrao.prefab";
}
