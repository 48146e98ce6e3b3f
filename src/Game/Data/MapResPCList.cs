namespace GameLogic.Data;

/// <summary>
/// One production recipe. Recipes are told apart by their product alone: two with the same
/// <see cref="resType"/> are equal whatever their amounts.
/// </summary>
public struct MapResPCList : IEquatable<MapResPCList>
{
    public MapResType resType;

    /// <summary>Units produced per completed production.</summary>
    public int resNum;

    /// <summary>Production steps one production takes.</summary>
    public int ProductionTime;

    /// <summary>Inputs consumed per production, in insertion order; empty for raw resources, null in the empty record.</summary>
    public Dictionary<MapResType, int> needConsumptionRes;

    public MapResPCList(MapResType resType, int resNum, int productionTime, Dictionary<MapResType, int> needConsumptionRes)
    {
        this.resType = resType;
        this.resNum = resNum;
        ProductionTime = productionTime;
        this.needConsumptionRes = needConsumptionRes;
    }

    public readonly bool Equals(MapResPCList other) => resType == other.resType;

    public override readonly bool Equals(object? obj) => obj is MapResPCList other && Equals(other);

    public override readonly int GetHashCode() => (int)resType;

    public static bool operator ==(MapResPCList a, MapResPCList b) => a.Equals(b);

    public static bool operator !=(MapResPCList a, MapResPCList b) => !a.Equals(b);
}
