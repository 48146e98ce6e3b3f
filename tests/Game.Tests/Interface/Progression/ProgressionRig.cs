using System.Text.Json;
using Engine;
using GameLib;
using GameLib.Data;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map.Unit.Building;
using GameLogic.Platform;
using GameLogic.UI;
using GameLogic.UI.Progression;

namespace Ostrivale.Tests.Game.Interface;

/// <summary>
/// The screen rig with a running session on slot 0 and the rows the shop, the technology tree and
/// the hero screen read: eight shop items in the shipped sort order, eleven technologies and three
/// heroes. Toasts and analytics events are read back as the player and the journal see them.
/// </summary>
public sealed class ProgressionRig : IDisposable
{
    public static readonly string[] Keys =
    [
        "shipUI_title", "shopUI_BuyBtnText", "freeBtnText", "shopUI_limit", "shopUI_freeSmall", "gameTips14", "buyItemLimit", "noDiamond", "payName_4",
        "towerUI_label2", "technologyUI_title", "technologyUI_cost", "technologyUI_lable1", "technologyUI_lable2",
        "heroUI_title", "heroUI_locked", "heroUpgradeBtnText", "heroBattleBtnText1", "heroBattleBtnText2", "heroTooltip1", "heroTooltip2", "heroTooltip4",
        "heroReliveLabel", "heroBaseMultipleLabel", "heroUpgradeMultipleLabel",
    ];

    public ScreenRig Screens { get; }

    public ProgressionRig(Action<Configs>? configure = null)
    {
        Screens = new ScreenRig(c =>
        {
            foreach (var key in Keys) c.LanguageConfigs[key] = ScreenRig.Text(key);
            c.BuildingConfigs.Add(1026, new BuildingConfig { BuildingID = 1026 });
            c.ShopInfoConfigs.Clear();
            foreach (var (id, sort, price) in new[] { (1001, 6, 20), (1002, 7, 30), (1003, 8, 60), (1004, 1, 10), (1005, 2, 45), (1006, 3, 90), (1007, 5, 40), (1008, 4, 40) })
                c.ShopInfoConfigs.Add(id, new ShopInfoConfig { Id = id, NameKey = "shopName_" + id, ItemId = id, Price = price, CostGoldOrDiamond = 2, SortId = sort });
            c.PayInfoConfigs.Clear();
            foreach (var (id, sort, product) in new[] { (1, 2, "kestrune_10"), (2, 3, "kestrune_80"), (3, 4, "kestrune_100"), (4, 1, "Video_Rewards_10") })
                c.PayInfoConfigs.Add(id, new PayInfoConfig { Id = id, NameKey = "payName_" + id, ProducId = product, SortId = sort, Diamond = id == 4 ? 10 : 100 * id });
            c.TechnologyConfigs.Clear();
            foreach (var id in TechnologyUI.layoutIds)
                c.TechnologyConfigs.Add(id, new TechnologyConfig { Id = id, BuffTypes = { id == 1001 ? 1001 : 1003 }, BuffTypesVaule = { 0.04f }, MaxLv = 2, UpgradeCostStar = { 1, 2 } });
            c.TechnologyConfigs[1003].PreNeedId = 1001;
            c.TechnologyConfigs[1003].PreNeedLv = 1;
            c.HeroConfigs.Clear();
            foreach (var id in new[] { 2, 1, 3 })
                c.HeroConfigs.Add(id, new HeroConfig { Id = id, MaxStar = 2, UpgradeStarNeedNum = { 30, 60 }, ReliveCD = 60, BaseMultiple = 1, UpgradeStarMultiple = 0.5f });
            configure?.Invoke(c);
        });
        FirebaseLog.isEnabled = true;
        Screens.Pb.currentProgressIndex = 0;
        GameControl.Start();
    }

    public void Step(int frames = 1) => Screens.Step(frames);

    public T Open<T>(string key) where T : Component => Screens.Open<T>(key);

    /// <summary>A finished warehouse on the island.</summary>
    public BuildingInstance Warehouse()
    {
        var b = new SceneObject("warehouse").AddComponent<BuildingInstance>();
        b.id = (int)BuildingType.CangKu;
        b.UID = "wh" + b.InstanceId;
        b.info = Screens.Pb.getBuilding(1026);
        GameControl.mapGrid!.addBuilding(b);
        return b;
    }

    /// <summary>The texts of the toasts on the screen now (the element clock's greeting left out).</summary>
    public List<string> Toasts() => Screens.Toasts();

    /// <summary>Names of the analytics events written so far.</summary>
    public List<string> Analytics() =>
        File.Exists(FirebaseLog.journalPath)
            ? File.ReadAllLines(FirebaseLog.journalPath).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToList()
            : [];

    public void Dispose() => Screens.Dispose();
}
