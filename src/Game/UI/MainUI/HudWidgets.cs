using Engine;
using Engine.UI;

namespace GameLogic.UI.MainUI;

/// <summary>
/// The heads-up widgets of a session in the display's slots: the element clock, the hero badge,
/// the item bar and the skill bar. They come and go with the display, which opens once the slot's
/// progress has been read, so each session shows its own skills, items and hero.
/// </summary>
public sealed class HudWidgets : Component
{
    public YinYangWuXingUI? yinYang;
    public HeroIconUI? heroIcon;
    public ItemInfoUI? itemInfo;
    public ActiveSkillsUI? activeSkills;

    /// <summary>Builds each widget into its slot of <paramref name="hud"/>, filling it.</summary>
    public static HudWidgets build(BattleMainUI hud)
    {
        var w = hud.SceneObject.AddComponent<HudWidgets>();
        w.yinYang = fill(YinYangWuXingUI.build(hud.elementSlot!.Transform));
        w.heroIcon = fill(HeroIconUI.build(hud.heroSlot!.Transform));
        w.itemInfo = fill(ItemInfoUI.build(hud.itemBarSlot!.Transform));
        w.activeSkills = fill(ActiveSkillsUI.build(hud.skillBarSlot!.Transform));
        return w;
    }

    private static T fill<T>(T widget) where T : Component
    {
        RectTransform.Of(widget.SceneObject).Stretch();
        return widget;
    }
}
