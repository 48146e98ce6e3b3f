namespace GameLib;

/// <summary>A state of an <see cref="Entity"/>.</summary>
public interface IFSM
{
    string fsmState { get; }

    void enter(Entity entity);

    void execute(Entity entity);

    void exit(Entity entity);
}
