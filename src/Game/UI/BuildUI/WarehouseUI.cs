/*
 * Gives StorePanel its screen name and WarehouseItem as row type.
 */
namespace GameLogic.UI.BuildUI;

/// <summary>The warehouse's panel.</summary>
[UIScreen(UIName.WarehouseUI)]
public sealed class WarehouseUI : StorePanel<WarehouseItem>
{
    public override string Name => UIName.WarehouseUI;
}
