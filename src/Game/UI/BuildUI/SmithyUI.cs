/*
 * Combines the smithy's steel production with the equipment made to order. buildContent lays out a
 * recipe row with its progress bar, the workers, the steel stock and the order list. bound finds
 * the Smithy component, which bindRows then passes to each order row and OnUpdate polls for steel
 * progress. The stock label is filled by jobTexts and refreshed on goods-change events between
 * created and destroyed.
 */
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.UI.BuildUI;

/// <summary>
/// The smithy's panel: steel from coal and iron on the smithy's own cycle, its workers, its steel
/// stock, and the six pieces of equipment the player orders.
/// </summary>
[UIScreen(UIName.SmithyUI)]
public sealed class SmithyUI : JobPanel
{
    public Label? label2Text;
    public Label? formulaNum1;
    public Label? formulaNum2;
    public Label? formulaNum3;
    public Image? steelProgressBar;
    public UIList? equipmentList;
    public Label? resStoreNum1;
    public Smithy? _smithy;

    public override string Name => UIName.SmithyUI;

    protected override float windowHeight => MaxWindowHeight;

    protected override void buildContent(Transform w)
    {
        var recipeRow = row(w, 0, "RecipeRow", out _);
        var x = 16f;
        MapResType[] kinds = [MapResType.Coal, MapResType.Iron, MapResType.Steel];
        var amounts = new Label[kinds.Length];
        for (var i = 0; i < kinds.Length; i++)
        {
            // Index 2 is the steel, so the arrow falls between the inputs and the product; a
            // change to kinds must move this index too.
            if (i == 2)
            {
                var arrow = UIFactory.Image(recipeRow.Transform, "Arrow", UIStyle.TextSecondary, ImageShape.ArrowRight);
                arrow.RaycastTarget = false;
                arrow.RectTransform.Place(new System.Numerics.Vector2(0, 0.5f), new System.Numerics.Vector2(14, 18), new System.Numerics.Vector2(x + 6, 0));
                x += 40;
            }
            picture(recipeRow.Transform, "Res" + (int)kinds[i], x).Sprite = NeedResItem.sprite(kinds[i]);
            amounts[i] = value(recipeRow.Transform, "FormulaNum" + (i + 1), x + 42, 50, "Heading");
            x += 96;
        }
        (formulaNum1, formulaNum2, formulaNum3) = (amounts[0], amounts[1], amounts[2]);
        // After the loop x is 16 + 3 * 96 + 40 = 344. The bar starts at 352 and its width leaves
        // 16 free at the row's right end, matching the left inset.
        steelProgressBar = bar(recipeRow.Transform, "SteelProgressBar", x + 8, WindowWidth - 2 * Margin - x - 24);
        label1Text = workerRow(w, 1);
        // The steel in store stands beside the demolish button, so the orders' list keeps the room
        // for two rows under the display's menu rows.
        var stockRow = row(w, 2, "StockRow", out var caption);
        // Overrides the slot that row gave it, anchoring the row to the window's bottom right; the
        // 150 and SpaceM subtracted from the width leave space on the left.
        RectTransform.Of(stockRow.SceneObject).Place(new System.Numerics.Vector2(1, 0), new System.Numerics.Vector2(WindowWidth - 2 * Margin - 150 - UIStyle.SpaceM, UIStyle.ControlHeight), new System.Numerics.Vector2(-Margin, 24));
        label2Text = caption;
        picture(stockRow.Transform, "StockIcon", 150).Sprite = NeedResItem.sprite(MapResType.Steel);
        resStoreNum1 = value(stockRow.Transform, "ResStoreNum1", 194, 110, "Heading");
        // Only two rows are counted in the offset because the stock row no longer occupies the
        // third slot.
        equipmentList = jobList(w, ContentTop + 2 * (RowHeight + RowGap), SmithyListItem.templatePath);
    }

    protected override void created() => EventCenter.addListener(GameLogicEventConst.resNum_change, resChangeFun);

    protected override void destroyed()
    {
        EventCenter.removeListener(GameLogicEventConst.resNum_change, resChangeFun);
        _smithy = null;
    }

    protected override void bound() => _smithy = _bi!.GetComponent<Smithy>();

    protected override void bindRows()
    {
        var rows = new List<SmithyListData>(Smithy.Products.Length);
        // Each row carries the smithy held at this moment, so bound has to run first and a rebind
        // needs fresh rows.
        foreach (var mt in Smithy.Products) rows.Add(new SmithyListData { smithy = _smithy, mt = mt });
        equipmentList!.SetData(rows);
    }

    protected override void jobTexts()
    {
        label2Text!.Text = this.GetLang("BuildingInfoUI_label3") + "：";
        var steel = recipe(MapResType.Steel);
        // An input absent from the recipe shows as 0 instead of throwing.
        formulaNum1!.Text = number(steel.needConsumptionRes.GetValueOrDefault(MapResType.Coal));
        formulaNum2!.Text = number(steel.needConsumptionRes.GetValueOrDefault(MapResType.Iron));
        formulaNum3!.Text = number(steel.resNum);
        resStoreNum1!.Text = stock(MapResType.Steel);
    }

    protected override void OnUpdate()
    {
        if (_smithy != null && steelProgressBar is not null) steelProgressBar.FillAmount = _smithy.getSteelProgress();
    }

    public void resChangeFun(string eventName, object? data)
    {
        // The event concerns goods in general and can arrive while no building is bound, hence the
        // check.
        if (_bi != null) resStoreNum1!.Text = stock(MapResType.Steel);
    }
}
