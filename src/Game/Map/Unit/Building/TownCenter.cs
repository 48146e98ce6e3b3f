using Engine;

namespace GameLogic.Map.Unit.Building;

/// <summary>Marks the town centre's object; the centre's rules live with the map and its panel.</summary>
public class TownCenter : Component
{
}
