namespace GameLogic.Map.Navigation;

/// <summary>
/// The movers of one map that are on their way, for the debug view. Joining and leaving cost a
/// constant; each join also looks at two listed movers and drops those that stopped or whose unit
/// is gone, so a unit destroyed mid-walk does not stay listed.
/// </summary>
public sealed class MoverRegistry
{
    private readonly List<IPathMover> _movers = new();
    private int _sweep;

    public IReadOnlyList<IPathMover> movers => _movers;

    public void add(IPathMover mover)
    {
        for (var k = 0; k < 2 && _movers.Count > 0; k++)
        {
            if (_sweep >= _movers.Count) _sweep = 0;
            var m = _movers[_sweep];
            if (!m.isMoving || m.movedUnit is null || !m.movedUnit.SceneObject.IsAlive) remove(m);
            else _sweep++;
        }
        if (mover.registrySlot >= 0) return;
        mover.registrySlot = _movers.Count;
        _movers.Add(mover);
    }

    public void remove(IPathMover mover)
    {
        var slot = mover.registrySlot;
        if (slot < 0 || slot >= _movers.Count || !ReferenceEquals(_movers[slot], mover)) return;
        var last = _movers[^1];
        _movers[slot] = last;
        last.registrySlot = slot;
        _movers.RemoveAt(_movers.Count - 1);
        mover.registrySlot = -1;
    }

    public void clear()
    {
        foreach (var m in _movers) m.registrySlot = -1;
        _movers.Clear();
    }
}
