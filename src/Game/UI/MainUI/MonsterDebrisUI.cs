using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Data;

namespace GameLogic.UI.MainUI;

/// <summary>
/// The monster-debris picture at the end of the top bar. Like the gold counter's coin, its place
/// in the world is stored when it first shows and after every camera move; no count is kept yet,
/// so the picture stands alone.
/// </summary>
public sealed class MonsterDebrisUI : AnchoredPicture
{
    /// <summary>The width the picture takes in the top bar.</summary>
    public const float size = 36;

    public const string spriteName = "itemAtlas/debris";

    public Image? Icon;
    public Canvas? canvas;

    protected override Graphic? anchorPicture => Icon;

    protected override void storeAnchor(Vector3 point) => GameGlobalData.monsterDebrisPos = point;

    protected override void OnCreate()
    {
        base.OnCreate();
        canvas = SceneObject.GetComponentInParent<Canvas>();
        EventCenter.addListener(GameLogicEventConst.monsterDebrisNumChange, monsterDebrisNumChangeFun);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        EventCenter.removeListener(GameLogicEventConst.monsterDebrisNumChange, monsterDebrisNumChangeFun);
    }

    /// <summary>Nothing counts debris yet; the counter listens for the day something does.</summary>
    public void monsterDebrisNumChangeFun(string eventName, object? data)
    {
    }

    /// <summary>The picture, vertically centred in <paramref name="bar"/> with its left edge <paramref name="x"/> in.</summary>
    public static MonsterDebrisUI build(Transform bar, float x)
    {
        var so = UIFactory.Node("MonsterDebris", bar);
        RectTransform.Of(so).Place(new Vector2(0, 0.5f), new Vector2(size, 48), new Vector2(x, 0));
        var icon = UIFactory.Image(so.Transform, "Icon", Color.White);
        icon.Sprite = AtlasSprites.Resolve(spriteName);
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(28, 28));
        var ui = so.AddComponent<MonsterDebrisUI>();
        ui.Icon = icon;
        return ui;
    }
}
