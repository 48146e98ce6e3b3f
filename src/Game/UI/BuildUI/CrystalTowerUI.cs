/*
 * Shows a tower's workers and its two skills, and lets the player cast a skill whose counter is
 * full. bound fetches the TowerSkill component, texts writes the names and both skill rows, and
 * OnUpdate then polls the two counters and rewrites a row when its number differs from the cached
 * one. res1Num and res2Num are that cache, and writeSkill reads them, so they must be set before
 * it is called. Skills are addressed by the numbers 1 and 2 throughout. When the building has no
 * TowerSkill, _ts is null and the polling and cast handlers do nothing.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Combat;
using GameLogic.Data;

namespace GameLogic.UI.BuildUI;

/// <summary>
/// The panel of the crystal, magic and cannon towers: the workers who carry the skills' resources,
/// and the tower's two skills, each with its counter and a cast button shown only while the
/// counter is full. The rows are rewritten only on the frames their counter changed.
/// </summary>
[UIScreen(UIName.CrystalTowerUI)]
public sealed class CrystalTowerUI : WorkerPanel
{
    public const string atlas = "skillAtlas";

    public Label? label2;
    public Label? skill1NameText;
    public Label? skill2NameText;
    public Label? skill1ResText;
    public Label? skill2ResText;
    public Image? skill1Bar;
    public Image? skill2Bar;
    public Button? skill1Btn;
    public Button? skill2Btn;
    public Image? skill1Icon;
    public Image? skill2Icon;
    public Label? skill1BtnText;
    public Label? skill2BtnText;
    public TowerSkill? _ts;
    /// <summary>
    /// Last counter value written to the first skill's row; OnUpdate compares against it to detect
    /// a change.
    /// </summary>
    public int res1Num;
    public int res2Num;

    public override string Name => UIName.CrystalTowerUI;

    /// <summary>
    /// Three ordinary rows plus the extra height of the two taller skill rows, then the button
    /// strip at the foot with 24 above and below it.
    /// </summary>
    protected override float windowHeight => ContentTop + 3 * (RowHeight + RowGap) + 2 * SkillRowExtra + 24 + UIStyle.ControlHeight + 24;

    /// <summary>
    /// Height a skill row has beyond an ordinary row. It is also the shift of the second skill row,
    /// which must clear the taller first one.
    /// </summary>
    private const float SkillRowExtra = 40;

    protected override void buildContent(Transform w)
    {
        label2 = workerRow(w, 0);
        (skill1Icon, skill1NameText, skill1ResText, skill1Bar, skill1Btn) = skillRow(w, 1, 0);
        (skill2Icon, skill2NameText, skill2ResText, skill2Bar, skill2Btn) = skillRow(w, 2, SkillRowExtra);
        skill1BtnText = ScreenKit.ButtonText(skill1Btn);
        skill2BtnText = ScreenKit.ButtonText(skill2Btn);
    }

    /// <summary>A skill: its picture, name, counter text and bar, and the cast button on the right.</summary>
    private static (Image, Label, Label, Image, Button) skillRow(Transform w, int n, float shift)
    {
        var plate = UIFactory.Panel(w, "Skill" + n + "Row", "Surface");
        plate.CornerRadius = UIStyle.RadiusControl;
        var h = RowHeight + SkillRowExtra;
        // Rows hang from the top edge, hence the negative y. For n = 2 and shift = 40 the offset
        // is two row steps plus 40 below ContentTop.
        plate.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(WindowWidth - 2 * Margin, h),
            new Vector2(0, -(ContentTop + n * (RowHeight + RowGap) + shift)));
        var frame = UIFactory.Image(plate.Transform, "IconFrame", UIStyle.InsetFill);
        frame.CornerRadius = UIStyle.RadiusControl;
        frame.RaycastTarget = false;
        frame.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(72, 72), new Vector2(10, 0));
        var icon = NeedResItem.icon(frame.Transform, "Skill" + n + "Icon", 60);
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(60, 60));
        var name = UIFactory.Label(plate.Transform, "", "Body", TextAnchor.MiddleLeft, "Skill" + n + "NameText");
        name.Wrap = false;
        name.AutoShrink = true;
        name.RectTransform.Place(new Vector2(0, 1), new Vector2(250, 30), new Vector2(96, -8));
        var res = UIFactory.Label(plate.Transform, "", "Secondary", TextAnchor.MiddleLeft, "Skill" + n + "ResText");
        res.Wrap = false;
        res.AutoShrink = true;
        res.RectTransform.Place(new Vector2(0, 1), new Vector2(250, 26), new Vector2(96, -40));
        var fill = UIFactory.ProgressBar(plate.Transform, 0, "Skill" + n + "Bar");
        // ProgressBar returns the fill image, whose FillAmount is set later; its parent is the bar
        // itself, so the parent is what gets placed.
        RectTransform.Of(fill.SceneObject.Transform.Parent!.SceneObject).Place(new Vector2(0, 0), new Vector2(250, 12), new Vector2(96, 14));
        var btn = UIFactory.Button(plate.Transform, "", "Primary", null, "Skill" + n + "Btn");
        btn.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(120, UIStyle.ControlHeight), new Vector2(-12, 0));
        ScreenKit.ButtonText(btn).AutoShrink = true;
        return (icon, name, res, fill, btn);
    }

    protected override void created()
    {
        // Both buttons stay hidden until bound or writeSkill finds the counter full.
        skill1Btn!.SceneObject.SetActive(false);
        skill2Btn!.SceneObject.SetActive(false);
        skill1Btn.OnClick.AddListener(skill1Fun);
        skill2Btn.OnClick.AddListener(skill2Fun);
    }

    protected override void destroyed()
    {
        // Null-conditional, so teardown also works if the buttons were never built.
        skill1Btn?.OnClick.RemoveListener(skill1Fun);
        skill2Btn?.OnClick.RemoveListener(skill2Fun);
        _ts = null;
    }

    protected override void bound()
    {
        _ts = _bi!.GetComponent<TowerSkill>();
        // With no skills to show, the method logs the building's id and leaves the icons and
        // buttons as they were.
        if (_ts is null)
        {
            Log.Error("这座塔没有技能：" + _bi.id);
            return;
        }
        skill1Btn!.SceneObject.SetActive(_ts.skillResIsFull(1));
        skill2Btn!.SceneObject.SetActive(_ts.skillResIsFull(2));
        skill1Icon!.Sprite = AtlasSprites.Resolve(atlas + "/" + _ts.skill1Id.ToString(CultureInfo.InvariantCulture));
        skill2Icon!.Sprite = AtlasSprites.Resolve(atlas + "/" + _ts.skill2Id.ToString(CultureInfo.InvariantCulture));
    }

    protected override void texts()
    {
        label2!.Text = this.GetLang("BuildingInfoUI_label1") + "：";
        skill1BtnText!.Text = this.GetLang("TowerSkillUI_release");
        skill2BtnText!.Text = this.GetLang("TowerSkillUI_release");
        // The captions above need no tower data; everything below reads _ts.
        if (_ts is null) return;
        skill1NameText!.Text = this.GetLang("skillName_" + _ts.skill1Id.ToString(CultureInfo.InvariantCulture));
        skill2NameText!.Text = this.GetLang("skillName_" + _ts.skill2Id.ToString(CultureInfo.InvariantCulture));
        // Refreshing the cache here makes writeSkill print current numbers and spares OnUpdate a
        // second rewrite of the same values.
        res1Num = _ts.getRes(1);
        res2Num = _ts.getRes(2);
        writeSkill(1);
        writeSkill(2);
    }

    /// <summary>The counter as the resource's name, the amount and the maximum, and the bar; an empty maximum fills nothing.</summary>
    private void writeSkill(int type)
    {
        // Picks the row's widgets and its cached count; any type other than 1 selects the second
        // row.
        var (text, fill, btn, num) = type == 1 ? (skill1ResText!, skill1Bar!, skill1Btn!, res1Num) : (skill2ResText!, skill2Bar!, skill2Btn!, res2Num);
        var max = _ts!.getMaxNum(type);
        text.Text = this.GetLang(_ts.getResType(type).ToString()) + number(num) + "/" + number(max);
        // The cast keeps the division fractional: 30 of 120 fills 0.25, where integer division
        // would give 0. The test on max avoids dividing by zero.
        fill.FillAmount = max > 0 ? (float)num / max : 0;
        btn.SceneObject.SetActive(_ts.skillResIsFull(type));
    }

    protected override void OnUpdate()
    {
        if (_ts is null) return;
        var a = _ts.getRes(1);
        if (a != res1Num)
        {
            // Stored before the call because writeSkill takes the number from the field, not from
            // a parameter.
            res1Num = a;
            writeSkill(1);
        }
        var b = _ts.getRes(2);
        if (b != res2Num)
        {
            res2Num = b;
            writeSkill(2);
        }
    }

    public void skill1Fun()
    {
        // The row is not rewritten here; if the cast changes the counter, OnUpdate notices and
        // updates text, bar and button together.
        _ts?.useSkill(1);
    }

    public void skill2Fun()
    {
        _ts?.useSkill(2);
    }
}
