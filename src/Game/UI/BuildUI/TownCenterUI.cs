/*
 * Builds the town centre panel's rows, paragraph and button, and fills them from the map and
 * GameControl. buildContent makes the controls, created ties the recruit button and the name field
 * to their handlers, and texts writes the captions and figures, so buildContent has to come before
 * the other two. recruitFun changes the map's gold and population and then calls langChangeFun, as
 * OnStart does, while edits to the name go straight to GameControl.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using GameLogic.Control;

namespace GameLogic.UI.BuildUI;

/// <summary>
/// The town centre's panel: the population against its limit, workers, soldiers, gold, the city's
/// name, and recruiting a worker for 100 gold. The town centre cannot be demolished from here.
/// </summary>
[UIScreen(UIName.TownCenterUI)]
public sealed class TownCenterUI : BuildingPanel
{
    public const int RecruitCost = 100;

    public Label? label1Text;
    public Label? recruitBtnText;
    public Label? goldText;
    public Button? recruitBtn;
    public Label? personInfoItemText1;
    public Label? personInfoItemText2;
    public Label? personInfoItemText3;
    public Label? cityNameLabel;
    public InputField? cityNameInput;

    public override string Name => UIName.TownCenterUI;

    protected override float windowHeight => 480;

    /// <summary>
    /// The base panel must have made demolitionBtn by the time this runs, since the last line hides
    /// it without a null check.
    /// </summary>
    protected override void buildContent(Transform w)
    {
        var people = row(w, 0, "PersonRow", out _);
        personInfoItemText1 = value(people.Transform, "PersonInfoItemText1", 16, 230);
        goldText = AmountPill.build(people.Transform, "Gold", "itemAtlas/gold", Color.White, out var pill, 20);
        pill.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(150, 40), new Vector2(-6, 0));
        var counts = row(w, 1, "CountRow", out _);
        personInfoItemText2 = value(counts.Transform, "PersonInfoItemText2", 16, 230);
        personInfoItemText3 = value(counts.Transform, "PersonInfoItemText3", 260, 230);
        var city = row(w, 2, "CityRow", out var caption, 170);
        cityNameLabel = caption;
        cityNameInput = UIFactory.InputField(city.Transform, "", "", "CityNameInput");
        cityNameInput.CharacterLimit = 16;
        cityNameInput.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(320, UIStyle.ControlHeight), new Vector2(-4, 0));
        label1Text = paragraph(w, "Label1Text", 3, style: "Secondary");
        recruitBtn = UIFactory.Button(w, "", "Primary", null, "RecruitBtn");
        recruitBtn.RectTransform.Place(new Vector2(1, 0), new Vector2(170, UIStyle.ControlHeight), new Vector2(-Margin, 24));
        recruitBtnText = ScreenKit.ButtonText(recruitBtn);
        recruitBtnText.AutoShrink = true;
        demolitionBtn!.SceneObject.SetActive(false);
    }

    protected override void created()
    {
        recruitBtn!.OnClick.AddListener(recruitFun);
        cityNameInput!.OnValueChanged.AddListener(cityNameChangeFun);
    }

    /// <summary>
    /// The ?. lets this pass when the controls were not built; the handlers are the same methods
    /// created added, which is what makes them removable.
    /// </summary>
    protected override void destroyed()
    {
        recruitBtn?.OnClick.RemoveListener(recruitFun);
        cityNameInput?.OnValueChanged.RemoveListener(cityNameChangeFun);
    }

    protected override void OnStart() => langChangeFun("", null);

    protected override void texts()
    {
        // With no map the counts and the gold show as zero.
        var m = map;
        label1Text!.Text = this.GetLang("TownCenterUI_label1");
        recruitBtnText!.Text = this.GetLang("recruitBtnText");
        personInfoItemText1!.Text = this.GetLang("TownCenterUI_label2") + ":" + getPersonNum();
        personInfoItemText2!.Text = this.GetLang("TownCenterUI_label3") + ":" + number(m?.getPersonNum() ?? 0);
        personInfoItemText3!.Text = this.GetLang("TownCenterUI_label4") + ":" + number(m?.getSoldierNum() ?? 0);
        goldText!.Text = number(m?.gold ?? 0);
        cityNameLabel!.Text = this.GetLang("TownCenterUI_label5") + ":";
        // Written without notice, so showing the name does not store it again.
        cityNameInput!.SetTextWithoutNotify(GameControl.getCityName());
    }

    /// <summary>
    /// Soldiers use up the same limit as workers: 7 workers and 3 soldiers under a limit of 20 read
    /// as 10 out of 20.
    /// </summary>
    public string getPersonNum()
    {
        var m = map;
        if (m is null) return "0/0";
        return number(m.getPersonNum() + m.getSoldierNum()) + "/" + number(m.getPersonLimitNum());
    }

    public void recruitFun()
    {
        // Both checks come before the gold is taken, so a refused recruit costs nothing. At 6
        // workers, 4 soldiers and a limit of 10 the sum reaches the limit and is refused; exactly
        // 100 gold is enough, 99 is not.
        var m = map;
        if (m is null || _bi == null) return;
        if (m.getPersonNum() + m.getSoldierNum() >= m.getPersonLimitNum())
        {
            GameControl.showTooltipByKey("gameTips5", 0.5f, 0.5f);
            return;
        }
        if (m.gold < RecruitCost)
        {
            GameControl.showTooltipByKey("gameTips6", 0.5f, 0.5f);
            return;
        }
        m.MinusGold(RecruitCost);
        m.RecruitPerson(m.getBuildingNearPos(_bi));
        langChangeFun("", null);
    }

    /// <summary>
    /// Runs on each change of the field's value, so the name is stored while typing, with no
    /// confirming step.
    /// </summary>
    public void cityNameChangeFun(string text) => GameControl.setCityName(text);
}
