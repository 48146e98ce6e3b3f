using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Data;

namespace GameLogic.UI.Progression;

/// <summary>The element mark at the corner of a book's picture: metal, wood, water, fire or earth.</summary>
public static class ElementBadge
{
    /// <summary>The picture of element 1 (metal) to 5 (earth); none for a value outside them.</summary>
    public static Sprite? sprite(int element) =>
        element is >= GameConst.WuXing_Jin and <= GameConst.WuXing_Tu
            ? AtlasSprites.Resolve("elementIconAtlas/" + element.ToString(CultureInfo.InvariantCulture))
            : null;

    public static Image build(Transform frame)
    {
        var ring = UIFactory.Image(frame, "Element", UIStyle.PanelFill, ImageShape.Circle);
        ring.BorderColor = UIStyle.PanelBorder;
        ring.BorderWidth = 2;
        ring.RaycastTarget = false;
        ring.RectTransform.Place(new Vector2(1, 0), new Vector2(40, 40), new Vector2(10, -10), new Vector2(1, 0));
        var mark = UIFactory.Image(ring.Transform, "Mark", Color.White);
        mark.RaycastTarget = false;
        mark.RectTransform.Stretch(6, 6, 6, 6);
        return mark;
    }
}
