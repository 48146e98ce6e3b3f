namespace GameLogic.Map.Unit;

/// <summary>A hero's agent: the planner and its three-state machine, advanced by the hero's logic tick.</summary>
public sealed class HeroGoapAgent : TickDrivenGoapAgent;
