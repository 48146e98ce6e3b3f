using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Data;

namespace GameLogic.UI.MainUI;

/// <summary>The item bar: one button per kind of battle item held, in id order, stacked upwards from its bottom.</summary>
public sealed class ItemInfoUI : Component
{
    public const float itemSize = 64;

    /// <summary>The column's size: room for every kind of bar item, one above the other.</summary>
    public static Vector2 size => new(itemSize, ItemBarStock.barItems.Length * itemSize + (ItemBarStock.barItems.Length - 1) * UIStyle.SpaceS);

    public readonly List<ItemInfoBtn> buttons = new();

    protected override void OnStart() => refresh();

    /// <summary>One button per kind still held.</summary>
    public void refresh()
    {
        foreach (var b in buttons) SceneObject.Destroy(b.SceneObject);
        buttons.Clear();
        foreach (var (id, _) in GameGlobalData.itemBarStock.shown())
        {
            var b = ItemInfoBtn.build(SceneObject.Transform, itemSize);
            b.owner = this;
            b.setData(id);
            buttons.Add(b);
        }
        layout();
    }

    public void remove(ItemInfoBtn b)
    {
        buttons.Remove(b);
        SceneObject.Destroy(b.SceneObject);
        layout();
    }

    private void layout()
    {
        for (var i = 0; i < buttons.Count; i++)
            RectTransform.Of(buttons[i].SceneObject).Place(new Vector2(0.5f, 0), new Vector2(itemSize, itemSize), new Vector2(0, i * (itemSize + UIStyle.SpaceS)), new Vector2(0.5f, 0));
    }

    public static ItemInfoUI build(Transform parent)
    {
        var so = UIFactory.Node("ItemBar", parent);
        RectTransform.Of(so).SizeDelta = size;
        return so.AddComponent<ItemInfoUI>();
    }
}
