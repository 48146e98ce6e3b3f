namespace GameLib;

/// <summary>
/// Process-wide pools of search nodes, state maps and action sets. They grow to the most one planning
/// call has needed and are never trimmed, so planning stops allocating once they are warm. Main thread
/// only: nothing here is locked.
/// </summary>
public static class NodeManager
{
    private static readonly Stack<GoapNode> _usedNodes = new();
    private static readonly Stack<GoapNode> _freeNodes = new();
    private static readonly Stack<Dictionary<string, bool>> _usedState = new();
    private static readonly Stack<Dictionary<string, bool>> _freeState = new();
    private static readonly Stack<HashSet<GoapAction>> _usedSubset = new();
    private static readonly Stack<HashSet<GoapAction>> _freeSubset = new();

    public static int UsedNodeCount => _usedNodes.Count;
    public static int FreeNodeCount => _freeNodes.Count;
    public static int UsedStateCount => _usedState.Count;
    public static int FreeStateCount => _freeState.Count;
    public static int UsedSubsetCount => _usedSubset.Count;
    public static int FreeSubsetCount => _freeSubset.Count;

    public static GoapNode GetFreeNode(GoapNode? parent, float runningCost, float weight, Dictionary<string, bool>? state, GoapAction? action)
    {
        var node = _freeNodes.Count > 0 ? _freeNodes.Pop() : new GoapNode();
        node.runningCost = runningCost;
        node.weight = weight;
        node.state = state;
        node.action = action;
        node.parent = parent;
        _usedNodes.Push(node);
        return node;
    }

    /// <summary>A state map as it was released; the caller empties it.</summary>
    public static Dictionary<string, bool> GetFreeState()
    {
        var state = _freeState.Count > 0 ? _freeState.Pop() : new Dictionary<string, bool>();
        _usedState.Push(state);
        return state;
    }

    /// <summary>An empty action set.</summary>
    public static HashSet<GoapAction> GetFreeActionSet()
    {
        HashSet<GoapAction> set;
        if (_freeSubset.Count > 0)
        {
            set = _freeSubset.Pop();
            set.Clear();
        }
        else
        {
            set = new HashSet<GoapAction>();
        }
        _usedSubset.Push(set);
        return set;
    }

    /// <summary>Returns every object taken since the last release to its free pool.</summary>
    public static void Release()
    {
        ReleaseNode();
        ReleaseState();
        ReleaseSubset();
    }

    // Released objects keep their contents until they are taken again.
    public static void ReleaseNode()
    {
        while (_usedNodes.Count > 0) _freeNodes.Push(_usedNodes.Pop());
    }

    public static void ReleaseState()
    {
        while (_usedState.Count > 0) _freeState.Push(_usedState.Pop());
    }

    public static void ReleaseSubset()
    {
        while (_usedSubset.Count > 0) _freeSubset.Push(_usedSubset.Pop());
    }
}
