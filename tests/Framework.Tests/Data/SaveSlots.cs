/*
 * Builds a save slot from an index alone, so two calls with the same index give equal content and
 * a test can compare a loaded slot with a newly built one. A single-digit index keeps the minutes
 * in the save time two digits long.
 */
using GameLogic.Data;

namespace Ostrivale.Tests.Framework.Data;

/// <summary>Save slots with something in every kind of field: strings, maps, nested world state.</summary>
public static class SaveSlots
{
    public static GameProgressInfo Filled(int index)
    {
        var slot = new GameProgressInfo
        {
            Version = "1.0.0",
            SaveTime = "2024-05-17 08:3" + index,
            Name = "存档 " + index,
            Diamond = 100 + index,
            ToBattleHeroId = 3001 + index,
            GetFreeGoldTimestamp = 1_715_930_000L + index,
            DoubleTimestamp = 1_715_940_000L,
            MapData = new MapInfoData
            {
                Gold = 500 * index,
                WaveNum = index,
                MonsterTime = 1_715_930_600L,
                MapInitId = 1000 + index % 5,
                CameraData = new CameraData { X = 90, Y = 50, Z = 90, Fov = 45 },
            },
        };
        slot.Res.Add(0, 40 + index);
        slot.Res.Add(1, 12);
        slot.UnlockMonsterId.Add([1001, 1002 + index]);
        // Adds four columns of 200 cells holding 1 or 2. With index 0, column 0 starts 2, 1, 1, 2;
        // as 7 leaves 1 modulo 3, each next column shifts that pattern by one cell.
        for (var x = 0; x < 4; x++)
        {
            var column = new Grid();
            for (var y = 0; y < 200; y++) column.Value.Add((x * 7 + y + index) % 3 == 0 ? 2 : 1);
            slot.MapData.Grid.Add(column);
        }
        var building = new BuildingSD { Id = 1001, Uid = "b" + index, Lv = 1, GridX = 100, GridY = 100 };
        building.StoreRes.Add(1, 30);
        slot.MapData.Buildings.Add(building);
        slot.MapData.Workers.Add(new WorkerSD { Id = 1, Uid = "w" + index, X = -10.5f, Y = 3.25f, JobBuildingUID = "b" + index });
        return slot;
    }
}
