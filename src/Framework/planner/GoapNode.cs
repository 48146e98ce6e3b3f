namespace GameLib;

/// <summary>One node of the planner's search tree; taken from and returned to <see cref="NodeManager"/>.</summary>
public sealed class GoapNode
{
    public GoapAction? action;
    public GoapNode? parent;
    public float runningCost;
    public Dictionary<string, bool>? state;
    public float weight;

    public GoapNode()
    {
    }

    public GoapNode(GoapNode? parent, float runningCost, float weight, Dictionary<string, bool>? state, GoapAction? action)
    {
        ReInit(parent, runningCost, weight, state, action);
    }

    public void ReInit(GoapNode? parent, float runningCost, float weight, Dictionary<string, bool>? state, GoapAction? action)
    {
        this.parent = parent;
        this.runningCost = runningCost;
        this.weight = weight;
        this.state = state;
        this.action = action;
    }

    public void Clear()
    {
        parent = null;
        runningCost = 0f;
        weight = 0f;
        state = null;
        action = null;
    }

    /// <summary>
    /// Whether this leaf beats <paramref name="rh"/>: more weight for less cost wins outright, less
    /// weight for more cost loses, otherwise the weight ratio is weighed against the cost ratio. Equal
    /// ratios count as better, so a later leaf replaces an equally good earlier one.
    /// </summary>
    public bool BetterThen(GoapNode rh)
    {
        if (weight > rh.weight && runningCost < rh.runningCost) return true;
        if (weight < rh.weight && runningCost > rh.runningCost) return false;
        // Single precision on purpose; 0/0 gives NaN and the comparison is false.
        var weightGain = weight / rh.weight - 1f;
        var costGain = runningCost / rh.runningCost - 1f;
        return weightGain >= costGain;
    }
}
