/*
 * Shows a building under construction, reusing the base panel's hidden upgrade button as the pause
 * switch. The base OnCreate calls buildContent and then created, so the slider and button exist
 * before they are wired. Captions and material counts are written by texts, which the base
 * language handler runs once a building is bound, while the slider is recomputed each frame.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.UI.BuildUI;

/// <summary>
/// The construction site's panel: how far the building is, the materials brought so far against
/// those it needs, and a button that pauses or resumes the site.
/// </summary>
[UIScreen(UIName.BuildingNeedResUI)]
public sealed class BuildingNeedResUI : BuildingPanel
{
    /// <summary>Material rows: as many as the longest material list of the building table, and one more.</summary>
    public const int ResRows = 6;

    public Label? lable1;
    public Slider? buildSlider;
    public NeedResItem[] res = [];

    public override string Name => UIName.BuildingNeedResUI;

    protected override float windowHeight => 440;

    protected override void buildContent(Transform w)
    {
        var progress = row(w, 0, "ProgressRow", out _);
        buildSlider = UIFactory.Slider(progress.Transform, 0, 1, 0, "BuildSlider");
        buildSlider.Interactable = false;
        buildSlider.RectTransform.Stretch(16, 16, 10, 10);
        lable1 = paragraph(w, "Lable1", 1, style: "Secondary");
        var well = UIFactory.Panel(w, "Materials", "Inset");
        well.CornerRadius = UIStyle.RadiusControl;
        var wellTop = ContentTop + RowHeight + RowGap + 36;
        // The height of 128 holds two rows of 52 with 8 above, between and below. The top is 224,
        // leaving 36 for the note that starts at 188.
        well.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(WindowWidth - 2 * Margin, 2 * RowHeight + 24), new Vector2(0, -wellTop));
        res = new NeedResItem[ResRows];
        var cell = new Vector2((WindowWidth - 2 * Margin - 32) / 3, RowHeight);
        for (var i = 0; i < ResRows; i++)
        {
            res[i] = NeedResItem.build(well.Transform, "Res" + i, cell);
            // Fills three columns, then the next row: index 4 has column 1 and row 1, so it lands
            // at x = 16 + 157.3 and y = -(8 + 60) = -68.
            RectTransform.Of(res[i].SceneObject).Place(new Vector2(0, 1), cell, new Vector2(16 + i % 3 * cell.X, -(8 + i / 3 * (RowHeight + 8))));
            res[i].SceneObject.SetActive(false);
        }
        upgradeBtn!.SceneObject.SetActive(true);
    }

    protected override void created()
    {
        upgradeBtn!.OnClick.AddListener(pauseBuildFun);
        buildSlider!.Value = 0;
    }

    protected override void destroyed() => upgradeBtn?.OnClick.RemoveListener(pauseBuildFun);

    /// <summary>
    /// Does nothing if no building is bound yet; setData then sets the texts itself.
    /// </summary>
    protected override void OnStart() => langChangeFun("", null);

    protected override void texts()
    {
        // The base handler has just written the ordinary upgrade caption on this button, so this
        // must come after it.
        upgradeBtnText!.Text = this.GetLang(_bi!.isPauseBuild ? "BuildingNeedResUI_label1" : "BuildingNeedResUI_label2");
        lable1!.Text = this.GetLang("BuildingNeedResUI_label3");
        var need = _bi.info?.LvUpNeedRes;
        var amounts = _bi.info?.BaseResNumber;
        // Without a config the count is 0 and all the cells are hidden, so amounts is not touched.
        var n = need?.Count ?? 0;
        for (var i = 0; i < res.Length; i++)
        {
            var on = i < n;
            res[i].SceneObject.SetActive(on);
            if (!on) continue;
            var rt = (MapResType)need![i];
            var required = i < amounts!.Count ? amounts[i] : 0;
            res[i].setData(rt, number(_bi.getNeedResNum(rt)) + "/" + number(required));
        }
    }

    protected override void OnUpdate()
    {
        if (_bi != null && buildSlider is not null)
            buildSlider.Value = 1 - _bi.buildCompletionTime / (float)BuildingInstance.maxBuildCompletionTime;
    }

    public void pauseBuildFun()
    {
        if (_bi == null) return;
        _bi.setPauseBuild(!_bi.isPauseBuild);
        // Reads the state back after the call, so the caption follows what the building holds.
        upgradeBtnText!.Text = this.GetLang(_bi.isPauseBuild ? "BuildingNeedResUI_label1" : "BuildingNeedResUI_label2");
    }
}
