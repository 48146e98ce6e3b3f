using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLib.Data;
using GameLogic.Combat;
using GameLogic.Data;

namespace GameLogic.UI.MainUI;

/// <summary>
/// One player-cast skill of the skill bar: its picture, dimmed with the seconds left while it
/// cools down. Dragging it onto the ground casts it there.
/// </summary>
public sealed class ActiveSkillItem : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Image? icon;
    public Button? btn;
    public Label? timeText;
    public Image? coolImage;
    public SkillConfig? _sc;
    public IActiveSkill? _activeSkill;
    public bool isRun;

    private int _shownSeconds = -1;

    public bool isCooling => _activeSkill is Skill { isCooling: true };

    /// <summary>Whole seconds of cooldown left, or -1 while the skill is ready.</summary>
    public static int cooldownSeconds(IActiveSkill? skill) =>
        skill is ActiveSkill { isCooling: true } a ? Math.Max(0, a.getCDSecond()) : -1;

    public void SetData(SkillConfig sc)
    {
        _sc = sc;
        if (icon is not null) icon.Sprite = AtlasSprites.Resolve("skillAtlas/" + sc.Id.ToString(CultureInfo.InvariantCulture));
        try
        {
            _activeSkill = GameGlobalData.getActiveSkill(sc.Id);
        }
        catch (InvalidOperationException e)
        {
            // Without the combat side's skill the button stays on the bar, greyed, and arms nothing.
            Log.Warning("技能栏的技能还不能使用：" + sc.Id + " " + e.Message);
            _activeSkill = null;
        }
        if (btn is not null) btn.Interactable = _activeSkill is not null;
        _shownSeconds = -1;
        refresh();
        isRun = true;
    }

    protected override void OnUpdate()
    {
        if (isRun) refresh();
    }

    /// <summary>Shows the cooldown; the text is written only when its seconds change.</summary>
    public void refresh()
    {
        var seconds = cooldownSeconds(_activeSkill);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        coolImage?.SceneObject.SetActive(seconds >= 0);
        if (timeText is not null) timeText.Text = seconds >= 0 ? seconds.ToString(CultureInfo.InvariantCulture) + "s" : "";
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (_activeSkill is null) return;
        SkillDrag.beginDrag(_activeSkill, isCooling);
    }

    public void OnDrag(PointerEventData e)
    {
    }

    public void OnEndDrag(PointerEventData e)
    {
        Log.Info("EndDrag:" + e.Position.ToString());
        if (Camera.Main is not { } cam) return;
        SkillDrag.endDrag(cam.ScreenPointToRay(e.Position));
    }

    /// <summary>The tile of skill <paramref name="sc"/>, named by its id; <see cref="SetData"/> gives it the skill.</summary>
    public static ActiveSkillItem build(Transform parent, SkillConfig sc, float size)
    {
        var tile = HudTile.build(parent, "Skill" + sc.Id.ToString(CultureInfo.InvariantCulture), size);
        var (cool, time) = HudTile.shade(tile.Root.Transform, "Cool", "Time", "Hud", UIStyle.RadiusControl, 0.68f);

        var item = tile.Root.AddComponent<ActiveSkillItem>();
        item.icon = tile.Icon;
        item.btn = tile.Button;
        item.coolImage = cool;
        item.timeText = time;
        // Greyed until the bar hands it its skill when it first shows.
        tile.Button.Interactable = false;
        return item;
    }
}
