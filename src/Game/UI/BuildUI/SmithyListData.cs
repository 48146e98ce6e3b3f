using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.UI.BuildUI;

/// <summary>A job row of the smithy's panel: the smithy and the product.</summary>
public sealed class SmithyListData
{
    public Smithy? smithy;
    public MapResType mt;
}
