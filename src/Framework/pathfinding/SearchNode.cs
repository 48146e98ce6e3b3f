namespace GameLib.Utils.FindPath;

/// <summary>
/// What every A* node carries: its costs, and its place in the <see cref="OpenList{T}"/> while it
/// is open. A base class rather than an interface so the heap reads the fields directly.
/// </summary>
public abstract class SearchNode
{
    /// <summary>G + H; lower comes out of the open list first.</summary>
    public float F;

    /// <summary>Cost of the best known path from the start.</summary>
    public float G;

    /// <summary>Estimate to the end.</summary>
    public float H;

    /// <summary>The node's slot in the open heap, −1 while it is on none.</summary>
    public int HeapIndex = -1;

    /// <summary>When the node joined the open list; of equal F the earlier comes out first.</summary>
    public int OpenOrder;
}
