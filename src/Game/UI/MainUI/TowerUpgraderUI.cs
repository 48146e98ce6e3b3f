using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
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

    public GameEntity? tower;

    protected override void OnEnable()
    {
        var rt = RectTransform.Of(SceneObject);
        rt.LocalScale = Vector2.Zero;
        rt.TweenScale(1f, PopSeconds);
    }

    public void setData(GameEntity t)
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
        }
        else
        {
            EventCenter.dispatchEvent(MapView.ShowTowerUpgraderEvent, null);
            EventCenter.dispatchEvent(MapView.ShowTowerSkillEvent, t);
        }
        flagBtn?.SceneObject.SetActive(flagTowerIds.Contains(t.id));
    }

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
        for (var i = 0; i < at.Length; i++)
        {
            var slot = UIFactory.Panel(panel.Transform, "Option" + i, "Surface");
            slot.CornerRadius = 30;
            slot.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(60, 60), at[i]);
            popup.childs[i] = slot.SceneObject;
        }
        popup.sellTower = SellTower.build(panel.Transform);
        RectTransform.Of(popup.sellTower.SceneObject).Place(new Vector2(0.5f, 0), new Vector2(150, UIStyle.ControlHeight), new Vector2(0, 16));
        popup.flagBtn = UIFactory.Button(panel.Transform, "", "Secondary", null, "FlagBtn");
        popup.flagBtn.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(150, UIStyle.ControlHeight), new Vector2(0, 52));
        var flag = ScreenKit.ButtonText(popup.flagBtn);
        flag.Text = Control.GameControl.getLang("towerUI_flag");
        flag.AutoShrink = true;
        return popup;
    }
}
