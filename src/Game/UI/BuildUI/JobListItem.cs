using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.UI.BuildUI;

/// <summary>
/// One product of a building that makes goods to order: its picture with the player's total, its
/// name, how many are queued, what one piece takes, the current piece's progress and the "-1" and
/// "+1" buttons. The queue lives in the producer, so a closed panel keeps every order. The totals
/// are read again only when a piece has just been finished (the bar falls back below one half).
/// </summary>
public abstract class JobListItem : UIListItem
{
    public const float Width = 480;
    public const float Height = 84;

    /// <summary>Recipe rows: the longest recipe shown has three inputs.</summary>
    public const int ResRows = 3;

    public Image? icon;
    public Label? numText;
    public Label? nameText;
    public Label? lable1;
    public Label? makeNumText;
    public Label? addBtnText;
    public Label? subBtnText;
    public Button? addBtn;
    public Button? subBtn;
    public NeedResItem[] res = [];
    public Image? progressBar;
    public int updateNumFlag;

    protected JobQueue? producer;
    protected MapResType product;

    protected override void OnCreate()
    {
        var t = Transform;
        RowParts.plate(SceneObject, new Vector2(Width, Height));
        icon = RowParts.pictureWithCount(t, new Vector2(64, 64), 48, 6, 60, out var count);
        numText = count;
        numText.AutoShrink = true;
        nameText = line(t, "NameText", 86, 8, 150, "Body");
        makeNumText = line(t, "MakeNumText", 240, 8, 110, "Secondary");
        lable1 = line(t, "Lable1", 86, 8, 0, "Caption");
        lable1.SceneObject.SetActive(false);
        res = new NeedResItem[ResRows];
        for (var i = 0; i < ResRows; i++)
        {
            res[i] = NeedResItem.build(t, "Res" + i, new Vector2(74, 30), "Secondary", 26);
            RectTransform.Of(res[i].SceneObject).Place(new Vector2(0, 1), new Vector2(74, 30), new Vector2(86 + i * 78, -46));
            res[i].SceneObject.SetActive(false);
        }
        progressBar = UIFactory.ProgressBar(t, 0, "ProgressBar");
        RectTransform.Of(progressBar.SceneObject.Transform.Parent!.SceneObject)
            .Place(new Vector2(1, 1), new Vector2(124, 12), new Vector2(-12, -56));
        subBtn = UIFactory.Button(t, "-1", "Secondary", null, "SubBtn");
        subBtn.RectTransform.Place(new Vector2(1, 1), new Vector2(58, 38), new Vector2(-78, -6));
        subBtnText = ScreenKit.ButtonText(subBtn);
        addBtn = UIFactory.Button(t, "+1", "Primary", null, "AddBtn");
        addBtn.RectTransform.Place(new Vector2(1, 1), new Vector2(58, 38), new Vector2(-12, -6));
        addBtnText = ScreenKit.ButtonText(addBtn);
        addBtn.OnClick.AddListener(addFun);
        subBtn.OnClick.AddListener(subFun);
    }

    private static Label line(Transform t, string name, float x, float y, float width, string style) =>
        RowParts.line(t, name, x, y, width, 34, style);

    protected override void OnDestroy()
    {
        addBtn?.OnClick.RemoveListener(addFun);
        subBtn?.OnClick.RemoveListener(subFun);
        producer = null;
    }

    /// <summary>Binds the row to a producer and one of its products.</summary>
    public void bind(JobQueue? p, MapResType mt)
    {
        producer = p;
        product = mt;
        SceneObject.Name = "Job" + (int)mt;
        icon!.Sprite = NeedResItem.sprite(mt);
        numText!.Text = BuildingPanel.number(GameGlobalData.getResNum(mt));
        nameText!.Text = GameControl.getLang(mt.ToString());
        writeMakeNum();
        addBtnText!.Text = "+1";
        subBtnText!.Text = "-1";
        if (!GameConst.ProductionNeedRes.TryGetValue(mt, out var pc) || pc.needConsumptionRes is null) return;
        var i = 0;
        foreach (var (kind, amount) in pc.needConsumptionRes)
        {
            if (i >= res.Length) break;
            res[i].SceneObject.SetActive(true);
            res[i++].setData((int)kind, amount);
        }
        for (; i < res.Length; i++) res[i].SceneObject.SetActive(false);
    }

    public MapResType mt => product;

    public void addFun()
    {
        if (producer is null) return;
        producer.addJob(product, 1);
        writeMakeNum();
    }

    public void subFun()
    {
        if (producer is null || producer.getJobNum(product) <= 0) return;
        producer.removeJob(product, 1);
        writeMakeNum();
    }

    private void writeMakeNum() =>
        makeNumText!.Text = GameControl.getLang("ShipyardUI_label1") + ":" + BuildingPanel.number(producer?.getJobNum(product) ?? 0);

    protected override void OnUpdate() => refresh();

    /// <summary>The frame's bar; the counts follow once a piece is done.</summary>
    public void refresh()
    {
        if (producer is null || progressBar is null) return;
        var fill = producer.getJobProgress(product);
        progressBar.FillAmount = fill;
        if (fill >= 0.5f)
        {
            updateNumFlag = 1;
        }
        else if (updateNumFlag == 1)
        {
            updateNumFlag = 0;
            numText!.Text = BuildingPanel.number(GameGlobalData.getResNum(product));
            writeMakeNum();
        }
    }

    // The rows are steppers, not a selection.
    public override void OnPointerClick(PointerEventData eventData) { }

    public override void selected(bool value) { }
}
