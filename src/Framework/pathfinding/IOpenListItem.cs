namespace GameLib.Utils.FindPath;

/// <summary>What a search node lends to <see cref="OpenList{T}"/>: its estimate and its place in the heap.</summary>
public interface IOpenListItem
{
    /// <summary>The total estimate F; lower comes out first.</summary>
    float OpenKey { get; }

    /// <summary>When the node joined the open list; of equal estimates the earlier comes out first.</summary>
    int OpenOrder { get; set; }

    /// <summary>The node's slot in the heap while it is open.</summary>
    int HeapIndex { get; set; }
}
