using GameLogic.Data;

namespace GameLogic.UI.BuildUI;

/// <summary>One kind of goods on the loading screen: what stays at the pier and what goes aboard.</summary>
public sealed class FerryBoatResListItemData
{
    public MapResType rt;
    public int numA;
    public int numB;
}
