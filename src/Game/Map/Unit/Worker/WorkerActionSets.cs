/*
 * Tells which actions a worker gains from its job building. Each entry pairs a BuildingType with
 * action types, and since these are Type objects, nothing is instantiated here. The entry under
 * None covers hauling, gathering and construction, while the others hold the work of one building
 * kind. Eating and storing in a warehouse appear in no list, so their absence from a job's entry
 * says nothing about whether its worker can do them.
 */
using GameLogic.Data;
using GameLogic.Map.Unit.Worker.Action;

namespace GameLogic.Map.Unit.Worker;

/// <summary>
/// The action kinds each job brings, in the order the worker adds them. A job building kind
/// without a list here offers its worker nothing to do beyond the always-available actions.
/// </summary>
public static class WorkerActionSets
{
    /// <summary>
    /// An array does not reject a repeated kind, so keep one entry for each; the three towers
    /// repeat the same two actions because an entry names a single kind.
    /// </summary>
    public static readonly (BuildingType Kind, Type[] Actions)[] Lists =
    [
        (BuildingType.None,
        [
            typeof(WorkerPickUpResFromPierAction), typeof(WorkerPickUpResFromWarehouseAction), typeof(WorkerStoreResToPierAction),
            typeof(WorkerPickUpResFromResPointAction), typeof(WorkerPickUpResFromDropItemAction), typeof(WorkerPickUpResFromFactoryAction),
            typeof(WorkerBuildBuildingNeedResAction), typeof(WorkerBuildBuildingAction),
        ]),
        (BuildingType.NongChang, [typeof(FarmerCollectFarmlandAction)]),
        (BuildingType.DiaoYuXiaoWu, [typeof(HunterFishingAction)]),
        (BuildingType.LieRenXiaoWu, [typeof(FindAnimalAction), typeof(HunterHuntAction)]),
        (BuildingType.MuChang, [typeof(HerdsmanAction)]),
        (BuildingType.FaMuChang, [typeof(WorkerCollectWoodAction)]),
        (BuildingType.CaiMeiChang, [typeof(MiningCoalOreAction)]),
        (BuildingType.TieKuangChang, [typeof(MiningIronOreAction)]),
        (BuildingType.NianTuChang, [typeof(MiningClayOreAction)]),
        (BuildingType.TongKuangChang, [typeof(MiningCopperOreAction)]),
        (BuildingType.TaoCiChang, [typeof(CeramicFactoryCollectAction)]),
        (BuildingType.PiGeChang, [typeof(TanneryCollectLeatherAction)]),
        (BuildingType.ZaoChuanChang, [typeof(ShipyardWorkAction)]),
        (BuildingType.TieJiangPu, [typeof(SmithyCollectSteelAction)]),
        (BuildingType.MuGongChang, [typeof(WoodFactoryWorkAction)]),
        (BuildingType.ShuiJingTa, [typeof(TowerSkillPickUpResAction), typeof(TowerSkillCollectResAction)]),
        (BuildingType.MoFaTa, [typeof(TowerSkillPickUpResAction), typeof(TowerSkillCollectResAction)]),
        (BuildingType.HuoPaoTa, [typeof(TowerSkillPickUpResAction), typeof(TowerSkillCollectResAction)]),
    ];
}
