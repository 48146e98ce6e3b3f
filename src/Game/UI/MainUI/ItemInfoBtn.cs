using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Data;

namespace GameLogic.UI.MainUI;

/// <summary>
/// One kind of battle item on the item bar: its picture and how many are held. A tap uses one; the
/// button goes when the last is used. A kind whose item has no use yet stays greyed and is never spent.
/// </summary>
public sealed class ItemInfoBtn : Component
{
    /// <summary>What using a bar item does, by bar item id; the battle items register here.</summary>
    public static readonly Dictionary<int, Action> uses = new();

    public Button? btn;
    public Image? icon;
    public Label? countText;
    public int itemId;
    public ItemInfoUI? owner;

    public void attach() => btn!.OnClick.AddListener(clickFun);

    protected override void OnDestroy() => btn?.OnClick.RemoveListener(clickFun);

    /// <summary>The bar item's picture: the bar's ids 1001 to 1004 are other things than the shop's, so they have pictures of their own.</summary>
    public static string spriteName(int id) => "itemAtlas/bar_" + id.ToString(CultureInfo.InvariantCulture);

    public void setData(int id)
    {
        itemId = id;
        if (icon is not null) icon.Sprite = AtlasSprites.Resolve(spriteName(id));
        update();
    }

    public void update()
    {
        if (btn is not null) btn.Interactable = uses.ContainsKey(itemId);
        if (countText is not null) countText.Text = "×" + GameGlobalData.itemBarStock.count(itemId).ToString(CultureInfo.InvariantCulture);
    }

    public void clickFun()
    {
        if (!uses.TryGetValue(itemId, out var use)) return;
        if (!GameGlobalData.itemBarStock.use(itemId, _ => use())) return;
        if (GameGlobalData.itemBarStock.count(itemId) > 0) update();
        else owner?.remove(this);
    }

    public static ItemInfoBtn build(Transform parent, float size)
    {
        var tile = HudTile.build(parent, "Item", size);
        var so = tile.Root;
        var badge = UIFactory.Panel(so.Transform, "Count", "Inset");
        badge.CornerRadius = 11;
        badge.RaycastTarget = false;
        badge.RectTransform.Place(new Vector2(1, 0), new Vector2(38, 22), new Vector2(4, -4), new Vector2(1, 0));
        var count = UIFactory.Label(badge.Transform, "", "Caption", TextAnchor.MiddleCenter, "CountText");
        count.Color = UIStyle.TextPrimary;
        count.Bold = true;
        count.Wrap = false;
        count.AutoShrink = true;
        count.RectTransform.Stretch(2, 2, 0, 0);
        var item = so.AddComponent<ItemInfoBtn>();
        item.btn = tile.Button;
        item.icon = tile.Icon;
        item.countText = count;
        item.attach();
        return item;
    }
}
