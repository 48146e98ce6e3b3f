using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map.Unit;

namespace GameLogic.UI.MainUI;

/// <summary>
/// Shows the popups of single units over the heads-up display, on the display's own layer: the
/// information card of a tapped unit (on "showSelectEntityInfo"), the upgrade and the skill popup
/// of a tower unit ("showTowerUpgrader", "showTowerSkill") and the tower price list
/// ("showTowerMenu"). An event without payload closes its popup. The card follows its unit's
/// numbers while open; the tower popups stand over their tower as the camera moves. Escape closes
/// the popup opened last, a tap on open ground closes the card and the tower popups.
/// </summary>
public sealed class UnitPopupHost : Component
{
    /// <summary>Canvas units kept clear at the sides, under the top bars and above the bottom bars and the display's toast.</summary>
    public const float SideMargin = 24;
    public const float TopMargin = 152;
    public const float BottomMargin = BattleMainUI.ToastSlotTop + UIStyle.SpaceS;

    /// <summary>The card stands this far in from the right edge, clear of the item bar's column there.</summary>
    public const float CardRight = 120;

    public RectTransform? layer;
    public SelectEntityInfo? card;
    public TowerUpgraderUI? upgrader;
    public TowerSkillUI? skill;
    public TowerListUI? towerList;

    /// <summary>The unit the card describes, when its record named one.</summary>
    public GameEntity? cardUnit;

    /// <summary>The open popups, the one opened last at the end.</summary>
    private readonly List<SceneObject> _open = new();
    private EntityInfoData.Stamp _cardStamp;
    private bool _screenAbove;

    protected override void OnCreate()
    {
        var so = UIFactory.Node("UnitPopups", SceneObject.Transform);
        layer = RectTransform.Of(so);
        layer.Stretch();
        layer.Pivot = new Vector2(0.5f, 0.5f);

        card = SelectEntityInfo.build(layer.Transform);
        var c = RectTransform.Of(card.SceneObject);
        c.AnchorMin = c.AnchorMax = c.Pivot = new Vector2(1, 0.5f);
        c.AnchoredPosition = new Vector2(-CardRight, 20);
        upgrader = TowerUpgraderUI.build(layer.Transform);
        skill = TowerSkillUI.build(layer.Transform);
        towerList = TowerListUI.build(layer.Transform);
        RectTransform.Of(towerList.SceneObject).Place(new Vector2(0.5f, 0), RectTransform.Of(towerList.SceneObject).SizeDelta, new Vector2(0, BottomMargin));
        foreach (var popup in popups()) popup.SetActive(false);

        EventCenter.addListener(GameLogicEventConst.showSelectEntityInfo, showSelectEntityInfoFun);
        EventCenter.addListener(GameLogicEventConst.showTowerUpgrader, showTowerUpgraderFun);
        EventCenter.addListener(GameLogicEventConst.showTowerSkill, showTowerSkillFun);
        EventCenter.addListener(GameLogicEventConst.showTowerMenu, showTowerMenuFun);
        EventCenter.addListener(CameraControl.GameSceneClickEvent, groundTapFun);
    }

    protected override void OnDestroy()
    {
        EventCenter.removeListener(GameLogicEventConst.showSelectEntityInfo, showSelectEntityInfoFun);
        EventCenter.removeListener(GameLogicEventConst.showTowerUpgrader, showTowerUpgraderFun);
        EventCenter.removeListener(GameLogicEventConst.showTowerSkill, showTowerSkillFun);
        EventCenter.removeListener(GameLogicEventConst.showTowerMenu, showTowerMenuFun);
        EventCenter.removeListener(CameraControl.GameSceneClickEvent, groundTapFun);
        _open.Clear();
        cardUnit = null;
    }

    private IEnumerable<SceneObject> popups() => [card!.SceneObject, upgrader!.SceneObject, skill!.SceneObject, towerList!.SceneObject];

    /// <summary>The popup opened last, none when all are closed.</summary>
    public SceneObject? top
    {
        get
        {
            prune();
            return _open.Count > 0 ? _open[^1] : null;
        }
    }

    public void showSelectEntityInfoFun(string eventName, object? data)
    {
        if (data is not EntityInfoData d)
        {
            close(card!.SceneObject);
            return;
        }
        // A card of another unit ends the tower popups of the tower tapped before.
        if (d.unit is not Tower || d.unit != towerShown) closeTowerPopups();
        cardUnit = d.unit;
        if (cardUnit is { } u) _cardStamp = EntityInfoData.stampOf(u);
        open(card!.SceneObject);
        card.setData(d);
    }

    public void showTowerUpgraderFun(string eventName, object? data)
    {
        if (data is not Tower t || t == null)
        {
            close(upgrader!.SceneObject);
            return;
        }
        close(skill!.SceneObject);
        open(upgrader!.SceneObject);
        follow(upgrader.SceneObject, t);
        // A tower at the end of its line hands over to its skill popup from inside setData.
        upgrader.setData(t);
    }

    public void showTowerSkillFun(string eventName, object? data)
    {
        if (data is not Tower t || t == null)
        {
            close(skill!.SceneObject);
            return;
        }
        close(upgrader!.SceneObject);
        open(skill!.SceneObject);
        follow(skill.SceneObject, t);
        skill.setData(t);
    }

    /// <summary>False closes the list; true shows it.</summary>
    public void showTowerMenuFun(string eventName, object? data)
    {
        if (data is true) open(towerList!.SceneObject);
        else close(towerList!.SceneObject);
    }

    public void groundTapFun(string eventName, object? data)
    {
        close(card!.SceneObject);
        closeTowerPopups();
    }

    /// <summary>Closes the popup opened last; false when none is open.</summary>
    public bool closeTop()
    {
        if (top is not { } so) return false;
        close(so);
        return true;
    }

    private Tower? towerShown =>
        upgrader!.SceneObject.ActiveSelf ? upgrader.tower : skill!.SceneObject.ActiveSelf ? skill.tower : null;

    private void closeTowerPopups()
    {
        close(upgrader!.SceneObject);
        close(skill!.SceneObject);
    }

    private void open(SceneObject popup)
    {
        _open.Remove(popup);
        _open.Add(popup);
        popup.Transform.SetAsLastSibling();
        // Shown again, it pops in again.
        if (popup.ActiveSelf) popup.SetActive(false);
        popup.SetActive(true);
    }

    private void close(SceneObject popup)
    {
        _open.Remove(popup);
        if (popup.ActiveSelf) popup.SetActive(false);
        if (popup == card?.SceneObject) cardUnit = null;
    }

    // A popup that closed itself (the flag button) leaves the list here.
    private void prune()
    {
        for (var i = _open.Count - 1; i >= 0; i--)
        {
            if (!_open[i].ActiveSelf) _open.RemoveAt(i);
        }
    }

    protected override void OnUpdate()
    {
        if (_open.Count == 0) return;
        prune();
        if (Input.GetKeyDown(KeyCode.Escape) && !Application.IsAndroid && !InputField.HasKeyboard && !_screenAbove && !placing) closeTop();
        refreshCard();
        if (upgrader!.SceneObject.ActiveSelf && upgrader.tower is { } ut) follow(upgrader.SceneObject, ut);
        if (skill!.SceneObject.ActiveSelf && skill.tower is { } st) follow(skill.SceneObject, st);
    }

    // Escape belongs to a closable screen over the display, if one was open when the key went down;
    // the Back key closes that one. Read a frame late so the order of the two updates does not matter.
    protected override void OnLateUpdate() => _screenAbove = _open.Count > 0 && closableScreenAbove();

    private static bool placing => GameControl.mapGrid?.nextBuilding != null;

    /// <summary>The card writes its texts again when its unit's numbers move, and closes when the unit is gone.</summary>
    private void refreshCard()
    {
        if (cardUnit is not { } u || !card!.SceneObject.ActiveSelf) return;
        if (u == null)
        {
            close(card.SceneObject);
            return;
        }
        var now = EntityInfoData.stampOf(u);
        if (now == _cardStamp) return;
        _cardStamp = now;
        if (EntityInfoData.of(u) is { } d) card.setData(d);
    }

    /// <summary>Centres a tower popup on its tower's place on the screen, kept inside the margins.</summary>
    private void follow(SceneObject popup, Tower t)
    {
        if (t == null || Camera.Main is not { } cam || layer is null) return;
        var p = cam.WorldToScreenPoint(t.position);
        if (p.Z <= 0) return;
        var local = layer.ScreenToLocal(new Vector2(p.X, p.Y));
        var size = layer.Rect.Size;
        var rt = RectTransform.Of(popup);
        var (below, above, half) = extent(popup, rt);
        var minX = -size.X / 2 + SideMargin + half;
        var maxX = size.X / 2 - SideMargin - half;
        // Left of the open card, which stands at the right.
        if (card!.SceneObject.ActiveSelf) maxX = MathF.Min(maxX, size.X / 2 - CardRight - SelectEntityInfo.Width - UIStyle.SpaceM - half);
        var minY = -size.Y / 2 + BottomMargin + below;
        var maxY = size.Y / 2 - TopMargin - above;
        var at = new Vector2(
            minX <= maxX ? Math.Clamp(local.X, minX, maxX) : 0,
            minY <= maxY ? Math.Clamp(local.Y, minY, maxY) : (minY + maxY) / 2);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = at;
    }

    /// <summary>How far a popup reaches below and above its centre and to each side; the upgrade popup's flag button stands out over its top.</summary>
    private (float Below, float Above, float Half) extent(SceneObject popup, RectTransform rt)
    {
        var s = rt.SizeDelta / 2;
        var above = s.Y;
        if (popup == upgrader?.SceneObject && upgrader.flagBtn is { } f) above += 52 + f.RectTransform.SizeDelta.Y / 2;
        return (s.Y, above, s.X);
    }

    private bool closableScreenAbove()
    {
        if (UIManager.root is not { } root) return false;
        var screens = root.Transform;
        var mine = screenOf(SceneObject.Transform, screens);
        if (mine < 0) return false;
        for (var i = screens.ChildCount - 1; i > mine; i--)
        {
            var screen = screens.GetChild(i).SceneObject;
            if (!screen.ActiveInHierarchy || !UIManager.uiGameObjects.ContainsValue(screen)) continue;
            if (screen.GetComponentInChildren<BackButton>()?.GetComponent<Button>() is { } b && b.IsActiveAndEnabled && b.IsInteractable()) return true;
        }
        return false;
    }

    /// <summary>The sibling index under the screen root of the screen holding <paramref name="t"/>; -1 when none.</summary>
    private static int screenOf(Transform t, Transform screens)
    {
        for (; t.Parent is not null; t = t.Parent)
        {
            if (t.Parent == screens) return t.SiblingIndex;
        }
        return -1;
    }
}
