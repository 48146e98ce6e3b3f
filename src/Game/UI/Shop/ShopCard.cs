/*
 * Lays out one card of the shop strip and returns the parts its owner has to fill. ShopItem.build
 * and PayItem.build call build, add themselves to Root, hook their handler to Buy, and write the
 * texts and icon in refresh. ShopUI then sets the card's horizontal position.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;

namespace GameLogic.UI.Shop;

/// <summary>
/// The parts of one card of the shop's strip, the same for an item and a pack: the picture on an
/// inset, the name, the description, the price with its diamond mark, a small print line (a pack's
/// money price) and the buy button.
/// </summary>
public sealed record ShopCard(SceneObject Root, Image Icon, Label Name, Label Desc, Label Price, Label Small, Button Buy, Label BuyText)
{
    /// <summary>
    /// ShopUI.place steps by this plus its gap of 10, so cards start at x = 0, 218, 436.
    /// </summary>
    public const float width = 208;

    /// <summary>
    /// The strip is 560 - 100 - 28 = 432 tall in the shop window, which leaves 20 above and below a
    /// card.
    /// </summary>
    public const float height = 392;

    /// <summary>The mark beside a diamond amount.</summary>
    public const string diamondSprite = "itemAtlas/diamond";

    public const string starSprite = "itemAtlas/star";

    public static ShopCard build(Transform parent, string name)
    {
        var so = UIFactory.Node(name, parent);
        var rt = RectTransform.Of(so);
        // Anchor and pivot sit on the left edge at mid-height, so the anchored x is the card's
        // left edge and y = 0 centres it vertically; ShopUI.place relies on both.
        rt.AnchorMin = new Vector2(0, 0.5f);
        rt.AnchorMax = new Vector2(0, 0.5f);
        rt.Pivot = new Vector2(0, 0.5f);
        rt.SizeDelta = new Vector2(width, height);
        var plate = so.AddComponent<Image>();
        UIStyle.ApplyPanel(plate, UIStyle.Panels["Surface"]);
        plate.CornerRadius = UIStyle.RadiusControl;

        var well = UIFactory.Image(so.Transform, "IconWell", UIStyle.InsetFill);
        well.CornerRadius = UIStyle.RadiusControl;
        well.RaycastTarget = false;
        well.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(112, 112), new Vector2(0, -16));
        var icon = UIFactory.Image(well.Transform, "Icon", Color.White);
        icon.RaycastTarget = false;
        icon.RectTransform.Stretch(12, 12, 12, 12);

        var title = UIFactory.Label(so.Transform, "", "Body", TextAnchor.MiddleCenter, "Name");
        title.Bold = true;
        title.Wrap = false;
        title.AutoShrink = true;
        title.MinFontSize = 16;
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(width - 20, 34), new Vector2(0, -138));

        var desc = UIFactory.Label(so.Transform, "", "Caption", TextAnchor.UpperCenter, "Desc");
        desc.Color = UIStyle.TextSecondary;
        desc.AutoShrink = true;
        desc.MinFontSize = 16;
        desc.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(width - 24, 92), new Vector2(0, -176));

        var priceRow = UIFactory.Node("PriceRow", so.Transform);
        RectTransform.Of(priceRow).Place(new Vector2(0.5f, 0), new Vector2(width - 24, 32), new Vector2(0, 104));
        var mark = UIFactory.Image(priceRow.Transform, "Diamond", Color.White);
        mark.Sprite = AtlasSprites.Resolve(diamondSprite);
        mark.RaycastTarget = false;
        // Offsets run from the row's centre: the mark spans -54 to -26 and the amount -18 to 78,
        // leaving 8 between them.
        mark.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(28, 28), new Vector2(-40, 0));
        var price = UIFactory.Label(priceRow.Transform, "", "Heading", TextAnchor.MiddleLeft, "Price");
        price.FontSize = 22;
        price.Wrap = false;
        price.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(96, 32), new Vector2(30, 0));

        var small = UIFactory.Label(so.Transform, "", "Caption", TextAnchor.MiddleCenter, "Small");
        small.Wrap = false;
        small.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(width - 24, 24), new Vector2(0, 76));

        var buy = UIFactory.Button(so.Transform, "", "Primary", null, "Buy");
        buy.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(width - 40, UIStyle.ControlHeight), new Vector2(0, 16));
        var buyText = ScreenKit.ButtonText(buy);
        buyText.AutoShrink = true;
        buyText.Wrap = false;
        return new ShopCard(so, icon, title, desc, price, small, buy, buyText);
    }

    /// <summary>Shows the sprite, or hides the picture when the atlas has none of that name.</summary>
    public void setIcon(string sprite)
    {
        Icon.Sprite = AtlasSprites.Resolve(sprite);
        // An image without a sprite still draws its plain colour, as the well does, so a failed
        // lookup has to disable the icon or a white square would show. A later name that resolves
        // enables it again.
        Icon.Enabled = Icon.Sprite is not null;
    }
}
