using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.UI.BuildUI;

/// <summary>A job row of the wood factory's panel: the factory and the product.</summary>
public sealed class WoodFactoryListData
{
    public WoodFactory? woodFactory;
    public MapResType mt;
}
