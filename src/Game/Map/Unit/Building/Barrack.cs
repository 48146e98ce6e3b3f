namespace GameLogic.Map.Unit.Building;

/// <summary>The barracks' producer component; its soldiers are recruited through its panel.</summary>
public class Barrack : BuildingData
{
}
