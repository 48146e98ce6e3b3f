using System.Globalization;
using GameLogic.Map;
using GameLogic.Map.Unit;
using Google.Protobuf;

namespace Ostrivale.Tests.Game.Combat;

/// <summary>Monsters and boats made ahead for the prepared wave play it exactly as ones made on the tick they spawn.</summary>
public sealed class MonsterStockTests
{
    private const int LaunchTick = 100;
    private const int Ticks = 2400;

    private sealed record Run(List<string> Trace, byte[] Save, int Made, int Spawned, int FromStock, bool Fought);

    // A wave on island 1000 against a few houses, played tick by tick with the frames between
    // (they start and initialise the monsters and sail the boats); every tenth tick the monsters as
    // they stand.
    private static Run Play(bool stock)
    {
        using var rig = new WaveRig();
        rig.Buildings(4);
        // The rig names buildings by their object numbers, which run on through the process.
        var houses = rig.Map.getAllBuilding();
        for (var i = 0; i < houses.Count; i++) houses[i].UID = "house" + i;
        var waves = rig.Waves;
        if (!stock) waves._wave.stock = null;
        waves.Start();
        rig.Map.setEnemyAttackTime();
        var trace = new List<string>();
        var seen = new HashSet<Enemy>(ReferenceEqualityComparer.Instance);
        var markerId = int.MaxValue;
        var fought = false;
        for (var t = 0; t < Ticks; t++)
        {
            if (t == LaunchTick)
            {
                rig.World.Session.ServerTime += MapGridWaves.AttackInterval;
                markerId = new Engine.SceneObject("marker").InstanceId;
            }
            rig.Map.OnFrameUpdate();
            rig.World.Host.Step();
            foreach (var e in rig.Map.GetEnemies())
            {
                seen.Add(e);
                fought |= e.currentState == GameEntity.EntityState_Attack;
            }
            if (t % 10 == 0)
            {
                trace.Add(t + ": " + string.Join("; ", rig.Map.GetEnemies().Select(e => string.Create(CultureInfo.InvariantCulture,
                    $"{e.id} {e.UID} {e.Transform.Position} {e.Transform.Rotation} {e.hp} {e.speed} {e.currentState} {e.isJoinTheBattle} {e.target?.UID}"))));
            }
        }
        trace.Add("next draw " + rig.Map.Random.Value.ToString(CultureInfo.InvariantCulture));
        var fromStock = seen.Count(e => e.InstanceId < markerId);
        return new Run(trace, rig.Map.writeData().ToByteArray(), waves._wave.stock?.made ?? 0, seen.Count, fromStock, fought);
    }

    [Fact]
    public void A_wave_of_monsters_made_ahead_plays_as_one_made_as_it_spawns()
    {
        var ahead = Play(stock: true);
        var onTheSpot = Play(stock: false);

        Assert.True(ahead.Spawned > 0 && ahead.Fought, "the wave landed and fought");
        // Every monster of the launched wave came from the stock, made before the launch.
        Assert.Equal(ahead.Spawned, ahead.FromStock);
        Assert.Equal(0, onTheSpot.FromStock);
        Assert.True(ahead.Made > ahead.Spawned, "the boats and the next wave were made ahead too");

        Assert.Equal(onTheSpot.Trace.Count, ahead.Trace.Count);
        var at = Enumerable.Range(0, onTheSpot.Trace.Count).FirstOrDefault(i => onTheSpot.Trace[i] != ahead.Trace[i], -1);
        Assert.True(at < 0, at < 0 ? "" : "made on the spot:\n" + onTheSpot.Trace[at] + "\nmade ahead:\n" + ahead.Trace[at]);
        Assert.Equal(onTheSpot.Save, ahead.Save);
    }
}
