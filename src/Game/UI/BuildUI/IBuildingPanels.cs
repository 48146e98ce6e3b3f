using GameLogic.Map.Unit.Building;

namespace GameLogic.UI.BuildUI;

/// <summary>
/// Opens the panel of a tapped building. The screens provide it: a finished building's panel comes
/// from the building-screen table and is handed the building; a site opens the materials panel.
/// </summary>
public interface IBuildingPanels
{
    void openBuildingPanel(BuildingInstance building);

    void openBuildingNeedResPanel(BuildingInstance building);
}
