namespace GameLib.Utils.FindPath;

/// <summary>Walkability of a grid cell.</summary>
public enum NodeType
{
    None = 0,
    Walk = 1,
}
