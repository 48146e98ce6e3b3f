using Engine;
using GameLib;
using GameLogic.Combat;
using GameLogic.Data;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>
/// A tower worker fetches one unit for the tower's skill counters: the first slot's resource
/// while that slot is short, else the second's, from the nearest building holding one.
/// </summary>
public sealed class TowerSkillPickUpResAction : FetchResAction
{
    public override bool checkProceduralPrecondition(SceneObject agent, BlackBoard bb)
    {
        var m = map;
        if (m is null || _person == null || _person.hasRes()) return false;
        var tower = liveBuilding(bb.GetData(WorkerKeys.Building));
        if (tower?.GetComponent<TowerSkill>() is not { } ts) return false;
        var k1 = resTypeOf(bb, WorkerKeys.PickUpResType1, out var present);
        if (!present) return false;
        var k2 = resTypeOf(bb, WorkerKeys.PickUpResType2, out _);
        MapResType kind;
        if (ts.skillResIsFull(1))
        {
            if (ts.skillResIsFull(2)) return false;
            kind = k2;
        }
        else kind = k1;
        var source = m.getBuilding(_person.Transform.Position, kind, 1, BuildingType.None);
        return source is not null && takeFrom(source, kind, 1);
    }
}
