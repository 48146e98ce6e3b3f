/*
 * Shows a building that turns fur into leather, with one progress bar and one stock label.
 * buildContent stores the widgets made by layout, bound fetches the Leather component, and
 * OnUpdate copies its progress to the bar. The stock label is refreshed by recipeTexts and by
 * resNum_change events, whose listener lives from created to destroyed.
 */
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.UI.BuildUI;

/// <summary>The tannery's panel: fur to leather.</summary>
[UIScreen(UIName.LeatherUI)]
public sealed class LeatherUI : RecipePanel
{
    public Label? formulaNum1;
    public Label? formulaNum2;
    public Image? leatherProgressBar;
    public Label? resStoreNum1;
    public Leather? _leather;

    public override string Name => UIName.LeatherUI;

    protected override void buildContent(Transform w)
    {
        // One input and one output give two amount labels, the input's first.
        var (amounts, bars, stocks) = layout(w, [MapResType.Fur], [MapResType.Leather], ["LeatherProgressBar"]);
        formulaNum1 = amounts[0];
        formulaNum2 = amounts[1];
        leatherProgressBar = bars[0];
        resStoreNum1 = stocks[0];
    }

    protected override void created() => EventCenter.addListener(GameLogicEventConst.resNum_change, resChangeFun);

    protected override void destroyed()
    {
        EventCenter.removeListener(GameLogicEventConst.resNum_change, resChangeFun);
        _leather = null;
    }

    protected override void bound() => _leather = _bi!.GetComponent<Leather>();

    protected override void recipeTexts()
    {
        formulaNum1!.Text = needs(MapResType.Leather, MapResType.Fur);
        formulaNum2!.Text = makes(MapResType.Leather);
        resStoreNum1!.Text = stock(MapResType.Leather);
    }

    protected override void OnUpdate()
    {
        // Skipped while either the component or the bar is missing.
        if (_leather != null && leatherProgressBar is not null) leatherProgressBar.FillAmount = _leather.getWorkProgress();
    }

    public void resChangeFun(string eventName, object? data)
    {
        // Only the stock is rewritten; the recipe amounts are left to recipeTexts.
        if (_bi != null) resStoreNum1!.Text = stock(MapResType.Leather);
    }
}
