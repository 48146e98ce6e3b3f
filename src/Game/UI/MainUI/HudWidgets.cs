using Engine;
using Engine.UI;

namespace GameLogic.UI.MainUI;

/// <summary>
/// The heads-up widgets of a session in the display's slots: the element clock, the hero badge,
/// the item bar, the skill bar and the toast that greets with the element of the hour. They come and go with the display, which opens once the slot's
/// progress has been read, so each session shows its own skills, items and hero.
/// </summary>
public sealed class HudWidgets : Component
{
    public YinYangWuXingUI? yinYang;
    public HeroIconUI? heroIcon;
    public ItemInfoUI? itemInfo;
    public ActiveSkillsUI? activeSkills;
    public HourToast? hourToast;

    /// <summary>Builds each widget into its slot of <paramref name="hud"/>, filling it.</summary>
    public static HudWidgets build(BattleMainUI hud)
    {
        var w = hud.SceneObject.AddComponent<HudWidgets>();
        w.yinYang = fill(YinYangWuXingUI.build(hud.elementSlot!.Transform));
        w.heroIcon = fill(HeroIconUI.build(hud.heroSlot!.Transform));
        w.itemInfo = fill(ItemInfoUI.build(hud.itemBarSlot!.Transform));
        w.activeSkills = fill(ActiveSkillsUI.build(hud.skillBarSlot!.Transform));
        w.hourToast = HourToast.build(hud.toastSlot!.Transform);
        w.yinYang.toast = w.hourToast;
        return w;
    }

    private static T fill<T>(T widget) where T : Component
    {
        RectTransform.Of(widget.SceneObject).Stretch();
        return widget;
    }
}
