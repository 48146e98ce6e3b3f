using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLib.Data;
using GameLogic.Data;

namespace GameLogic.UI.Progression;

/// <summary>
/// Picks one skill, for a tower when the opener names one. The opener sets <see cref="setTowerId"/>
/// and <see cref="onChosen"/>; OK hands the chosen skill over and closes, the cross closes without
/// a choice.
/// </summary>
[UIScreen(UIName.ChooseSkillUI)]
public sealed class ChooseSkillUI : ModalScreen
{
    public readonly List<SkillIcon> icons = new();
    public Label? titleText;
    public Label? okBtnText;
    public Label? nameText;
    public Label? descText;
    public Button? okBtn;
    public Button? closeBtn;
    public int skillId = -1;
    public int towerId = -1;

    /// <summary>Told the tower id and the chosen skill id when OK is pressed with a skill chosen.</summary>
    public Action<int, int>? onChosen;

    private Transform? _grid;

    public override string Name => UIName.ChooseSkillUI;

    protected override void OnCreate()
    {
        build();
        listen(closeBtn!, closeFun);
        listen(okBtn!, okFun);
        icons.AddRange(SkillIcon.buildAll(_grid!, selectSkill));
        langChangeFun("", null);
        growIn();
    }

    public override void langChangeFun(string eventName, object? data)
    {
        titleText!.Text = this.GetLang("chooseSkillUI_label1");
        okBtnText!.Text = this.GetLang("chooseSkillUI_label2");
        if (skillId < 0 || !GameGlobalData.pbData.getskills().TryGetValue(skillId, out var sc)) return;
        nameText!.Text = this.GetLang("skillName_" + skillId);
        descText!.Text = SkillRules.description(sc, GameGlobalData.getSkillLv(skillId), this.GetLang);
    }

    public void selectSkill(SkillConfig sc)
    {
        skillId = sc.Id;
        langChangeFun("", null);
    }

    public void setTowerId(int id) => towerId = id;

    public void okFun()
    {
        if (skillId < 0) return;
        var chosen = onChosen;
        UIManager.closeUI(UIName.ChooseSkillUI);
        chosen?.Invoke(towerId, skillId);
    }

    private void build()
    {
        var dialog = adopt(ScreenKit.Dialog(SceneObject, new Vector2(612, 600)), out titleText, out closeBtn);
        var w = dialog.Window.Transform;
        ScreenKit.Divider(w, 84);
        // Room under the grid for the chosen skill's name and the OK button.
        _grid = BookParts.grid(w, 5, "ChooseGrid", bottom: 168, width: 556);

        nameText = UIFactory.Label(w, "", "Heading", TextAnchor.MiddleLeft, "SkillName");
        nameText.Wrap = false;
        nameText.AutoShrink = true;
        nameText.RectTransform.Place(new Vector2(0, 0), new Vector2(380, 36), new Vector2(28, 92));
        descText = UIFactory.Label(w, "", "Secondary", TextAnchor.UpperLeft, "Desc");
        descText.RectTransform.Place(new Vector2(0, 0), new Vector2(380, 60), new Vector2(28, 28));
        okBtn = UIFactory.Button(w, "", "Primary", null, "OkBtn");
        okBtn.RectTransform.Place(new Vector2(1, 0), new Vector2(180, UIStyle.ControlHeight), new Vector2(-28, 28));
        okBtnText = ScreenKit.ButtonText(okBtn);
    }
}
