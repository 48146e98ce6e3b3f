/*
 * Plays a session in one slot, ends it, and opens the same slot again as a new process would, to
 * prove that saving and restoring loses nothing. GameControlRig supplies the storage that outlives
 * NextProcess, while the world itself must be rebuilt from the file. One test compares the
 * serialized slot byte for byte, the other compares the trees by position and variant.
 */
using System.Numerics;
using Engine;
using GameLib;
using GameLib.Data;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map;
using Google.Protobuf;

namespace Ostrivale.Tests.Game.Session;

/// <summary>A slot saved to the file, read by the next process and saved again: the same bytes, the save time aside.</summary>
public sealed class SlotRoundTripTests : IDisposable
{
    private readonly GameControlRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>The slot as the file holds it, without the one field that must move on.</summary>
    private byte[] SlotWithoutSaveTime(int slot)
    {
        var s = _rig.ReadSave().gamePros![slot]!.Clone();
        // The time must have been written before it is blanked; otherwise a save that left it out
        // would still compare equal.
        Assert.NotEqual("", s.SaveTime);
        s.SaveTime = "";
        return s.ToByteArray();
    }

    [Fact]
    public void A_played_slot_reads_back_and_saves_the_same_world()
    {
        _rig.Start(slot: 2);
        var map = GameControl.mapGrid!;
        var house = map.constructBuilding(1001);
        house.Transform.Position = MapGrid.gridToPos(60, 60);
        map.addBuilding(house);
        var site = map.constructBuilding(1003);
        site.Transform.Position = MapGrid.gridToPos(70, 64);
        site.buildCompletionTime = 6;
        site.addNeedRes(MapResType.Wood, 2);
        map.addBuilding(site);
        _rig.Host.Step();
        map.persons[0].pickUpRes(MapResType.Food, 3);
        house.addPerson(map.persons[1]);
        var guard = map.createSoldier(1001, new Vector3(4, 0, 5));
        guard.building = house;
        guard.isSentry = true;
        map.createDropItem(new Vector3(-3, 0, 2.5f), MapResType.Iron, 6);
        map.createBoat(new BoatSD { Id = 22, Uid = "boat7", ResId = 22, X = -98, Y = 3 });
        map.gold = 55;
        GameControl.AddDiamond(9);
        // There is no explicit save in this first session: the bytes read below come from the save
        // made by quitting.
        GameControl.quit();
        map.discardWorld();
        _rig.Host.Step();
        var first = SlotWithoutSaveTime(2);

        _rig.NextProcess();
        // Three hours later, the second save gets a different time, so equal bytes show that the
        // clock reaches no other field of the slot.
        Application.Clock = new FixedClock(Application.Clock.UtcNow.AddHours(3));
        _rig.Start(slot: 2);
        Assert.Equal(0, GameControl.mapGrid!.skippedOnRestore);
        GameControl.saveGameProgress();

        Assert.Equal(first, SlotWithoutSaveTime(2));
        var world = _rig.ReadSave().gamePros![2]!.MapData;
        // The two buildings are the finished house and the site under construction. No worker is
        // created above, so the four come with the new world.
        Assert.Equal((2, 4, 1, 1, 1), (world.Buildings.Count, world.Workers.Count, world.Soldiers.Count, world.DropItems.Count, world.Boats.Count));
        Assert.Contains(world.Workers, w => w.ResType == (int)MapResType.Food && w.ResNum == 3);
    }

    [Fact]
    public void A_resumed_island_shows_each_tree_as_it_was_whatever_the_seed_of_the_session()
    {
        GameControl.WorldSeed = 11;
        _rig.Start(slot: 0);
        var before = GameControl.mapGrid!.trees.Select(t => (t.Transform.Position, t.variant)).ToList();
        // With a single variant the comparison at the end would pass even if variants were not
        // restored.
        Assert.True(before.Select(t => t.variant).Distinct().Count() > 1, "every tree looks alike");
        GameControl.quit();
        GameControl.mapGrid.discardWorld();
        _rig.Host.Step();

        _rig.NextProcess();
        // A different seed rules out that the variants match merely because the same random
        // sequence was drawn again.
        GameControl.WorldSeed = 12;
        _rig.Start(slot: 0);

        Assert.Equal(before, GameControl.mapGrid!.trees.Select(t => (t.Transform.Position, t.variant)));
    }
}
