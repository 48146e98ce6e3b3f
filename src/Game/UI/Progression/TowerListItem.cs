/*
 * Presents one tower row as a selectable tile: build makes the tile through BookTile and adds a
 * price label, and SetData then fills it and shows the price when showLock reports the tower open.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLib.Data;
using GameLogic.Data;

namespace GameLogic.UI.Progression;

/// <summary>One tower of the tower book: its picture and build price, or the lock while the tower is not unlocked.</summary>
public sealed class TowerListItem : BookTile
{
    public Label? goldText;
    public TowerConfig? _tc;

    public override bool unlocked => _tc is not null && GameGlobalData.checkTowerUnlock(_tc.Id);

    public void SetData(TowerConfig row)
    {
        // Stored first because unlocked reads it and counts a tile without a row as locked.
        _tc = row;
        if (icon is not null) icon.Sprite = AtlasSprites.Resolve("towerIconAtlas/" + row.Id.ToString(CultureInfo.InvariantCulture));
        var open = showLock();
        if (goldText is null) return;
        goldText.Text = LibUtil.ShowDoubleInShortString(GameGlobalData.getBuildTowerCostGold(row));
        goldText.SceneObject.SetActive(open);
    }

    public static TowerListItem build(Transform parent, int index, Action<int> onSelect)
    {
        var item = build<TowerListItem>(parent, "Tower" + index.ToString(CultureInfo.InvariantCulture), index, onSelect, out var parts);
        // The bottom inset of 30 keeps the picture above the price label, which spans 4 to 28.
        parts.Icon.RectTransform.Stretch(16, 16, 8, 30);
        var gold = UIFactory.Label(parts.Root.Transform, "", "Caption", TextAnchor.MiddleCenter, "Gold");
        gold.Color = UIStyle.Accent;
        gold.Bold = true;
        gold.Wrap = false;
        gold.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(BookParts.TileSize - 8, 24), new Vector2(0, 4));
        item.goldText = gold;
        return item;
    }
}
