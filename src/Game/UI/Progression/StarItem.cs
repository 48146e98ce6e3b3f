/*
 * Builds a fixed row of star images and recolours them to show a count, so a later change of count
 * only needs updateStar and creates no new images.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;

namespace GameLogic.UI.Progression;

/// <summary>A row of star marks: star i lit when i is below the count shown, dim otherwise.</summary>
public sealed class StarItem : Component
{
    public Image[] stars = [];

    public int shown { get; private set; }

    public void updateStar(int showNum)
    {
        shown = showNum;
        // With three stars and showNum 2, stars 0 and 1 are lit and star 2 is dim. A count above
        // the length lights the whole row, and zero or less dims it.
        for (var i = 0; i < stars.Length; i++) stars[i].Color = i < showNum ? UIStyle.Accent : UIStyle.SurfaceBorder;
    }

    public static StarItem build(Transform parent, int count, float size, string name = "Stars")
    {
        var so = UIFactory.Node(name, parent);
        RectTransform.Of(so).SizeDelta = new Vector2(count * size, size);
        var sprite = AtlasSprites.Resolve(Shop.ShopCard.starSprite);
        var labels = new Image[count];
        for (var i = 0; i < count; i++)
        {
            var img = UIFactory.Image(so.Transform, "Star" + i, UIStyle.Accent);
            img.Sprite = sprite;
            img.RaycastTarget = false;
            img.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(size - 2, size - 2), new Vector2(i * size, 0), new Vector2(0, 0.5f));
            labels[i] = img;
        }
        var item = so.AddComponent<StarItem>();
        item.stars = labels;
        // Needs stars assigned first; the images are created in the lit colour and this dims them.
        item.updateStar(0);
        return item;
    }
}
