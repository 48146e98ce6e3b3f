namespace GameLogic.Map.Unit;

/// <summary>A monster unit brought by the waves. This base carries the gold the map credits for the kill.</summary>
public class Enemy : GameEntity
{
    /// <summary>Gold of the monster's configuration row.</summary>
    public int gold;

    public virtual int getDeadGold() => gold;
}
