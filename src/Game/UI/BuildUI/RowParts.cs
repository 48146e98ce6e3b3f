using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;

namespace GameLogic.UI.BuildUI;

/// <summary>
/// The parts the panels' list rows share: the rounded surface plate, the inset picture frame at
/// the row's left with the count under the picture, and one-line texts placed from the top left.
/// </summary>
public static class RowParts
{
    /// <summary>Makes <paramref name="row"/> a rounded surface plate of <paramref name="size"/>.</summary>
    public static Image plate(SceneObject row, Vector2 size)
    {
        var plate = row.GetComponent<Image>() ?? row.AddComponent<Image>();
        UIStyle.ApplyPanel(plate, UIStyle.Panels["Surface"]);
        plate.CornerRadius = UIStyle.RadiusControl;
        RectTransform.Of(row).SizeDelta = size;
        return plate;
    }

    /// <summary>
    /// The inset frame of <paramref name="frameSize"/> 10 from the row's left, its picture of
    /// <paramref name="iconSize"/> raised by <paramref name="iconRaise"/>, and the count along its
    /// bottom, <paramref name="countWidth"/> wide.
    /// </summary>
    public static Image pictureWithCount(Transform row, Vector2 frameSize, float iconSize, float iconRaise, float countWidth, out Label count)
    {
        var frame = UIFactory.Image(row, "IconFrame", UIStyle.InsetFill);
        frame.CornerRadius = UIStyle.RadiusControl;
        frame.RaycastTarget = false;
        frame.RectTransform.Place(new Vector2(0, 0.5f), frameSize, new Vector2(10, 0));
        var icon = NeedResItem.icon(frame.Transform, "Icon", iconSize);
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(iconSize, iconSize), new Vector2(0, iconRaise));
        count = UIFactory.Label(frame.Transform, "0", "Caption", TextAnchor.MiddleCenter, "NumText");
        count.Color = UIStyle.TextPrimary;
        count.Wrap = false;
        count.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(countWidth, 20), new Vector2(0, 2));
        return icon;
    }

    /// <summary>A one-line text that shrinks to fit, its top left corner <paramref name="x"/> right and <paramref name="y"/> down from the row's.</summary>
    public static Label line(Transform row, string name, float x, float y, float width, float height, string style)
    {
        var l = UIFactory.Label(row, "", style, TextAnchor.MiddleLeft, name);
        l.Wrap = false;
        l.AutoShrink = true;
        l.RectTransform.Place(new Vector2(0, 1), new Vector2(width, height), new Vector2(x, -y));
        return l;
    }
}
