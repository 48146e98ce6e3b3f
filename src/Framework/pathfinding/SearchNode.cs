namespace GameLib.Utils.FindPath;

/// <summary>The values an A* search leaves on every node it reached.</summary>
public abstract class SearchNode
{
    /// <summary>G + H.</summary>
    public float F;

    /// <summary>Cost of the best known path from the start.</summary>
    public float G;

    /// <summary>Estimate to the end.</summary>
    public float H;
}
