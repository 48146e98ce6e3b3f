namespace GameLogic.Map.Unit;

/// <summary>
/// The hook an attack state of a unit's animation controller carries: once the state has played
/// through, the controller's "state" parameter goes back to 0, the idle.
/// </summary>
public sealed class AttackBehaviour
{
    public const string StateParameter = "state";

    /// <summary>The part of the state played at which the attack counts as over.</summary>
    public const float EndTime = 0.99f;

    public void OnStateEnter(IDictionary<string, int> parameters) { }

    /// <summary>Each update of the state, with how much of it has played (1 = once through).</summary>
    public void OnStateUpdate(IDictionary<string, int> parameters, float normalizedTime)
    {
        if (normalizedTime >= EndTime) parameters[StateParameter] = 0;
    }

    public void OnStateExit(IDictionary<string, int> parameters) { }

    public void OnStateMove(IDictionary<string, int> parameters) { }

    public void OnStateIK(IDictionary<string, int> parameters) { }
}
