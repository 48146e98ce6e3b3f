using GameLogic.Map.Unit.Building;

namespace GameLogic.UI.BuildUI;

/// <summary>
/// The contract of every building panel: the screen that a tap on a building opens is handed the
/// building here, right after it opens (or again, when it was open already).
/// </summary>
public interface IBuildingInfo
{
    void setData(BuildingInstance building);
}
