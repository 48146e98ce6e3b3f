using Engine;
using GameLib.Data;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map.Unit.Building;
using GameLogic.UI.BuildUI;
using Ostrivale.Tests.Game.World;

namespace Ostrivale.Tests.Game.Interface;

/// <summary>
/// The building rig with a row for every kind a tap opens a panel for, the shipped soldier and
/// skill tables, and the texts of the production and military panels ("zh:" and the key).
/// </summary>
public sealed class MilitaryRig : IDisposable
{
    public static readonly string[] Keys =
    [
        "ShipyardUI_label1", "barracksUI_lable1", "barracksUI_lable2", "barracksUI_lable3", "barracksUI_lable4",
        "barracksUI_lable5", "barracksUI_lable6", "gameTips1", "gameTips2", "gameTips3", "SentryTowerUI_label2",
        "SentryTowerUI_sentry", "CityWallGateUI_label1", "CityWallGateUI_label2", "CityWallGateUI_label3",
        "CityWallGateUI_label4", "TowerSkillUI_release", "skillName_1016", "skillName_1019",
    ];

    public BuildRig Build { get; }

    public MilitaryRig() => Build = new BuildRig(c =>
    {
        foreach (var key in Keys) c.LanguageConfigs[key] = ScreenRig.Text(key);
        foreach (var (k, row) in BattleTables.Real.SoldierConfigs)
        {
            c.SoldierConfigs[k] = row.Clone();
            c.LanguageConfigs["soldierName_" + k] = ScreenRig.Text("soldierName_" + k);
        }
        foreach (var (k, row) in BattleTables.Real.SkillConfigs) c.SkillConfigs[k] = row.Clone();
        foreach (var (k, row) in BattleTables.Real.TowerConfigs) c.TowerConfigs[k] = row.Clone();
        foreach (var kind in GameConst.BuildingUIs.Keys)
        {
            c.LanguageConfigs[kind.ToString()] = ScreenRig.Text(kind.ToString());
            c.LanguageConfigs["buildingDesc_" + (int)kind] = ScreenRig.Text("buildingDesc_" + (int)kind);
            if (!c.BuildingConfigs.ContainsKey((int)kind))
                c.BuildingConfigs.Add((int)kind, new BuildingConfig { BuildingID = (int)kind, GridSizeX = 1, GridSizeY = 1, MapGridTypes = { 0 }, MapGridTypeNums = { -1 } });
        }
    });

    public GameLogic.Map.MapGrid Map => Build.Map;

    public void Step(int frames = 1) => Build.Step(frames);

    /// <summary>A finished building of the kind with its kind's component added after the building, as its template has it.</summary>
    public BuildingInstance Building(BuildingType kind, Type? part = null)
    {
        var b = Build.Building(kind);
        if (part is not null) b.SceneObject.AddComponent(part);
        return b;
    }

    /// <summary>Opens the kind's panel the way a tap on the building does.</summary>
    public T Tap<T>(BuildingInstance b) where T : BuildingPanel
    {
        var key = GameConst.BuildingUIs[(BuildingType)b.id];
        CameraControl.openPanel(key, b);
        return Build.Rig.Screen<T>(key);
    }

    /// <summary>Puts <paramref name="n"/> of a good into a store of the world, so the player owns them.</summary>
    public BuildingInstance Stock(MapResType rt, int n)
    {
        var store = Build.Building(BuildingType.CangKu);
        store.addStoreRes(rt, n);
        return store;
    }

    public List<string> Toasts() => Build.Toasts();

    public void Dispose() => Build.Dispose();
}
