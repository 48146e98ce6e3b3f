using Engine;
using GameLogic.Data;

namespace GameLogic.Map;

/// <summary>A pile of goods on the ground, or the load a worker carries.</summary>
public class DropItem : Component
{
    protected MapResType _rt;
    protected int _num;

    public MapResType resType => _rt;

    public int resNum => _num;

    public virtual void setItem(MapResType rt, int num)
    {
        _rt = rt;
        _num = num;
    }
}
