namespace GameLogic.Map.Unit;

/// <summary>A deer: the hunters' prey, wandering the island. Its wandering comes with the scenery.</summary>
public class Animal : GameEntity
{
}
