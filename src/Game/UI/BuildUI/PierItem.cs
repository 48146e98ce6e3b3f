namespace GameLogic.UI.BuildUI;

/// <summary>A pier panel's row.</summary>
public sealed class PierItem : StoreRowItem
{
}
