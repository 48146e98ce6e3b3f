using GameLogic.Map.Unit;

namespace GameLogic.Map;

public sealed partial class MapGrid
{
    /// <summary>Ticks without any animal before a new herd of five deer arrives.</summary>
    public const int AnimalRespawnTicks = 300;

    /// <summary>
    /// One logic tick: the wave scheduler, then buildings, workers, animals, soldiers and enemies,
    /// each list walked from its end with the dead removed, then the boats, then the deer counter.
    /// Each walk starts at the last index its list has when it begins and reads the list afresh at
    /// every step, so an entity appended to its own list is first ticked next tick.
    /// </summary>
    public void OnFrameUpdate()
    {
        if (isFinish) return;
        worldTick++;
        _pathRequests = 0;
        _mapGridWaves.OnFrameUpdate();
        TickBackward(buildings);
        TickBackward(persons);
        TickBackward(animals);
        TickBackward(soldiers, soldierIndex);
        for (var i = enemies.Count - 1; i >= 0; i--)
        {
            if (i >= enemies.Count) continue;
            var e = enemies[i];
            if (IsGone(e))
            {
                if (e.isDead) AddGold(e.getDeadGold());
                enemies.RemoveAt(i);
                enemyIndex.Invalidate();
                if (enemies.Count == 0) _mapGridWaves.nextWaveEnemySortIndex();
                continue;
            }
            e.OnFrameUpdate();
        }
        for (var i = 0; i < boats.Count; i++) boats[i].OnFrameUpdate();
        if (animals.Count == 0)
        {
            _animalCounter++;
            if (_animalCounter >= AnimalRespawnTicks)
            {
                _animalCounter = 0;
                createRandomAnimal();
            }
        }
    }

    /// <summary>Paths a tick may plan for monsters that start walking: a wave landing at once spreads its requests over the next ticks.</summary>
    public const int PathRequestsPerTick = 12;

    private int _pathRequests;

    /// <summary>Takes one of this tick's path requests; false when they are used up (ask again next tick).</summary>
    public bool takePathRequest()
    {
        if (_pathRequests >= PathRequestsPerTick) return false;
        _pathRequests++;
        return true;
    }

    // A removed entity keeps its scene object: its own death handling destroys it.
    private static void TickBackward<T>(List<T> list, UnitIndex<T>? index = null) where T : GameEntity
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            var e = list[i];
            if (IsGone(e))
            {
                list.RemoveAt(i);
                index?.Invalidate();
            }
            else e.OnFrameUpdate();
        }
    }

    /// <summary>Dead, or its object destroyed some other way (which would leave nothing to tick).</summary>
    private static bool IsGone(GameEntity e) => e.isDead || !e.IsAlive;
}
