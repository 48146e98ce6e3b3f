using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Data;

namespace GameLogic.UI.Menu;

/// <summary>
/// The session's way to the shop, the technology tree, the heroes, the skills and the two books on the desktop while the
/// heads-up display has no buttons for them: a row of buttons at the top right, under every
/// screen, shown once a slot's progress has been read. Diamonds, stars and purchases belong to a
/// slot, so the row only appears with a session.
/// </summary>
public sealed class ProgressionMenu : Component
{
    /// <summary>Under the screen manager's canvas, so every screen covers the row.</summary>
    public const int sortOrder = -10;

    public static readonly (string Name, string Key, string Screen)[] entries =
    [
        ("ShopBtn", "progressionMenu_shop", UIName.ShopUI),
        ("TechnologyBtn", "progressionMenu_technology", UIName.TechnologyUI),
        ("HeroBtn", "progressionMenu_hero", UIName.HeroUI),
        ("SkillBtn", "progressionMenu_skill", UIName.SkillUI),
        ("TowerBtn", "progressionMenu_tower", UIName.TowerUI),
        ("MonsterBtn", "progressionMenu_monster", UIName.MonsterUI),
    ];

    private Canvas? _canvas;
    private readonly List<Label> _texts = new();

    public bool shown => _canvas is not null;

    protected override void OnCreate()
    {
        EventCenter.addListener(GameLogicEventConst.readGameProgressComplete, show);
        EventCenter.addListener(UIEvent.LanguageChangeEvent, langChangeFun);
    }

    protected override void OnDestroy()
    {
        EventCenter.removeListener(GameLogicEventConst.readGameProgressComplete, show);
        EventCenter.removeListener(UIEvent.LanguageChangeEvent, langChangeFun);
        if (_canvas is { IsAlive: true } c) SceneObject.Destroy(c.SceneObject);
    }

    public void show(string eventName, object? data)
    {
        if (_canvas is not null) return;
        _canvas = UIFactory.Canvas("ProgressionMenu", sortOrder);
        var bar = UIFactory.Panel(_canvas.Transform, "ProgressionMenu", "Panel");
        bar.CornerRadius = 28;
        const float button = 132;
        var width = entries.Length * button + (entries.Length - 1) * UIStyle.SpaceS + 16;
        bar.RectTransform.Place(new Vector2(1, 1), new Vector2(width, 60), new Vector2(-24, -12));
        for (var i = 0; i < entries.Length; i++)
        {
            var screen = entries[i].Screen;
            var b = UIFactory.Button(bar.Transform, "", i == 0 ? "Primary" : "Secondary", () => UIManager.openUI(screen), entries[i].Name);
            b.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(button, UIStyle.ControlHeight), new Vector2(8 + i * (button + UIStyle.SpaceS), 0));
            var text = ScreenKit.ButtonText(b);
            text.AutoShrink = true;
            text.Wrap = false;
            _texts.Add(text);
        }
        langChangeFun("", null);
    }

    public void langChangeFun(string eventName, object? data)
    {
        if (DataManager.getData(PBData.name) is not PBData pb) return;
        for (var i = 0; i < _texts.Count; i++) _texts[i].Text = pb.getLanguage(entries[i].Key);
    }
}
