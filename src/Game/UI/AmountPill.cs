using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;

namespace GameLogic.UI;

/// <summary>
/// An amount on an inset pill with its mark in front (the diamonds in the shop, the stars in the
/// technology tree, a price against the balance); the caller places the pill and writes the label.
/// </summary>
public static class AmountPill
{
    public static Label build(Transform parent, string name, string sprite, Color markTint, out Image pill, float cornerRadius = 20)
    {
        pill = UIFactory.Panel(parent, name, "Inset");
        pill.CornerRadius = cornerRadius;
        var mark = UIFactory.Image(pill.Transform, "Mark", markTint);
        mark.Sprite = AtlasSprites.Resolve(sprite);
        mark.RaycastTarget = false;
        mark.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(28, 28), new Vector2(10, 0));
        var text = UIFactory.Label(pill.Transform, "", "Heading", TextAnchor.MiddleLeft, name + "Text");
        text.FontSize = 22;
        text.Wrap = false;
        text.AutoShrink = true;
        text.RectTransform.Stretch(46, 12, 0, 0);
        return text;
    }
}
