/*
 * Shows the pasture's recipe, progress and fur stock. The inherited layout builds the rows and
 * hands back labels and a bar, which buildContent keeps in fields for later refreshes. recipeTexts
 * fills the amounts and the stock; after that a goods-change event refreshes the stock alone,
 * while the bar is polled from the bound Pasture in OnUpdate.
 */
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.UI.BuildUI;

/// <summary>The pasture's panel: food to fur.</summary>
[UIScreen(UIName.PastureUI)]
public sealed class PastureUI : RecipePanel
{
    public Label? formulaNum1;
    public Label? formulaNum2;
    public Image? furProgressBar;
    public Label? resStoreNum;
    public Pasture? _pasture;

    public override string Name => UIName.PastureUI;

    protected override void buildContent(Transform w)
    {
        // Amounts come back with inputs first, then outputs, so index 0 is the food taken and
        // index 1 the fur made.
        var (amounts, bars, stocks) = layout(w, [MapResType.Food], [MapResType.Fur], ["FurProgressBar"]);
        formulaNum1 = amounts[0];
        formulaNum2 = amounts[1];
        furProgressBar = bars[0];
        resStoreNum = stocks[0];
    }

    // The fur stock follows every change of goods, as the other workshops' stocks do.
    protected override void created() => EventCenter.addListener(GameLogicEventConst.resNum_change, resChangeFun);

    protected override void destroyed()
    {
        // Must name the same event and handler as created, or the event centre would keep calling
        // a destroyed panel.
        EventCenter.removeListener(GameLogicEventConst.resNum_change, resChangeFun);
        _pasture = null;
    }

    protected override void bound() => _pasture = _bi!.GetComponent<Pasture>();

    protected override void recipeTexts()
    {
        formulaNum1!.Text = needs(MapResType.Fur, MapResType.Food);
        formulaNum2!.Text = makes(MapResType.Fur);
        resStoreNum!.Text = stock(MapResType.Fur);
    }

    protected override void OnUpdate()
    {
        if (_pasture != null && furProgressBar is not null) furProgressBar.FillAmount = _pasture.getWorkProgress();
    }

    public void resChangeFun(string eventName, object? data)
    {
        if (_bi != null) resStoreNum!.Text = stock(MapResType.Fur);
    }
}
