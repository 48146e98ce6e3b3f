using Engine;
using Engine.UI;

namespace GameLib;

/// <summary>
/// Base of every row and cell of a <see cref="UIList"/>. The list binds it to one data index at a
/// time and hands it again to another index when it scrolls out of sight; a subclass fills its
/// texts and pictures in <see cref="SetData{T}"/> and shows its mark in <see cref="selected"/>.
/// </summary>
public class UIListItem : Component, IPointerClickHandler
{
    /// <summary>The data index shown, -1 while unbound.</summary>
    public int index = -1;

    /// <summary>The entry the list's layout pass last bound; a different entry at the same index binds again.</summary>
    public object? data;

    /// <summary>The list that handed the item out.</summary>
    public UIList? list;

    private RectTransform? m_Rect;

    public RectTransform rectTransform => m_Rect ??= RectTransform.Of(SceneObject);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (index != -1) list?.setSelectIndex(index);
    }

    /// <summary>Shows or hides the selection mark.</summary>
    public virtual void selected(bool value) { }

    /// <summary>Fills the item from its entry.</summary>
    public virtual void SetData<T>(T data) { }
}
