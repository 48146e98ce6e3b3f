using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Data;

namespace GameLogic.UI.MainUI;

/// <summary>
/// The heads-up widgets of a session on a canvas of their own, under every screen: the element
/// clock and the hero badge at the left, the item bar and the skill bar at the bottom right. Shown
/// once a slot's progress has been read, since skills, items and heroes belong to a slot.
/// </summary>
public sealed class HudWidgets : Component
{
    /// <summary>Under the screen manager's canvas, so every screen covers the widgets.</summary>
    public const int sortOrder = -20;

    public YinYangWuXingUI? yinYang;
    public HeroIconUI? heroIcon;
    public ItemInfoUI? itemInfo;
    public ActiveSkillsUI? activeSkills;

    private Canvas? _canvas;

    public bool shown => _canvas is not null;

    protected override void OnCreate() => EventCenter.addListener(GameLogicEventConst.readGameProgressComplete, show);

    protected override void OnDestroy()
    {
        EventCenter.removeListener(GameLogicEventConst.readGameProgressComplete, show);
        if (_canvas is { IsAlive: true } c) SceneObject.Destroy(c.SceneObject);
    }

    public void show(string eventName, object? data)
    {
        if (_canvas is not null)
        {
            // Another slot's session: its own items and its own hero.
            itemInfo?.refresh();
            heroIcon?.heroInBattleChange("", null);
            return;
        }
        _canvas = UIFactory.Canvas("HudWidgets", sortOrder);
        var root = _canvas.Transform;

        yinYang = YinYangWuXingUI.build(root);
        RectTransform.Of(yinYang.SceneObject).Place(new Vector2(0, 1), new Vector2(YinYangWuXingUI.width, YinYangWuXingUI.height), new Vector2(24, -84), new Vector2(0, 1));

        heroIcon = HeroIconUI.build(root);
        RectTransform.Of(heroIcon.SceneObject).Place(new Vector2(0, 1), new Vector2(220, 84), new Vector2(24, -84 - YinYangWuXingUI.height - UIStyle.SpaceM), new Vector2(0, 1));

        activeSkills = ActiveSkillsUI.build(root);
        var bar = RectTransform.Of(activeSkills.SceneObject);
        // Bottom centre: the display's build and order buttons hold the bottom-right corner.
        bar.Place(new Vector2(0.5f, 0), bar.SizeDelta, new Vector2(0, 24), new Vector2(0.5f, 0));

        itemInfo = ItemInfoUI.build(root);
        var items = RectTransform.Of(itemInfo.SceneObject);
        items.Place(new Vector2(1, 0), items.SizeDelta, new Vector2(-24 - (ActiveSkillsUI.itemSize - ItemInfoUI.itemSize) / 2, 24 + ActiveSkillsUI.itemSize + UIStyle.SpaceL), new Vector2(1, 0));
    }
}
