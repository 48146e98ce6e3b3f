/*
 * Shows a producer's output, workers and stock, with rows built once and then adapted to whichever
 * building is bound. Binding fetches the BuildingData component first, then sets the captions, and
 * last runs updateOreIcon, which picks the product and decides whether the second output row
 * shows. Later refreshes are narrower: worker changes rerun updateOreIcon, resNum_change events
 * rewrite the stock figures, and each frame moves the first progress bar. The resId chosen by
 * updateOreIcon is what the stock event reads, so it must match the bound building.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.UI.BuildUI;

/// <summary>
/// The producers' panel (farms, huts, mines, the logging camp, the bridge): what the building makes
/// per cycle and how far the cycle is, its workers and its stock. The hunter's lodge makes fur as
/// well, on a second row.
/// </summary>
[UIScreen(UIName.BuildingInfoUI)]
public sealed class BuildingInfoUI : WorkerPanel
{
    public Label? label1;
    public Label? label2;
    public Label? label3;
    public Image? oreIcon;
    public Image? oreProgressBar;
    public Label? oreSpeedNumText;
    public Image? oreIcon1;
    public Image? oreProgressBar1;
    public Label? oreSpeedNumText1;
    public Image? resStoreIcon1;
    public Image? resStoreIcon2;
    public Label? resStoreNum1;
    public Label? resStoreNum2;
    /// <summary>
    /// Null when the bound building has no such component; the rate and the progress bar are then
    /// not read from it.
    /// </summary>
    public BuildingData? _bd;
    /// <summary>
    /// The MapResType of the main product, as a number; updateOreIcon sets it and resChangeFun
    /// reuses it.
    /// </summary>
    public int resId = 1;

    private Image? _oreRow1;
    private Image? _workerRow;
    private Image? _stockRow;

    public override string Name => UIName.BuildingInfoUI;

    protected override float windowHeight => 470;

    protected override void buildContent(Transform w)
    {
        // Positions are measured from the left of a 504-wide row: the bar runs from 196 to 386 and
        // the rate from 400 to 496.
        var output = row(w, 0, "OutputRow", out var l2);
        label2 = l2;
        oreIcon = picture(output.Transform, "OreIcon", 150);
        oreProgressBar = bar(output.Transform, "OreProgressBar", 196, 190);
        oreSpeedNumText = value(output.Transform, "OreSpeedNumText", 400, 96, "Heading");
        _oreRow1 = row(w, 1, "OutputRow1", out _);
        oreIcon1 = picture(_oreRow1.Transform, "OreIcon1", 150);
        oreProgressBar1 = bar(_oreRow1.Transform, "OreProgressBar1", 196, 190);
        oreSpeedNumText1 = value(_oreRow1.Transform, "OreSpeedNumText1", 400, 96, "Heading");
        label1 = workerRow(w, 2);
        // workerRow hands back only the caption, so the plate is reached as the parent of
        // workerNumText. This relies on the text being a direct child of the plate; showSecondRow
        // needs the plate to move the row.
        _workerRow = (Image)workerNumText!.Transform.Parent!.SceneObject.GetComponent<Image>()!;
        _stockRow = row(w, 3, "StockRow", out var l3);
        label3 = l3;
        resStoreIcon1 = picture(_stockRow.Transform, "ResStoreIcon1", 150);
        resStoreNum1 = value(_stockRow.Transform, "ResStoreNum1", 194, 110, "Heading");
        resStoreIcon2 = picture(_stockRow.Transform, "ResStoreIcon2", 320);
        resStoreNum2 = value(_stockRow.Transform, "ResStoreNum2", 364, 110, "Heading");
    }

    protected override void created() => EventCenter.addListener(GameLogicEventConst.resNum_change, resChangeFun);

    protected override void destroyed()
    {
        EventCenter.removeListener(GameLogicEventConst.resNum_change, resChangeFun);
        _bd = null;
    }

    protected override void bound() => _bd = _bi!.GetComponent<BuildingData>();

    public override void setData(BuildingInstance building)
    {
        // The base call runs bound(), so _bd already belongs to the new building when
        // updateOreIcon reads it.
        base.setData(building);
        updateOreIcon();
    }

    protected override void texts()
    {
        label1!.Text = this.GetLang("BuildingInfoUI_label1") + "：";
        label2!.Text = this.GetLang("BuildingInfoUI_label2") + "：";
        label3!.Text = this.GetLang("BuildingInfoUI_label3") + "：";
    }

    // The hunter's output follows its workers.
    protected override void workerChanged() => updateOreIcon();

    /// <summary>
    /// Starts from the one-product layout and opens the second row again just for the hunter's
    /// lodge, so nothing of a lodge shown earlier stays visible after a rebind. The lodge has no
    /// case in the switch and takes Food from the default.
    /// </summary>
    public void updateOreIcon()
    {
        if (_bi == null) return;
        showSecondRow(false);
        resId = (BuildingType)_bi.id switch
        {
            BuildingType.NongChang or BuildingType.DiaoYuXiaoWu => (int)MapResType.Food,
            BuildingType.DaoLu or BuildingType.FaMuChang => (int)MapResType.Wood,
            BuildingType.CaiMeiChang => (int)MapResType.Coal,
            BuildingType.TieKuangChang => (int)MapResType.Iron,
            BuildingType.NianTuChang => (int)MapResType.Clay,
            BuildingType.TongKuangChang => (int)MapResType.Copper,
            _ => (int)MapResType.Food,
        };
        if (_bi.id == (int)BuildingType.LieRenXiaoWu)
        {
            var workers = _bi.getPersonNum();
            oreProgressBar!.FillAmount = 0;
            // Three workers give +15 here and +3 fur on the second row. When _bd is present, its
            // getProduceNum replaces this first figure further down.
            oreSpeedNumText!.Text = "+" + number(5 * workers);
            showSecondRow(true);
            oreIcon1!.Sprite = NeedResItem.sprite(MapResType.Fur);
            oreProgressBar1!.FillAmount = 0;
            oreSpeedNumText1!.Text = "+" + number(workers);
            resStoreIcon2!.Sprite = NeedResItem.sprite(MapResType.Fur);
            resStoreNum2!.Text = stock(MapResType.Fur);
        }
        var product = NeedResItem.sprite((MapResType)resId);
        resStoreIcon1!.Sprite = product;
        oreIcon!.Sprite = product;
        if (_bd != null) oreSpeedNumText!.Text = "+" + number(_bd.getProduceNum());
        resStoreNum1!.Text = stock((MapResType)resId);
    }

    /// <summary>
    /// Hiding _oreRow1 covers its own children, but the second stock icon and number sit in the
    /// stock row and have to be switched separately.
    /// </summary>
    private void showSecondRow(bool on)
    {
        _oreRow1!.SceneObject.SetActive(on);
        oreIcon1!.SceneObject.SetActive(on);
        // The field holds the bar's fill, so its parent, the track, is what gets switched.
        oreProgressBar1!.Transform.Parent!.SceneObject.SetActive(on);
        oreSpeedNumText1!.SceneObject.SetActive(on);
        resStoreIcon2!.SceneObject.SetActive(on);
        resStoreNum2!.SceneObject.SetActive(on);
        // Without the second row the rows below close up.
        var shift = on ? 0 : RowHeight + RowGap;
        // With the second row hidden, shift is 52 + 12 = 64: the worker row moves from -252 to
        // -188, the stock row from -316 to -252, and the window shrinks from 470 to 406.
        place(_workerRow!, 2, shift);
        place(_stockRow!, 3, shift);
        window!.SizeDelta = new Vector2(WindowWidth, windowHeight - shift);
    }

    private static void place(Image plate, int row, float shift) =>
        plate.RectTransform.AnchoredPosition = new Vector2(0, -(ContentTop + row * (RowHeight + RowGap)) + shift);

    protected override void OnUpdate()
    {
        if (_bd != null && oreProgressBar is not null) oreProgressBar.FillAmount = _bd.getWorkProgress();
    }

    /// <summary>
    /// Touches the stock figures alone; the rates and the layout do not depend on stock.
    /// </summary>
    public void resChangeFun(string eventName, object? data)
    {
        if (_bi == null) return;
        resStoreNum1!.Text = stock((MapResType)resId);
        if (_bi.id == (int)BuildingType.LieRenXiaoWu) resStoreNum2!.Text = stock(MapResType.Fur);
    }
}
