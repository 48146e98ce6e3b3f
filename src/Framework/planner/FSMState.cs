using Engine;

namespace GameLib;

/// <summary>A state as an object; the machine itself runs <see cref="FSM.FSMState"/> functions.</summary>
public interface FSMState
{
    void Update(FSM fsm, SceneObject gameObject);
}
