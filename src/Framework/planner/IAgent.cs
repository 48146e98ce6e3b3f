namespace GameLib;

/// <summary>The agent component of a planning unit: its action set and its plan state machine.</summary>
public interface IAgent
{
    void AddAction(GoapAction a);

    /// <summary>The first action of the set whose exact kind is <paramref name="action"/>, or null.</summary>
    GoapAction? GetAction(Type action);

    void RemoveAction(GoapAction action);

    /// <summary>Drops the running plan; the agent plans again at its next update.</summary>
    void AbortFsm();
}
