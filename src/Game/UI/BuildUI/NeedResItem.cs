using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Data;

namespace GameLogic.UI.BuildUI;

/// <summary>One resource: its picture from the resource atlas and an amount beside it.</summary>
public sealed class NeedResItem : Component
{
    public const string atlas = "resIconAtlas";

    public Image? resIcon;
    public Label? resNum;

    /// <summary>The picture of a resource kind: the sprite named by its number.</summary>
    public static Sprite? sprite(MapResType rt) => AtlasSprites.Resolve(atlas + "/" + ((int)rt).ToString(CultureInfo.InvariantCulture));

    public void setData(MapResType rt, string text)
    {
        if (resIcon is not null) resIcon.Sprite = sprite(rt);
        if (resNum is not null) resNum.Text = text;
    }

    public void setData(int mt, int num) => setData((MapResType)mt, num.ToString(CultureInfo.InvariantCulture));

    /// <summary>A picture and its amount to the right, in a box of <paramref name="size"/>.</summary>
    public static NeedResItem build(Transform parent, string name, Vector2 size, string style = "Body", float iconSize = 36)
    {
        var so = UIFactory.Node(name, parent);
        RectTransform.Of(so).SizeDelta = size;
        var item = so.AddComponent<NeedResItem>();
        item.resIcon = icon(so.Transform, "ResIcon", iconSize);
        item.resIcon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(iconSize, iconSize));
        item.resNum = UIFactory.Label(so.Transform, "", style, TextAnchor.MiddleLeft, "ResNum");
        item.resNum.Wrap = false;
        item.resNum.AutoShrink = true;
        item.resNum.RectTransform.Stretch(iconSize + 4, 0, 0, 0);
        return item;
    }

    /// <summary>A picture that takes no clicks.</summary>
    public static Image icon(Transform parent, string name, float size)
    {
        var img = UIFactory.Image(parent, name, Color.White);
        img.RaycastTarget = false;
        img.PreserveAspect = true;
        img.RectTransform.SizeDelta = new Vector2(size, size);
        return img;
    }
}
