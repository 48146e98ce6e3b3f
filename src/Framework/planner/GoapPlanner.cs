using Engine;

namespace GameLib;

/// <summary>
/// Plans a chain of actions from a unit's world state to one goal. Every chain of usable actions
/// that reaches the goal is found, depth first in action-set order, and the leaf with the best weight
/// per cost wins; among equally good leaves the one found last. Search objects come from
/// <see cref="NodeManager"/> and the leaves and the chain are kept between calls, so a call that
/// fills the caller's queue allocates nothing once the pools are warm.
/// </summary>
public sealed class GoapPlanner
{
    // The pools are shared by every planner: a nested call would release the outer call's nodes.
    private static bool s_planning;
    private static readonly List<GoapNode> s_leaves = new();
    private static readonly List<GoapAction> s_chain = new();

    /// <returns>The actions in execution order, or null when the goal cannot be reached.</returns>
    public Queue<GoapAction>? plan(SceneObject agent, HashSet<GoapAction> availableActions,
        Dictionary<string, bool> worldState, KeyValuePair<string, bool> goal, IGoap goap)
    {
        var queue = new Queue<GoapAction>();
        return plan(agent, availableActions, worldState, goal, goap, queue) ? queue : null;
    }

    /// <summary>
    /// The same plan, put into <paramref name="into"/> in execution order (what it held before is
    /// dropped); when the goal cannot be reached the queue is left as it was.
    /// </summary>
    /// <returns>Whether a plan was found.</returns>
    public bool plan(SceneObject agent, HashSet<GoapAction> availableActions,
        Dictionary<string, bool> worldState, KeyValuePair<string, bool> goal, IGoap goap, Queue<GoapAction> into)
    {
        if (s_planning) throw new InvalidOperationException("GoapPlanner.plan must not be called while a plan is being made");
        s_planning = true;
        try
        {
            // Every action is reset before any procedural test runs.
            foreach (var a in availableActions)
            {
                a.doReset();
            }

            var usableActions = NodeManager.GetFreeActionSet();
            foreach (var a in availableActions)
            {
                if (a.checkProceduralPrecondition(agent, goap.GetBlackBoard())) usableActions.Add(a);
            }

            // Reused: plans are made one at a time, and most calls (a unit with nothing to do) find nothing.
            var leaves = s_leaves;
            leaves.Clear();
            // The root holds the caller's map itself; every other node holds a pooled copy.
            var root = NodeManager.GetFreeNode(null, 0f, 0f, worldState, null);
            if (!buildGraph(root, leaves, usableActions, goal)) return false;

            var cheapest = leaves[0];
            for (var i = 1; i < leaves.Count; i++)
            {
                if (leaves[i].BetterThen(cheapest)) cheapest = leaves[i];
            }

            // The chain runs leaf to root; the queue takes it the other way round.
            var chain = s_chain;
            for (var n = cheapest; n is not null; n = n.parent)
            {
                if (n.action is not null) chain.Add(n.action);
            }
            into.Clear();
            for (var i = chain.Count - 1; i >= 0; i--) into.Enqueue(chain[i]);
            return true;
        }
        finally
        {
            s_leaves.Clear();
            s_chain.Clear();
            NodeManager.Release();
            s_planning = false;
        }
    }

    private static bool buildGraph(GoapNode parent, List<GoapNode> leaves, HashSet<GoapAction> usableActions, KeyValuePair<string, bool> goal)
    {
        var foundOne = false;
        foreach (var action in usableActions)
        {
            if (!inState(action.preconditions, parent.state!)) continue;

            // Taken before the chain tests below, so a skipped action still uses a node and a map.
            var currentState = populateState(parent.state!, action.effects);
            var node = NodeManager.GetFreeNode(parent, parent.runningCost + action.GetCost(),
                parent.weight + action.GetWeight(), currentState, action);

            // Below the root an action must build on what the action before it did.
            if (parent.action is not null)
            {
                if (action.preconditions.Count == 0) continue;
                if (!CondRelation(action.preconditions, parent.action.effects)) continue;
            }

            if (FillGoal(goal, currentState))
            {
                leaves.Add(node);
                foundOne = true;
            }
            else
            {
                var subset = actionSubset(usableActions, action);
                if (buildGraph(node, leaves, subset, goal)) foundOne = true;
            }
        }
        return foundOne;
    }

    private static bool inState(Dictionary<string, bool> test, Dictionary<string, bool> state)
    {
        foreach (var t in test)
        {
            if (!state.TryGetValue(t.Key, out var value) || value != t.Value) return false;
        }
        return true;
    }

    private static Dictionary<string, bool> populateState(Dictionary<string, bool> currentState, Dictionary<string, bool> stateChange)
    {
        var state = NodeManager.GetFreeState();
        state.Clear();
        foreach (var s in currentState) state.Add(s.Key, s.Value);
        foreach (var change in stateChange) state[change.Key] = change.Value;
        return state;
    }

    private static bool CondRelation(Dictionary<string, bool> preconditions, Dictionary<string, bool> effects)
    {
        foreach (var p in preconditions)
        {
            if (effects.TryGetValue(p.Key, out var value) && value == p.Value) return true;
        }
        return false;
    }

    private static bool FillGoal(KeyValuePair<string, bool> goal, Dictionary<string, bool> state) =>
        state.TryGetValue(goal.Key, out var value) && value == goal.Value;

    private static HashSet<GoapAction> actionSubset(HashSet<GoapAction> actions, GoapAction removeMe)
    {
        var subset = NodeManager.GetFreeActionSet();
        foreach (var a in actions)
        {
            if (!ReferenceEquals(a, removeMe)) subset.Add(a);
        }
        return subset;
    }
}
