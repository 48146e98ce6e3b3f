using System.Numerics;
using System.Text;
using Engine;
using GameLib;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map;

namespace GameLogic.Combat.Items;

/// <summary>
/// Goods delivered into the first finished warehouse, each kind with a rising label a second after
/// the one before: 1001 food, wood and fur; 1002 coal, iron and clay; 1003 twenty pieces of armour
/// and weapons dealt out at random over the six kinds.
/// </summary>
public sealed class WarehousePack(int pack) : Item
{
    private static readonly (MapResType Kind, int Num)[] s_pack1001 = [(MapResType.Food, 100), (MapResType.Wood, 50), (MapResType.Fur, 30)];
    private static readonly (MapResType Kind, int Num)[] s_pack1002 = [(MapResType.Coal, 100), (MapResType.Iron, 100), (MapResType.Clay, 100)];

    public const int equipmentTotal = 20;

    public int packId { get; } = pack;

    public override void Use()
    {
        if (GameControl.mapGrid is not { } map) return;
        var warehouse = map.getBuilding(BuildingType.CangKu, false);
        if (warehouse is null)
        {
            Log.Info("没有找到仓库");
            return;
        }
        var goods = packId switch
        {
            1001 => s_pack1001,
            1002 => s_pack1002,
            _ => dealEquipment(map.Random),
        };
        if (packId == 1001) Log.Info("使用物品1001收获资源：food*100 wood*50 fur*30");
        else if (packId == 1002) Log.Info("使用物品1002收获资源：Coal*100 Iron*100 Clay*100");
        var list = new StringBuilder();
        for (var i = 0; i < goods.Length; i++)
        {
            var (kind, num) = goods[i];
            warehouse.addStoreRes(kind, num);
            FloatRes.rise(warehouse.Transform.Position, kind, "+" + num, i);
            if (i > 0) list.Append(' ');
            list.Append(GameControl.getLang(kind.ToString())).Append('*').Append(num);
        }
        GameControl.showTooltip("<color=#ffffff>" + GoldBag.Fill(GameControl.getLang("gameTips10"), "<color=#00ff00>" + list + "</color>") + "</color>", 2, 0.5f);
    }

    /// <summary>
    /// Deals the twenty pieces from armour to bows: each kind draws 1 to what is left, so every kind
    /// reached gets at least one, and the bows, when reached, take a random share of the rest.
    /// </summary>
    public static (MapResType Kind, int Num)[] dealEquipment(Engine.EngineRandom random)
    {
        var dealt = new List<(MapResType, int)>();
        var left = equipmentTotal;
        for (var k = MapResType.LeatherArmor; k <= MapResType.BowArrow && left > 0; k++)
        {
            var a = random.Range(1, left + 1);
            Log.Info("使用物品1003收获资源：" + k + "*" + a);
            dealt.Add((k, a));
            left -= a;
        }
        return dealt.ToArray();
    }
}
