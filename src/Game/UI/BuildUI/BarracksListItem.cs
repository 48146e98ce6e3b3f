/*
 * Shows one recruitable kind of soldier as a list row and carries out the recruiting when its
 * button is pressed. OnCreate builds the labels and connects the button; SetData, which relies on
 * those labels being there, binds a record and fills in the texts. recruitFun then works from the
 * bound record, checks it against the map's current state, pays, places the soldier and refreshes
 * the row's count.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.UI;
using GameLib;
using GameLib.Data;
using GameLogic.Control;
using GameLogic.Data;

namespace GameLogic.UI.BuildUI;

/// <summary>
/// One kind of soldier at the barracks: its picture with how many the world holds, its stats, its
/// price and the equipment it takes, and the button that recruits one.
/// </summary>
public sealed class BarracksListItem : UIListItem
{
    public const string templatePath = UIScreens.templateFolder + "item/barrackslistitem.prefab";
    public const string atlas = "soldierIconAtlas";
    /// <summary>
    /// Taken from the job row, so the two kinds of row stay equally wide.
    /// </summary>
    public const float Width = JobListItem.Width;
    public const float Height = 112;

    public Image? icon;
    public Label? numText;
    public Label? nameText;
    public Label? recruitBtnText;
    public Label? atkText;
    public Label? defText;
    public Label? hpText;
    public Label? goldText;
    public Label? conditionText;
    public Button? recruitBtn;
    /// <summary>
    /// Null until SetData accepts a record and again after destruction; recruitFun does nothing
    /// while it is null.
    /// </summary>
    public BarracksListData? _bld;

    protected override void OnCreate()
    {
        var t = Transform;
        RowParts.plate(SceneObject, new Vector2(Width, Height));
        icon = RowParts.pictureWithCount(t, new Vector2(84, 92), 64, 8, 80, out var count);
        numText = count;
        nameText = line(t, "NameText", 106, 6, 250, 28, "Body");
        // The stats stand in two columns of 124 units, at 106 and 234, which leaves a gap of 4
        // (106 + 124 = 230).
        atkText = line(t, "AtkText", 106, 34, 124, 24, "Secondary");
        defText = line(t, "DefText", 234, 34, 124, 24, "Secondary");
        hpText = line(t, "HpText", 106, 58, 124, 24, "Secondary");
        goldText = line(t, "GoldText", 234, 58, 124, 24, "Secondary");
        goldText.Color = UIStyle.Accent;
        conditionText = line(t, "ConditionText", 106, 84, 252, 22, "Caption");
        recruitBtn = UIFactory.Button(t, "", "Primary", null, "RecruitBtn");
        recruitBtn.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(104, UIStyle.ControlHeight), new Vector2(-10, 0));
        recruitBtnText = ScreenKit.ButtonText(recruitBtn);
        recruitBtnText.AutoShrink = true;
        recruitBtnText.Text = GameControl.getLang("recruitBtnText");
        recruitBtn.OnClick.AddListener(recruitFun);
    }

    private static Label line(Transform t, string name, float x, float y, float width, float height, string style) =>
        RowParts.line(t, name, x, y, width, height, style);

    protected override void OnDestroy()
    {
        // Undoes the AddListener of OnCreate; the null check covers a row whose button was never
        // built.
        recruitBtn?.OnClick.RemoveListener(recruitFun);
        _bld = null;
    }

    public override void SetData<T>(T data)
    {
        // Data of another type, or without a soldier, is ignored and the row keeps what it showed.
        // A missing building is accepted here, but recruitFun will then refuse to act.
        if (data is not BarracksListData { sc: { } sc } d) return;
        _bld = d;
        var id = sc.SoldierID.ToString(CultureInfo.InvariantCulture);
        SceneObject.Name = "Soldier" + id;
        icon!.Sprite = AtlasSprites.Resolve(atlas + "/" + id);
        // Without a map the count reads 0.
        numText!.Text = BuildingPanel.number(GameControl.mapGrid?.getSoldierNum(sc.SoldierID) ?? 0);
        nameText!.Text = GameControl.getLang("soldierName_" + id);
        atkText!.Text = GameControl.getLang("barracksUI_lable2") + "：" + BuildingPanel.number(sc.MinAtk) + "-" + BuildingPanel.number(sc.MaxAtk);
        // Not a range like the attack above: "12-5" means Def 12 and MagicDef 5.
        defText!.Text = GameControl.getLang("barracksUI_lable3") + "：" + BuildingPanel.number(sc.Def) + "-" + BuildingPanel.number(sc.MagicDef);
        hpText!.Text = GameControl.getLang("barracksUI_lable4") + "：" + BuildingPanel.number(sc.Hp);
        goldText!.Text = GameControl.getLang("barracksUI_lable5") + "：" + BuildingPanel.number(sc.Gold);
        var sb = new StringBuilder(GameControl.getLang("barracksUI_lable6"));
        // Each entry is written with a 1, so a kind listed twice appears twice rather than as a 2.
        // The enum member's name is the language key.
        foreach (var e in sc.ItemIds) sb.Append('、').Append(GameControl.getLang(((MapResType)e).ToString())).Append('1');
        conditionText!.Text = sb.ToString();
    }

    /// <summary>
    /// Recruits one soldier of the row's kind beside the barracks. Refusals are toasts, in the
    /// order room, gold, equipment; nothing is paid before every check has passed. A kind that
    /// lists one piece of equipment twice needs two of it.
    /// </summary>
    public void recruitFun()
    {
        var map = GameControl.mapGrid;
        if (map is null || _bld is not { sc: { } sc, bi: { } bi }) return;
        // Persons and soldiers share one limit: with a limit of 20, 15 persons and 4 soldiers
        // leave room for one more, while 15 and 5 are refused.
        if (map.getPersonNum() + map.getSoldierNum() >= map.getPersonLimitNum())
        {
            GameControl.showTooltipByKey("gameTips1", 0.5f, 0.5f);
            return;
        }
        // Gold equal to the price is enough.
        if (map.gold < sc.Gold)
        {
            GameControl.showTooltipByKey("gameTips2", 0.5f, 0.5f);
            return;
        }
        if (!hasEquipment(sc))
        {
            GameControl.showTooltipByKey("gameTips3", 0.5f, 0.5f);
            return;
        }
        map.MinusGold(sc.Gold);
        // Takes one piece per entry, so a kind listed twice loses two, matching what hasEquipment
        // counted.
        foreach (var e in sc.ItemIds) map.findBuildingSubtractRes((MapResType)e, 1);
        map.createSoldier(sc.SoldierID, map.getBuildingNearPos(bi));
        // Read back from the map instead of being counted up here; the row's other texts do not
        // depend on the purchase.
        numText!.Text = BuildingPanel.number(map.getSoldierNum(sc.SoldierID));
    }

    /// <summary>Whether the player owns every piece the kind lists, counted per kind.</summary>
    public static bool hasEquipment(SoldierConfig sc)
    {
        var need = new Dictionary<int, int>();
        // Entries 3, 3, 7 become two of 3 and one of 7. Testing each entry alone for one piece
        // would let a single 3 pass for both. An empty list needs nothing and gives true.
        foreach (var e in sc.ItemIds) need[e] = need.GetValueOrDefault(e) + 1;
        foreach (var (e, n) in need)
        {
            if (!GameGlobalData.hasResNum((MapResType)e, n)) return false;
        }
        return true;
    }

    /// <summary>
    /// A click on the row itself has no effect; recruiting goes through the button's own listener.
    /// </summary>
    public override void OnPointerClick(PointerEventData eventData) { }

    public override void selected(bool value) { }
}
