using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLib.Data;
using GameLogic.Data;

namespace GameLogic.UI.Progression;

/// <summary>One tower of the tower book: its picture and build price, or the lock while the tower is not unlocked.</summary>
public sealed class TowerListItem : Component, IPointerClickHandler
{
    public Image? icon;
    public Image? selectImage;
    public Image? lockImage;
    public Label? goldText;
    public TowerConfig? _tc;
    public int index = -1;
    public Action<int>? onSelect;

    public bool unlocked => _tc is not null && GameGlobalData.checkTowerUnlock(_tc.Id);

    public void SetData(TowerConfig row)
    {
        _tc = row;
        var open = unlocked;
        if (icon is not null)
        {
            icon.Sprite = AtlasSprites.Resolve("towerIconAtlas/" + row.Id.ToString(CultureInfo.InvariantCulture));
            icon.SceneObject.SetActive(open);
        }
        if (goldText is not null)
        {
            goldText.Text = LibUtil.ShowDoubleInShortString(GameGlobalData.getBuildTowerCostGold(row));
            goldText.SceneObject.SetActive(open);
        }
        lockImage?.SceneObject.SetActive(!open);
    }

    public void selected(bool value) => selectImage?.SceneObject.SetActive(value);

    /// <summary>A tap selects the tower only when it is unlocked.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (unlocked) onSelect?.Invoke(index);
    }

    public static TowerListItem build(Transform parent, int index, Action<int> onSelect)
    {
        var parts = BookParts.tile(parent, "Tower" + index.ToString(CultureInfo.InvariantCulture));
        parts.Icon.RectTransform.Stretch(16, 16, 8, 30);
        var gold = UIFactory.Label(parts.Root.Transform, "", "Caption", TextAnchor.MiddleCenter, "Gold");
        gold.Color = UIStyle.Accent;
        gold.Bold = true;
        gold.Wrap = false;
        gold.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(BookParts.TileSize - 8, 24), new Vector2(0, 4));
        var item = parts.Root.AddComponent<TowerListItem>();
        item.icon = parts.Icon;
        item.selectImage = parts.Selected;
        item.lockImage = parts.Lock;
        item.goldText = gold;
        item.index = index;
        item.onSelect = onSelect;
        return item;
    }
}
