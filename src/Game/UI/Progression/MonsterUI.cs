/*
 * Shows the monster table as a grid of tiles with a detail panel for the selected one. `OnCreate`
 * copies the table into `monsterList`, and `build` makes one tile per entry, so the same index
 * finds a monster in `monsterList` and its tile in `list`. A tap on an unlocked tile calls
 * `monsterInfoChange` with that index, which moves the highlight and fills the panel.
 * `langChangeFun` sets the captions and reruns it for the current selection.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLib.Data;
using GameLogic.Data;

namespace GameLogic.UI.Progression;

/// <summary>
/// The monster book: every monster of the table as a tile, locked ones behind a lock, and the
/// selected monster's hit points, attack, armour, speed, reward and element on the right.
/// </summary>
[UIScreen(UIName.MonsterUI)]
public sealed class MonsterUI : ModalScreen
{
    public readonly List<MonsterItem> list = new();
    public Button? closeBtn;
    public Image? icon;
    public Image? wuxingIcon;
    public Label? titleText;
    public Label? nameText;
    public Label? descText;
    public Label? hpLabel;
    public Label? hpText;
    public Label? attackLabel;
    public Label? attackText;
    public Label? defendLabel;
    public Label? defendText;
    public Label? speedLabel;
    public Label? speedText;
    public Label? goldLabel;
    public Label? goldText;
    public readonly List<MonsterConfig> monsterList = new();
    /// <summary>
    /// -1 until a monster has been shown; `langChangeFun` then skips the detail panel.
    /// </summary>
    public int selectIndex = -1;

    public override string Name => UIName.MonsterUI;

    protected override void OnCreate()
    {
        monsterList.Clear();
        // Has to be filled before `build`, which takes the number of tiles from it.
        monsterList.AddRange(GameGlobalData.pbData.getMonsters().Values);
        build();
        listen(closeBtn!, closeFun);
        for (var i = 0; i < monsterList.Count; i++) list[i].SetData(monsterList[i]);
        langChangeFun("", null);
        // Called directly and not through a tap, so the first monster is shown even while its tile
        // is locked.
        monsterInfoChange(0);
        growIn();
    }

    public override void langChangeFun(string eventName, object? data)
    {
        titleText!.Text = this.GetLang("monsterUI_title");
        hpLabel!.Text = this.GetLang("monsterUI_hp");
        attackLabel!.Text = this.GetLang("monsterUI_attack");
        defendLabel!.Text = this.GetLang("monsterUI_defend");
        speedLabel!.Text = this.GetLang("monsterUI_speed");
        goldLabel!.Text = this.GetLang("monsterUI_gold");
        // Name and description depend on the language, so the selected monster is filled in again.
        if (selectIndex >= 0) monsterInfoChange(selectIndex);
    }

    public void monsterInfoChange(int index)
    {
        // With an empty table the opening call for index 0 stops here, leaving the panel blank and
        // `selectIndex` at -1.
        if (index < 0 || index >= monsterList.Count) return;
        selectIndex = index;
        for (var i = 0; i < list.Count; i++) list[i].selected(i == index);
        var mc = monsterList[index];
        var id = mc.ID.ToString(CultureInfo.InvariantCulture);
        icon!.Sprite = AtlasSprites.Resolve("monsterIconAtlas/" + id);
        nameText!.Text = this.GetLang("monsterName_" + id);
        descText!.Text = this.GetLang("monsterDesc_" + id);
        hpText!.Text = mc.Hp.ToString(CultureInfo.InvariantCulture);
        attackText!.Text = mc.MinAttack.ToString(CultureInfo.InvariantCulture) + "-" + mc.MaxAttack.ToString(CultureInfo.InvariantCulture);
        // Unlike the attack line above, this is not a range: it joins two separate values, so
        // armour 3 and magic armour 5 read "3-5".
        defendText!.Text = mc.Armor.ToString(CultureInfo.InvariantCulture) + "-" + mc.MagicArmor.ToString(CultureInfo.InvariantCulture);
        speedText!.Text = mc.Speed.ToString(CultureInfo.InvariantCulture);
        goldText!.Text = mc.Gold.ToString(CultureInfo.InvariantCulture);
        // An element outside 1 to 5 yields null, which also clears the mark left by the previously
        // selected monster.
        wuxingIcon!.Sprite = ElementBadge.sprite(mc.WuXing);
    }

    private void build()
    {
        var frame = BookParts.frame(SceneObject, new Vector2(1140, 600), "MonsterGrid");
        adopt(frame.Dialog, out titleText, out closeBtn);
        // The tile receives its position in the list, not the monster's ID, because
        // `monsterInfoChange` looks up by position.
        for (var i = 0; i < monsterList.Count; i++) list.Add(MonsterItem.build(frame.Grid, i, monsterInfoChange));

        var d = frame.Detail;
        icon = BookParts.portrait(d);
        // Attached to the portrait's parent, so the badge is a sibling of the picture and not its
        // child.
        wuxingIcon = ElementBadge.build(icon.SceneObject.Transform.Parent!);
        nameText = BookParts.besidePortrait(d, 0, "Heading", "MonsterName");
        descText = UIFactory.Label(d, "", "Secondary", TextAnchor.UpperLeft, "Desc");
        // Starts 128 from the left, beside the portrait, so the same 128 is taken off the width.
        descText.RectTransform.Place(new Vector2(0, 1), new Vector2(BookParts.DetailWidth - 128, 64), new Vector2(128, -44));
        // The five rows are spaced 52 apart, from -136 down to -344; a further row would go at
        // -396.
        hpLabel = BookParts.statRow(d, -136, "Hp", out hpText);
        attackLabel = BookParts.statRow(d, -188, "Attack", out attackText);
        defendLabel = BookParts.statRow(d, -240, "Defend", out defendText);
        speedLabel = BookParts.statRow(d, -292, "Speed", out speedText);
        goldLabel = BookParts.statRow(d, -344, "Gold", out goldText);
        goldText.Color = UIStyle.Accent;
    }
}
