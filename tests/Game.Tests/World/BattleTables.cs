using GameLib;
using GameLib.Data;
using GameLogic.Data;
using Ostrivale.ContentBuilder;
using Ostrivale.ContentBuilder.Tables;

namespace Ostrivale.Tests.Game.World;

/// <summary>
/// The shipped monster, soldier and skill tables as the configuration object, for worlds that
/// open the waves or recruit: a barracks that finishes prepares a wave from the monster rows.
/// Each call registers a fresh copy the test may shape.
/// </summary>
public static class BattleTables
{
    private static readonly Lazy<Configs> s_real = new(() =>
    {
        var content = ContentPaths.FindContent(AppContext.BaseDirectory)
            ?? throw new InvalidOperationException("content/ not found above " + AppContext.BaseDirectory);
        return ConfigTables.Load(Path.Combine(content, "config")).Configs;
    });

    /// <summary>The real battle rows.</summary>
    public static Configs Real => s_real.Value;

    /// <summary>Registers a configuration object holding copies of the battle tables; the copy, to shape.</summary>
    public static Configs Install()
    {
        var configs = new Configs();
        configs.MonsterConfigs.Add(Real.MonsterConfigs.ToDictionary(kv => kv.Key, kv => kv.Value.Clone()));
        configs.SoldierConfigs.Add(Real.SoldierConfigs.ToDictionary(kv => kv.Key, kv => kv.Value.Clone()));
        configs.SkillConfigs.Add(Real.SkillConfigs.ToDictionary(kv => kv.Key, kv => kv.Value.Clone()));
        DataManager.addData(new TablesOnly { configs = configs });
        return configs;
    }

    /// <summary>The configuration object with only the given tables; nothing is read from the asset store.</summary>
    private sealed class TablesOnly : PBData, IBaseData
    {
        void IBaseData.init() { }
    }
}
