using System.Globalization;
using Engine;
using Engine.UI;
using GameLib;
using GameLib.Data;
using GameLogic.Data;

namespace GameLogic.UI.Progression;

/// <summary>One monster of the monster book: its picture, or the lock while the monster is not unlocked.</summary>
public sealed class MonsterItem : Component, IPointerClickHandler
{
    public Image? icon;
    public Image? selecteImage;
    public Image? iconLock;
    public MonsterConfig? mc;
    public int index = -1;
    public Action<int>? onSelect;

    public bool unlocked => mc is not null && GameGlobalData.checkMonsterUnlock(mc.ID);

    public void SetData(MonsterConfig row)
    {
        mc = row;
        var open = unlocked;
        if (icon is not null)
        {
            icon.Sprite = AtlasSprites.Resolve("monsterIconAtlas/" + row.ID.ToString(CultureInfo.InvariantCulture));
            icon.SceneObject.SetActive(open);
        }
        iconLock?.SceneObject.SetActive(!open);
    }

    public void selected(bool value) => selecteImage?.SceneObject.SetActive(value);

    /// <summary>A tap selects the monster only when it is unlocked.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (unlocked) onSelect?.Invoke(index);
    }

    public static MonsterItem build(Transform parent, int index, Action<int> onSelect)
    {
        var parts = BookParts.tile(parent, "Monster" + index.ToString(CultureInfo.InvariantCulture));
        var item = parts.Root.AddComponent<MonsterItem>();
        item.icon = parts.Icon;
        item.selecteImage = parts.Selected;
        item.iconLock = parts.Lock;
        item.index = index;
        item.onSelect = onSelect;
        return item;
    }
}
