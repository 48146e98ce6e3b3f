namespace GameLogic.Map.Unit;

/// <summary>Orders components by the names of their scene objects, ordinal.</summary>
public sealed class Transfer : Engine.Component, IComparer<Engine.Component>
{
    public int Compare(Engine.Component? a, Engine.Component? b)
    {
        var c = string.CompareOrdinal(a?.Name, b?.Name);
        return c > 0 ? 1 : c < 0 ? -1 : 0;
    }
}
