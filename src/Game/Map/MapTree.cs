using Engine;

namespace GameLogic.Map;

/// <summary>The tree standing on one forest cell.</summary>
public class MapTree : Component
{
    public const int maxWoodNum = 30;

    public int _woodNum;
}
