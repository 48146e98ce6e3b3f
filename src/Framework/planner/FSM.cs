using Engine;

namespace GameLib;

/// <summary>A stack state machine: the state on top runs at every update.</summary>
public sealed class FSM
{
    public delegate void FSMState(FSM fsm, SceneObject gameObject);

    private readonly Stack<FSMState?> stateStack = new();

    public int Count => stateStack.Count;

    /// <summary>The running state; null when the stack is empty.</summary>
    public FSMState? TopState => stateStack.Count > 0 ? stateStack.Peek() : null;

    public void Update(SceneObject gameObject)
    {
        if (stateStack.Count == 0) return;
        stateStack.Peek()?.Invoke(this, gameObject);
    }

    /// <summary>The pushed state runs from the next update on.</summary>
    public void pushState(FSMState? state) => stateStack.Push(state);

    /// <exception cref="InvalidOperationException">The stack is empty.</exception>
    public void popState()
    {
        if (stateStack.Count == 0) throw new InvalidOperationException("popState on an empty state stack");
        stateStack.Pop();
    }

    public void ClearState() => stateStack.Clear();
}
