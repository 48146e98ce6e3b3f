using Engine;
using Engine.UI;

namespace GameLogic.UI.Progression;

/// <summary>
/// One entry of a book's grid: its picture shows once the entry is unlocked, the lock until then;
/// a tap selects it only when it is unlocked.
/// </summary>
public abstract class BookTile : Component, IPointerClickHandler
{
    public Image? icon;
    public Image? selectImage;
    public Image? lockImage;
    public int index = -1;
    public Action<int>? onSelect;

    public abstract bool unlocked { get; }

    /// <summary>Shows the picture or the lock; true when the entry is unlocked.</summary>
    protected bool showLock()
    {
        var open = unlocked;
        icon?.SceneObject.SetActive(open);
        lockImage?.SceneObject.SetActive(!open);
        return open;
    }

    public void selected(bool value) => selectImage?.SceneObject.SetActive(value);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (unlocked) onSelect?.Invoke(index);
    }

    /// <summary>Builds the tile's parts and adds the entry component <typeparamref name="T"/> to it.</summary>
    protected static T build<T>(Transform parent, string name, int index, Action<int> onSelect, out BookParts.TileParts parts) where T : BookTile, new()
    {
        parts = BookParts.tile(parent, name);
        var item = parts.Root.AddComponent<T>();
        item.icon = parts.Icon;
        item.selectImage = parts.Selected;
        item.lockImage = parts.Lock;
        item.index = index;
        item.onSelect = onSelect;
        return item;
    }
}
