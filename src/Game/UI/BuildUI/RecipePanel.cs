using System.Numerics;
using Engine;
using Engine.UI;
using GameLogic.Data;

namespace GameLogic.UI.BuildUI;

/// <summary>
/// The workshops that turn goods into other goods (pasture, tannery, pottery works): the recipe
/// per cycle, the cycle's progress, the workers and the product's stock. The rows are laid out
/// here; each panel keeps its own named fields.
/// </summary>
public abstract class RecipePanel : WorkerPanel
{
    public Label? label1Text;
    public Label? label2Text;

    protected override float windowHeight => 470;

    /// <summary>
    /// The recipe row (inputs, an arrow, outputs; an amount beside each picture), one progress bar
    /// a product, the stepper and the stock row. Returns the amounts, the bars' fills and the stocks.
    /// </summary>
    protected (Label[] amounts, Image[] bars, Label[] stocks) layout(Transform w, MapResType[] inputs, MapResType[] outputs, string[] barNames)
    {
        var recipe = row(w, 0, "RecipeRow", out _);
        var amounts = new Label[inputs.Length + outputs.Length];
        var x = 16f;
        for (var i = 0; i < amounts.Length; i++)
        {
            if (i == inputs.Length)
            {
                var arrow = UIFactory.Image(recipe.Transform, "Arrow", UIStyle.TextSecondary, ImageShape.ArrowRight);
                arrow.RaycastTarget = false;
                arrow.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(14, 18), new Vector2(x + 6, 0));
                x += 40;
            }
            var kind = i < inputs.Length ? inputs[i] : outputs[i - inputs.Length];
            picture(recipe.Transform, "Res" + (int)kind, x).Sprite = NeedResItem.sprite(kind);
            amounts[i] = value(recipe.Transform, "FormulaNum" + (i + 1), x + 42, 50, "Heading");
            x += 96;
        }
        var progress = row(w, 1, "ProgressRow", out _);
        var bars = new Image[barNames.Length];
        var barW = (WindowWidth - 2 * Margin - 32 - (bars.Length - 1) * 60f) / bars.Length - 44;
        for (var i = 0; i < bars.Length; i++)
        {
            var left = 16 + i * (barW + 104);
            picture(progress.Transform, "Product" + i, left).Sprite = NeedResItem.sprite(outputs[i]);
            bars[i] = bar(progress.Transform, barNames[i], left + 44, barW);
        }
        label1Text = workerRow(w, 2);
        var stockRow = row(w, 3, "StockRow", out var caption);
        label2Text = caption;
        var stocks = new Label[outputs.Length];
        for (var i = 0; i < stocks.Length; i++)
        {
            picture(stockRow.Transform, "StockIcon" + i, 150 + i * 170).Sprite = NeedResItem.sprite(outputs[i]);
            stocks[i] = value(stockRow.Transform, "ResStoreNum" + (i + 1), 194 + i * 170, 110, "Heading");
        }
        return (amounts, bars, stocks);
    }

    protected override void texts()
    {
        label1Text!.Text = this.GetLang("BuildingInfoUI_label1") + "：";
        label2Text!.Text = this.GetLang("BuildingInfoUI_label3") + "：";
        recipeTexts();
    }

    protected abstract void recipeTexts();

    /// <summary>What one cycle of the recipe for <paramref name="product"/> takes of <paramref name="input"/>.</summary>
    protected static string needs(MapResType product, MapResType input) =>
        number(recipe(product).needConsumptionRes.GetValueOrDefault(input));

    protected static string makes(MapResType product) => number(recipe(product).resNum);
}
