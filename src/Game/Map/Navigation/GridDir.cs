namespace GameLogic.Map.Navigation;

/// <summary>Growth directions of a rectangle; the decomposition grows toward top and right only.</summary>
public enum GridDir
{
    top = 0,
    bottom = 1,
    left = 2,
    right = 3,
}
