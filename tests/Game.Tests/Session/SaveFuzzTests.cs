using System.Diagnostics;
using System.Numerics;
using Engine;
using GameLib;
using GameLib.Data;
using GameLogic;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map;
using Google.Protobuf;
using Ostrivale.Tests.Shared;

namespace Ostrivale.Tests.Game.Session;

/// <summary>
/// Seeded mutations of a real save file through the game's own load path: thousands through the
/// file read and decode of a new process, and a sample of them, with slots changed record by
/// record, on to a session started on every slot the file still holds. None may throw out of it.
/// Bounded: fixed numbers of cases from a fixed seed (a session start costs tens of milliseconds).
/// </summary>
public sealed class SaveFuzzTests : IDisposable
{
    private const int DecodeCases = 2000;
    private const int ByteSessionCases = 60;
    private const int RecordSessionCases = 90;
    private const int Slot = 2;

    private readonly GameControlRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>A save with a world: buildings finished and not, a soldier, a drop item, diamonds, a city name.</summary>
    private byte[] SeedSave()
    {
        _rig.Start(slot: Slot, mapId: 1000);
        var map = GameControl.mapGrid!;
        foreach (var (id, x, y, steps) in new[] { (1001, 60, 60, 0), (1003, 70, 60, 4) })
        {
            var b = map.constructBuilding(id);
            b.buildCompletionTime = steps;
            b.Transform.Position = MapGrid.gridToPos(x, y);
            map.buildings.Add(b);
        }
        map.createSoldier(1001, new Vector3(-40, 0, -40));
        map.createDropItem(new Vector3(-45, 0, -45), MapResType.Wood, 3);
        GameControl.AddDiamond(50);
        GameControl.setCityName("Fuzz");
        GameControl.quit();
        var bytes = File.ReadAllBytes(_rig.Folder.SavePath);
        EndSession();
        return bytes;
    }

    private void EndSession()
    {
        GameControl.mapGrid?.discardWorld();
        GameControl.ResetForTests();
        _rig.Host.Step();
    }

    /// <summary>A slot that still decodes, with one of its records changed the way a damaged or foreign file would.</summary>
    private static byte[] MutateRecord(byte[] file, Random rnd)
    {
        var content = new GameData();
        content.UnmarshalBinary(file);
        var slot = content.gamePros![Slot]!;
        var world = slot.MapData;
        int Any() => rnd.Next(4) switch { 0 => rnd.Next(), 1 => -rnd.Next(), 2 => int.MaxValue, _ => rnd.Next(-5, 3000) };
        switch (rnd.Next(12))
        {
            case 0: world.Buildings.Add(new BuildingSD { Id = Any(), GridX = Any(), GridY = Any(), Uid = "b" + rnd.Next() }); break;
            case 1: if (world.Buildings.Count > 0) world.Buildings[rnd.Next(world.Buildings.Count)].Id = Any(); break;
            case 2: world.Grid[rnd.Next(world.Grid.Count)].Value[rnd.Next(200)] = Any(); break;
            case 3: while (world.Grid.Count > rnd.Next(200)) world.Grid.RemoveAt(world.Grid.Count - 1); break;
            case 4: world.Grid[rnd.Next(world.Grid.Count)].Value.Clear(); break;
            case 5: world.Workers.Add(new WorkerSD { Id = Any(), Uid = "w", X = Any(), Y = Any(), JobBuildingUID = "nowhere" }); break;
            case 6: world.Soldiers.Add(new SoldierSD { Id = Any(), X = float.NaN, Y = float.PositiveInfinity, BuildingUID = "x" }); break;
            case 7: world.DropItems.Add(new DropItemSD { ResId = Any(), Num = Any(), X = Any(), Y = Any() }); break;
            case 8: world.Boats.Add(new BoatSD { ResId = rnd.Next(2) == 0 ? 22 : Any(), X = Any(), Y = Any(), TradingIndex = Any(), StoreRes = { { Any(), Any() } } }); break;
            case 9: if (world.Buildings.Count > 0) world.Buildings[0].StoreRes[Any()] = Any(); break;
            case 10: world.MapInitId = Any(); break;
            default:
                slot.UnlockTechnologyIds.Add(new TechnologySD { Id = Any(), Lv = Any() });
                slot.Heros.Add(new HeroSD { Id = Any(), Star = Any() });
                slot.ToBattleHeroId = Any();
                break;
        }
        return content.MarshalBinary();
    }

    [Fact]
    public void Mutated_save_files_never_crash_the_read_and_always_leave_a_file_to_save_over()
    {
        var seed = SeedSave();
        var rnd = new Random(20240517);
        var crashes = new List<string>();
        for (var n = 0; n < DecodeCases; n++)
        {
            var bytes = ByteMutations.Mutate(seed, rnd, headBytes: 400);
            _rig.Folder.WriteSave(bytes);
            try
            {
                DataManager.clear();
                DataManager.init();
                var read = DataManager.gd!.gamePros;
                // Either the file was read (and stays), or it was moved aside whole for the player.
                var kept = File.Exists(_rig.Folder.SavePath) ? _rig.Folder.SavePath
                    : Directory.GetFiles(Path.GetDirectoryName(_rig.Folder.SavePath)!, "tmp.qvd.corrupt-*").Single();
                Assert.Equal(bytes, File.ReadAllBytes(kept));
                if (!File.Exists(_rig.Folder.SavePath)) File.Delete(kept);
                else Assert.NotNull(read);
            }
            catch (Exception e)
            {
                crashes.Add($"case {n}: {e.GetType().Name}: {e.Message.Split('\n')[0]}");
            }
        }

        Assert.True(crashes.Count == 0, $"{crashes.Count} crashes, first: " + string.Join(" | ", crashes.Take(5)));
    }

    [Fact]
    public void Mutated_saves_never_crash_a_session_start()
    {
        var seed = SeedSave();
        var rnd = new Random(20240518);
        var crashes = new List<string>();
        var started = 0;
        var recovered = 0;
        var skipped = 0;
        for (var n = 0; n < ByteSessionCases + RecordSessionCases; n++)
        {
            var bytes = n < ByteSessionCases ? ByteMutations.Mutate(seed, rnd, headBytes: 400) : MutateRecord(seed, rnd);
            _rig.Folder.WriteSave(bytes);
            try
            {
                _rig.NextProcess();
                var slots = _rig.Pb.GameProList();
                Assert.Equal(PBData.slotCount, slots.Count);
                var occupied = Enumerable.Range(0, slots.Count).Where(i => slots[i] is not null).ToList();
                // A session on each slot the file still holds; the seed's slot whatever became of it.
                foreach (var slot in occupied.Append(Slot).Distinct().Take(2))
                {
                    _rig.Start(slot: slot, mapId: 1000);
                    started++;
                    if (GameControl.lastRestoreFailure is not null) recovered++;
                    if (GameControl.mapGrid!.skippedOnRestore > 0) skipped++;
                    GameControl.mapGrid.OnFrameUpdate();
                    EndSession();
                }
            }
            catch (Exception e)
            {
                crashes.Add($"case {n}: {e.GetType().Name}: {e.Message.Split('\n')[0]}");
                EndSession();
            }
        }

        Assert.True(crashes.Count == 0, $"{crashes.Count} crashes, first: " + string.Join(" | ", crashes.Take(5)));
        Assert.True(started >= ByteSessionCases + RecordSessionCases);
        // The mutations reach the restore's checks, not only the decoder's.
        Assert.True(skipped > 10, $"{skipped} restores skipped a record or cell, {recovered} recovered");
    }
}
