namespace GameLib;

/// <summary>An entity of the registry, with one current state.</summary>
public class Entity
{
    public Entity(long uid) => UID = uid;

    public IFSM? fsm;

    public long UID { get; }

    /// <summary>Runs the current state's execute, when a state is set.</summary>
    public virtual void OnUpdate(float deltaTime) => fsm?.execute(this);

    /// <summary>Leaves the current state and enters <paramref name="state"/>; nothing when it is already current.</summary>
    public void OnFSMStateChange(IFSM state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (ReferenceEquals(state, fsm)) return;
        fsm?.exit(this);
        fsm = state;
        state.enter(this);
    }
}
