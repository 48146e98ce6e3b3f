using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Control;
using GameLogic.Map;
using GameLogic.Map.Unit;

namespace GameLogic.UI.MainUI;

/// <summary>
/// The upgrade popup of a tower unit: the towers its line goes on to, in one slot or in three, and
/// the sell row. A tower at the end of its line has nothing to upgrade to: the popup hands over to
/// the tower's skill popup instead. The towers that send soldiers show the rally-point button.
/// </summary>
public sealed class TowerUpgraderUI : Component
{
    public const int mode_1 = 0;
    public const int mode_2 = 1;
    public const float PopSeconds = 0.3f;

    public Button? flagBtn;
    public SellTower? sellTower;

    /// <summary>The four option slots.</summary>
    public SceneObject[] childs = [];

    /// <summary>The picture in each slot: the towers the line goes on to round the top, the tower itself in slot 3.</summary>
    public Image[] slotIcons = [];

    /// <summary>The slots each mode shows: one next tower shows slots 1 and 3, three show all four.</summary>
    public readonly List<List<int>> _showList = [[1, 3], [0, 1, 2, 3]];

    /// <summary>Tower id → the towers it may become.</summary>
    public readonly Dictionary<int, List<int>> _dic = new()
    {
        [10011] = [10012],
        [10012] = [10013, 10014, 10015],
        [10021] = [10022],
        [10022] = [10023, 10024, 10025],
        [10031] = [10032],
        [10032] = [10033, 10034, 10035],
        [10041] = [10042],
        [10042] = [10043, 10044, 10045],
        [10051] = [10052],
        [10052] = [10053, 10054, 10055],
    };

    /// <summary>The towers that send soldiers to a rally point.</summary>
    public readonly List<int> flagTowerIds = [10051, 10052, 10053, 10054, 10055];

    public Tower? tower;

    protected override void OnDestroy()
    {
        flagBtn?.OnClick.RemoveListener(showFlagFun);
        tower = null;
    }

    protected override void OnEnable() => popIn(SceneObject);

    /// <summary>How the tower popups and the price list come up each time they are shown: from nothing to full size.</summary>
    public static void popIn(SceneObject popup)
    {
        var rt = RectTransform.Of(popup);
        rt.LocalScale = Vector2.Zero;
        rt.TweenScale(1f, PopSeconds);
    }

    public void setData(Tower t)
    {
        tower = t;
        sellTower?.setData(t);
        if (_dic.TryGetValue(t.id, out var next))
        {
            switch (next.Count)
            {
                case 3: switchMode(mode_2); break;
                case 1: switchMode(mode_1); break;
                default: Log.Error("没有多余三个塔的功能！！！！"); break;
            }
            showTowers(t.id, next);
        }
        else
        {
            EventCenter.dispatchEvent(MapView.ShowTowerUpgraderEvent, null);
            EventCenter.dispatchEvent(MapView.ShowTowerSkillEvent, t);
        }
        flagBtn?.SceneObject.SetActive(flagTowerIds.Contains(t.id));
    }

    /// <summary>The flag button: the tower's reach and its rally flag, to be dragged to a new rally point; the popup steps aside.</summary>
    public void showFlagFun()
    {
        if (tower is { } t && t != null) raiseFlag(t);
        SceneObject.SetActive(false);
    }

    /// <summary>How far beside the tower a flag stands when the tower has no rally point yet.</summary>
    public const float FlagBeside = 1.5f;

    /// <summary>
    /// Shows the tower's reach and puts its flag (made once and kept on the tower) at its rally point,
    /// bound to the tower. A tower that never had a rally point keeps (0, 0, 0), the island's middle,
    /// far out of its reach and mostly off the screen: its flag stands at its foot, on the camera's side.
    /// </summary>
    public static ArmyFlag? raiseFlag(Tower t)
    {
        t.ShowAttackRangeView(true);
        if (t.armyFlag == null)
        {
            try
            {
                t.armyFlag = GameControl.CreatePrefab<ArmyFlag>(ArmyFlag.objectName, ArmyFlag.flagPath);
            }
            catch (MissingTemplateException e)
            {
                Log.Error("集结旗的模型不见了：" + e.Message);
                return null;
            }
            if (t.armyFlag is null)
            {
                Log.Error("集结旗的模型上没有 ArmyFlag：" + ArmyFlag.flagPath);
                return null;
            }
        }
        var flag = t.armyFlag;
        flag.Transform.Position = t.rallyPoint != Vector3.Zero ? t.rallyPoint : besideTower(t);
        flag.tower = t;
        return flag;
    }

    private static Vector3 besideTower(Tower t)
    {
        var at = t.position;
        var toCamera = Camera.Main is { } cam ? (cam.Transform.Position - at) with { Y = 0 } : -Vector3.UnitZ;
        var dir = toCamera.LengthSquared() > 1e-6f ? Vector3.Normalize(toCamera) : -Vector3.UnitZ;
        return at + dir * MathF.Min(FlagBeside, MathF.Max(t.attackRange, 0));
    }

    /// <summary>Three next towers fill slots 0 to 2, a single one slot 1; slot 3 shows the tower itself.</summary>
    private void showTowers(int id, List<int> next)
    {
        if (slotIcons.Length < 4) return;
        if (next.Count == 3)
        {
            for (var i = 0; i < 3; i++) slotIcons[i].Sprite = towerIcon(next[i]);
        }
        else if (next.Count == 1)
        {
            slotIcons[1].Sprite = towerIcon(next[0]);
        }
        slotIcons[3].Sprite = towerIcon(id);
    }

    private static Sprite? towerIcon(int id) => AtlasSprites.Resolve(TowerListItem.itemAtals + "/" + id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void switchMode(int mode)
    {
        var shown = _showList[mode];
        for (var i = 0; i < childs.Length; i++) childs[i].SetActive(shown.Contains(i));
    }

    /// <summary>The popup as a round panel of four option slots round the tower, the sell row below and the flag button above.</summary>
    public static TowerUpgraderUI build(Transform parent)
    {
        var panel = UIFactory.Panel(parent, "TowerUpgraderUI");
        panel.RaycastTarget = true;
        panel.RectTransform.SizeDelta = new Vector2(260, 260);
        panel.CornerRadius = 130;
        var popup = panel.SceneObject.AddComponent<TowerUpgraderUI>();
        Vector2[] at = [new(-80, 40), new(0, 90), new(80, 40), new(0, -10)];
        popup.childs = new SceneObject[at.Length];
        popup.slotIcons = new Image[at.Length];
        for (var i = 0; i < at.Length; i++)
        {
            var slot = UIFactory.Panel(panel.Transform, "Option" + i, "Surface");
            slot.CornerRadius = 30;
            slot.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(60, 60), at[i]);
            popup.childs[i] = slot.SceneObject;
            popup.slotIcons[i] = BuildUI.NeedResItem.icon(slot.Transform, "Icon", 44);
            popup.slotIcons[i].RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(44, 44));
        }
        popup.sellTower = SellTower.build(panel.Transform);
        RectTransform.Of(popup.sellTower.SceneObject).Place(new Vector2(0.5f, 0), new Vector2(150, UIStyle.ControlHeight), new Vector2(0, 16));
        popup.flagBtn = UIFactory.Button(panel.Transform, "", "Secondary", null, "FlagBtn");
        popup.flagBtn.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(150, UIStyle.ControlHeight), new Vector2(0, 52));
        var flag = ScreenKit.ButtonText(popup.flagBtn);
        flag.Text = GameControl.getLang("towerUI_flag");
        flag.AutoShrink = true;
        popup.flagBtn.OnClick.AddListener(popup.showFlagFun);
        return popup;
    }
}
