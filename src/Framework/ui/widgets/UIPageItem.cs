using Engine;

namespace GameLib;

/// <summary>Base of a paged-list row: one of the fixed slots of a <see cref="UIPage"/>.</summary>
public class UIPageItem : Component
{
    /// <summary>Fills the row from its entry.</summary>
    public virtual void SetData<T>(T data) { }
}
