/*
 * Adds a monster's config to a `BookTile`: `build` makes the tile, and `SetData` then gives it the
 * monster whose unlock state decides between picture and lock.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using GameLib;
using GameLib.Data;
using GameLogic.Data;

namespace GameLogic.UI.Progression;

/// <summary>One monster of the monster book: its picture, or the lock while the monster is not unlocked.</summary>
public sealed class MonsterItem : BookTile
{
    public MonsterConfig? mc;

    public Image? selecteImage => selectImage;
    public Image? iconLock => lockImage;

    /// <summary>
    /// False until `SetData` has run, so an empty tile ignores taps.
    /// </summary>
    public override bool unlocked => mc is not null && GameGlobalData.checkMonsterUnlock(mc.ID);

    public void SetData(MonsterConfig row)
    {
        // Must precede `showLock`, which reads `unlocked` and through it this field.
        mc = row;
        if (icon is not null) icon.Sprite = AtlasSprites.Resolve("monsterIconAtlas/" + row.ID.ToString(CultureInfo.InvariantCulture));
        showLock();
    }

    public static MonsterItem build(Transform parent, int index, Action<int> onSelect) =>
        build<MonsterItem>(parent, "Monster" + index.ToString(CultureInfo.InvariantCulture), index, onSelect, out _);
}
