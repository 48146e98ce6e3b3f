/*
 * Shows a building that turns coal and clay into pottery and porcelain. buildContent keeps the
 * labels and bars that layout creates, and bound fetches the CeramicFactory component of the bound
 * building. From then on OnUpdate polls that component for progress, while the stock labels are
 * rewritten by recipeTexts and by each resNum_change event. The listener added in created is
 * removed in destroyed.
 */
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.UI.BuildUI;

/// <summary>The pottery works' panel: coal and clay to pottery and porcelain, one cycle for both.</summary>
[UIScreen(UIName.CeramicFactoryUI)]
public sealed class CeramicFactoryUI : RecipePanel
{
    public Label? formulaNum1;
    public Label? formulaNum2;
    public Label? formulaNum3;
    public Label? formulaNum4;
    public Image? potteryProgressBar;
    public Image? PorcelainProgressBar;
    public Label? resStoreNum1;
    public Label? resStoreNum2;
    public CeramicFactory? _cf;

    public override string Name => UIName.CeramicFactoryUI;

    protected override void buildContent(Transform w)
    {
        // The amount labels come back inputs first, then outputs: coal, clay, pottery, porcelain.
        // Bars and stocks follow the output order, so reordering these lists shifts the indexes
        // below.
        var (amounts, bars, stocks) = layout(w, [MapResType.Coal, MapResType.Clay], [MapResType.Pottery, MapResType.Porcelain],
            ["PotteryProgressBar", "PorcelainProgressBar"]);
        formulaNum1 = amounts[0];
        formulaNum2 = amounts[1];
        formulaNum3 = amounts[2];
        formulaNum4 = amounts[3];
        potteryProgressBar = bars[0];
        PorcelainProgressBar = bars[1];
        resStoreNum1 = stocks[0];
        resStoreNum2 = stocks[1];
    }

    protected override void created() => EventCenter.addListener(GameLogicEventConst.resNum_change, resChangeFun);

    protected override void destroyed()
    {
        EventCenter.removeListener(GameLogicEventConst.resNum_change, resChangeFun);
        _cf = null;
    }

    protected override void bound() => _cf = _bi!.GetComponent<CeramicFactory>();

    protected override void recipeTexts()
    {
        formulaNum1!.Text = needs(MapResType.Pottery, MapResType.Coal);
        formulaNum2!.Text = needs(MapResType.Pottery, MapResType.Clay);
        formulaNum3!.Text = makes(MapResType.Pottery);
        formulaNum4!.Text = makes(MapResType.Pottery);
        stocks();
    }

    private void stocks()
    {
        resStoreNum1!.Text = stock(MapResType.Pottery);
        resStoreNum2!.Text = stock(MapResType.Porcelain);
    }

    protected override void OnUpdate()
    {
        // Without the component the bars keep their last fill.
        if (_cf == null) return;
        // One progress value drives both bars, so they move in step.
        var p = _cf.getWorkProgress();
        potteryProgressBar!.FillAmount = p;
        PorcelainProgressBar!.FillAmount = p;
    }

    public void resChangeFun(string eventName, object? data)
    {
        // A resource event that arrives while no building is bound is ignored.
        if (_bi != null) stocks();
    }
}
