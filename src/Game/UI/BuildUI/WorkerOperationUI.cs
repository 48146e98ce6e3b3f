/*
 * Lets the player pick an order on the left and a kind of goods on the right, then hands them to
 * the workers that have no building. OnCreate builds both toggle groups, and OnStart gives the
 * tiles their kinds and switches on the order held in GameControl.workerActiveOperation. The OK
 * button runs okFun, which turns the chosen toggle into an order number, passes it to
 * changeWorkerState and closes the screen. Order numbers are toggle indexes plus one, with 0 for
 * no choice.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Control;
using GameLogic.Data;

namespace GameLogic.UI.BuildUI;

/// <summary>
/// The worker orders: one of four transport orders for every worker without a job, three of them
/// for a chosen kind of goods. The order is given once, to the workers idle at that moment.
/// </summary>
[UIScreen(UIName.WorkerOperationUI)]
public sealed class WorkerOperationUI : UIView
{
    public const string noResText = "没有要运送的资源类型";
    public const int Columns = 6;

    public Label? titleText;
    public Label? idleWorkerText;
    public Button? closeBtn;
    public Button? okBtn;
    public Label? okBtnText;
    public ToggleGroup? leftTG;
    public Toggle[] leftTs = [];
    public Label[] leftTText = [];
    /// <summary>
    /// One tile for each kind, in the order of StoreRowItem.kinds; OnStart fills them by position.
    /// </summary>
    public WorkerOperationResItem[] resItem = [];

    private RectTransform? _window;
    private Image? _backdrop;

    public override string Name => UIName.WorkerOperationUI;

    protected override void OnCreate()
    {
        var dialog = ScreenKit.Dialog(SceneObject, new Vector2(900, 560));
        _backdrop = dialog.Backdrop;
        _window = dialog.Window.RectTransform;
        titleText = dialog.Title;
        closeBtn = dialog.Close;
        var w = dialog.Window.Transform;
        ScreenKit.Divider(w, 84);
        idleWorkerText = UIFactory.Label(w, "", "Secondary", TextAnchor.MiddleLeft, "IdleWorkerText");
        idleWorkerText.Wrap = false;
        idleWorkerText.RectTransform.Place(new Vector2(0, 1), new Vector2(300, 36), new Vector2(32, -100));

        var orders = UIFactory.Node("Orders", w);
        RectTransform.Of(orders).Place(new Vector2(0, 1), new Vector2(300, 4 * 56), new Vector2(32, -148));
        leftTG = orders.AddComponent<ToggleGroup>();
        // Allows no order at all to be chosen, which okFun reads as 0.
        leftTG.AllowSwitchOff = true;
        leftTs = new Toggle[4];
        leftTText = new Label[4];
        for (var i = 0; i < 4; i++)
        {
            var t = UIFactory.ChoiceToggle(orders.Transform, "", leftTG, false, "Order" + (i + 1));
            t.RectTransform.Place(new Vector2(0, 1), new Vector2(300, UIStyle.ControlHeight), new Vector2(0, -i * 56));
            leftTs[i] = t;
            leftTText[i] = ScreenKit.ToggleText(t);
        }

        var well = UIFactory.Panel(w, "Goods", "Inset");
        well.CornerRadius = UIStyle.RadiusControl;
        // Rounds up to whole rows: 22 kinds in 6 columns give (22 + 5) / 6 = 4. With tiles of 72
        // and gaps of 8 the well is 6 * 80 + 8 = 488 wide and 4 * 80 + 8 = 328 high.
        var rows = (StoreRowItem.Count + Columns - 1) / Columns;
        var gap = 8f;
        var wellSize = new Vector2(Columns * (WorkerOperationResItem.Size + gap) + gap, rows * (WorkerOperationResItem.Size + gap) + gap);
        well.RectTransform.Place(new Vector2(1, 1), wellSize, new Vector2(-32, -100));
        var goods = well.SceneObject.AddComponent<ToggleGroup>();
        goods.AllowSwitchOff = true;
        resItem = new WorkerOperationResItem[StoreRowItem.Count];
        for (var i = 0; i < resItem.Length; i++)
        {
            resItem[i] = WorkerOperationResItem.build(well.Transform, "Res" + i, goods);
            // Tile 7 is in column 1 of row 1, so it sits at 8 + 80 = 88 from the left and 88 down;
            // y is negative because it is measured from the top edge.
            RectTransform.Of(resItem[i].SceneObject).Place(new Vector2(0, 1), new Vector2(WorkerOperationResItem.Size, WorkerOperationResItem.Size),
                new Vector2(gap + i % Columns * (WorkerOperationResItem.Size + gap), -(gap + i / Columns * (WorkerOperationResItem.Size + gap))));
        }

        okBtn = UIFactory.Button(w, "", "Primary", null, "OkBtn");
        okBtn.RectTransform.Place(new Vector2(1, 0), new Vector2(170, UIStyle.ControlHeight), new Vector2(-32, 24));
        okBtnText = ScreenKit.ButtonText(okBtn);
        okBtnText.AutoShrink = true;
        okBtn.OnClick.AddListener(okFun);
        closeBtn.OnClick.AddListener(closeFun);
        ScreenKit.GrowIn(_window, _backdrop);
    }

    protected override void OnStart()
    {
        langChangeFun("", null);
        var i = 0;
        // Relies on kinds yielding exactly StoreRowItem.Count values: one more would run past the
        // array, one fewer would leave a tile without a kind.
        foreach (var rt in StoreRowItem.kinds()) resItem[i++].setData(rt);
        var order = (int)GameControl.workerActiveOperation;
        // Stored orders count from 1 and toggles from 0, so order 3 switches on leftTs[2]; 0
        // leaves them all off.
        if (order > 0) leftTs[order - 1].IsOn = true;
    }

    protected override void OnDestroy()
    {
        okBtn?.OnClick.RemoveListener(okFun);
        closeBtn?.OnClick.RemoveListener(closeFun);
    }

    public override void langChangeFun(string eventName, object? data)
    {
        // The labels do not exist until OnCreate has run, so an earlier call does nothing.
        if (titleText is null) return;
        titleText.Text = this.GetLang("WorkerOperationUI_label1");
        // The idle count is read only when the texts are written; it shows 0 when there is no
        // grid.
        idleWorkerText!.Text = this.GetLang("WorkerOperationUI_label2") + ":" + BuildingPanel.number(GameControl.mapGrid?.getIdlePersonNum() ?? 0);
        okBtnText!.Text = this.GetLang("WorkerOperationUI_label3");
        // The four captions use the keys ending in 4 to 7, following the three used above.
        for (var i = 0; i < 4; i++) leftTText[i].Text = this.GetLang("WorkerOperationUI_label" + (4 + i));
    }

    /// <summary>
    /// Closes the screen whatever changeWorkerState returns, so a goods order without goods leaves
    /// only the tooltip behind.
    /// </summary>
    public void okFun()
    {
        var order = 0;
        for (var i = 0; i < leftTs.Length; i++)
        {
            if (leftTs[i].IsOn) order = i + 1;
        }
        changeWorkerState((WorkerActiveOperation)order);
        closeFun();
    }

    /// <summary>Gives the order to every worker without a job now; false when a goods order names no goods.</summary>
    public bool changeWorkerState(WorkerActiveOperation order)
    {
        // Stored before the goods are checked; OnStart reads it to preselect the order at the next
        // opening.
        GameControl.workerActiveOperation = order;
        var persons = GameControl.mapGrid?.persons;
        if (order is WorkerActiveOperation.ResPointToWarehouse or WorkerActiveOperation.WarehouseToPier or WorkerActiveOperation.PierToWarehouse)
        {
            var kind = MapResType.None;
            foreach (var item in resItem)
            {
                // Undoes the disabling done further down for orders without goods, and must come
                // before the skip so that unselected tiles are enabled too.
                item.t!.Interactable = true;
                if (!item.isOn()) continue;
                kind = item.rt;
                // kind is already set here, so a chosen tile counts as success even when there are
                // no persons to order.
                if (persons is null) continue;
                foreach (var p in persons)
                {
                    // A person with a building has a job and keeps it; the order goes only to the
                    // others.
                    if (p.building == null) p.WorkerActiveOperationChange(order, kind);
                }
            }
            if (kind != MapResType.None) return true;
            GameControl.showTooltip(noResText, 0.5f, 0.5f);
            Log.Info(noResText);
            return false;
        }
        // Reached by the order that needs no goods and by 0, no order chosen; the tiles are
        // cleared and locked because the kind plays no part.
        foreach (var item in resItem)
        {
            item.t!.IsOn = false;
            item.t.Interactable = false;
        }
        if (persons is not null)
        {
            foreach (var p in persons)
            {
                if (p.building == null) p.WorkerActiveOperationChange(order);
            }
        }
        return true;
    }

    public void closeFun() => UIManager.closeUI(UIName.WorkerOperationUI);
}
