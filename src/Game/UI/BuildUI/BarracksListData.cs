using GameLib.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.UI.BuildUI;

/// <summary>A soldier row of the barracks panel: the barracks and the soldier's table row.</summary>
public sealed class BarracksListData
{
    public BuildingInstance? bi;
    public SoldierConfig? sc;
}
