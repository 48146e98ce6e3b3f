using System.Numerics;
using Engine;
using GameLib;
using GameLib.Data;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Building;
using GameLogic.UI;

namespace Ostrivale.Tests.Game.Interface;

/// <summary>
/// The screen rig with a session running on slot 0 (the heads-up display open), a building row for every kind the
/// tests place, and two technologies that lengthen the bonuses. Texts read "zh:" and their key.
/// </summary>
public sealed class BuildRig : IDisposable
{
    public static readonly string[] Keys =
    [
        "BuildingNeedResUI_label1", "BuildingNeedResUI_label2", "BuildingNeedResUI_label3", "BuildingNeedResUI_label4",
        "demolitionBtnText", "upgradeBtnText", "BuildingInfoUI_label1", "BuildingInfoUI_label2", "BuildingInfoUI_label3",
        "HouseUI_label1", "TownCenterUI_label1", "TownCenterUI_label2", "TownCenterUI_label3", "TownCenterUI_label4",
        "TownCenterUI_label5", "recruitBtnText", "gameTips4", "gameTips5", "gameTips6", "BuildUI_label1", "BuildUI_label2",
        "WorkerOperationUI_label1", "WorkerOperationUI_label2", "WorkerOperationUI_label3", "WorkerOperationUI_label4",
        "WorkerOperationUI_label5", "WorkerOperationUI_label6", "WorkerOperationUI_label7", "noDiamond", "msg_1",
        "battlemainui_wave",
    ];

    /// <summary>Kind, footprint and the one terrain code it stands on (0 is grass in the fixture).</summary>
    public static readonly (BuildingType Kind, int Size, int Code)[] Kinds =
    [
        (BuildingType.ChengZhenZhongXin, 2, 0), (BuildingType.MaoCaoWu, 1, 0), (BuildingType.FaMuChang, 2, 0),
        (BuildingType.QiaoLiang, 1, 2), (BuildingType.DaoLu, 1, 0), (BuildingType.LieRenXiaoWu, 1, 0),
        (BuildingType.NongChang, 1, 0), (BuildingType.MuChang, 1, 0), (BuildingType.PiGeChang, 1, 0),
        (BuildingType.TaoCiChang, 1, 0), (BuildingType.CangKu, 1, 0), (BuildingType.MaTou, 1, 0),
    ];

    public ScreenRig Rig { get; }

    public BuildRig(Action<Configs>? configure = null)
    {
        Rig = new ScreenRig(c =>
        {
            foreach (var key in Keys) c.LanguageConfigs[key] = ScreenRig.Text(key);
            foreach (var (kind, _, _) in Kinds)
            {
                c.LanguageConfigs[kind.ToString()] = ScreenRig.Text(kind.ToString());
                c.LanguageConfigs["buildingDesc_" + (int)kind] = ScreenRig.Text("buildingDesc_" + (int)kind);
            }
            foreach (var rt in Enum.GetValues<MapResType>()) c.LanguageConfigs[rt.ToString()] = ScreenRig.Text(rt.ToString());
            c.LanguageConfigs["battlemainui_wave"].ZHCN = "wave {0}";
            c.BuildingConfigs.Clear();
            foreach (var (kind, size, code) in Kinds)
            {
                var row = new BuildingConfig { BuildingID = (int)kind, GridSizeX = size, GridSizeY = size, MapGridTypes = { code }, MapGridTypeNums = { -1 } };
                row.LvUpNeedRes.Add((int)MapResType.Wood);
                row.BaseResNumber.Add(10);
                c.BuildingConfigs.Add((int)kind, row);
            }
            c.BuildingConfigs[(int)BuildingType.MaoCaoWu].LvUpNeedRes.Add((int)MapResType.Fur);
            c.BuildingConfigs[(int)BuildingType.MaoCaoWu].BaseResNumber.Add(2);
            c.TechnologyConfigs.Clear();
            c.TechnologyConfigs.Add(1001, new TechnologyConfig { Id = 1001, BuffTypes = { 1001 }, BuffTypesVaule = { 0.125f }, MaxLv = 5, UpgradeCostStar = { 1 } });
            c.TechnologyConfigs.Add(1002, new TechnologyConfig { Id = 1002, BuffTypes = { 1002 }, BuffTypesVaule = { 0.135f }, MaxLv = 5, UpgradeCostStar = { 1 } });
            configure?.Invoke(c);
        });
        Rig.Pb.currentProgressIndex = 0;
        GameControl.Start();
        Rig.Step();
    }

    public MapGrid Map => GameControl.mapGrid!;

    public void Step(int frames = 1) => Rig.Step(frames);

    public T Open<T>(string key) where T : Component => Rig.Open<T>(key);

    /// <summary>A building of the kind in the world, finished unless <paramref name="steps"/> are left; its component of type <typeparamref name="T"/>.</summary>
    public BuildingInstance Building(BuildingType kind, int steps = 0, Type? production = null, Vector3? at = null)
    {
        var so = new SceneObject("building" + (int)kind);
        if (production is not null) so.AddComponent(production);
        var b = so.AddComponent<BuildingInstance>();
        b.id = (int)kind;
        b.UID = "b" + b.InstanceId;
        b.info = Rig.Pb.getBuilding((int)kind);
        b.buildCompletionTime = steps;
        b.Transform.Position = at ?? MapGrid.gridToPos(100, 100);
        Map.addBuilding(b);
        return b;
    }

    /// <summary>Makes the world hold exactly <paramref name="n"/> workers, none with a job.</summary>
    public List<Person> Workers(int n)
    {
        foreach (var p in Map.persons.ToList())
        {
            Map.persons.Remove(p);
            SceneObject.Destroy(p.SceneObject);
        }
        for (var i = 0; i < n; i++) Map.RecruitPerson(MapGrid.gridToPos(100, 100));
        return Map.persons.ToList();
    }

    /// <summary>Every cell one terrain code.</summary>
    public void Fill(int code)
    {
        for (var x = 0; x < MapGrid.gridWidth; x++)
        {
            for (var y = 0; y < MapGrid.gridHeight; y++) Map.setGridType(x, y, code, false);
        }
    }

    /// <summary>The texts of the toasts on the screen now (the element clock's greeting left out).</summary>
    public List<string> Toasts() => Rig.Toasts();

    public void Dispose() => Rig.Dispose();
}
