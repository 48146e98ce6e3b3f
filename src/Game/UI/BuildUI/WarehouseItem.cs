namespace GameLogic.UI.BuildUI;

/// <summary>A warehouse panel's row.</summary>
public sealed class WarehouseItem : StoreRowItem
{
}
