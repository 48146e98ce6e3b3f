using GameLogic.Map.Unit.Building;

namespace GameLogic.Map.Unit;

/// <summary>A defender recruited at the barracks; its planner agent drives it.</summary>
public class Soldier : GameEntity
{
    /// <summary>The barracks or sentry tower the soldier belongs to; none for a free soldier.</summary>
    public BuildingInstance? building;

    /// <summary>Posted on its tower as the sentry.</summary>
    public bool isSentry;
}
