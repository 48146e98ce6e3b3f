/*
 * Checks how the worker order screen turns its toggles into an order for idle workers. A rig
 * builds workers and a building, the screen is opened and stepped one frame, toggles are set
 * directly, and okFun or changeWorkerState applies them. Results are read from two places that can
 * differ: the order held in GameControl and the order carried by a worker.
 */
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.UI;
using GameLogic.UI.BuildUI;

namespace Ostrivale.Tests.Game.Interface;

public sealed class WorkerOrderTests : IDisposable
{
    private readonly BuildRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Opens the screen and runs one frame before handing it back, so the tests read a screen that
    /// has had its first update.
    /// </summary>
    private WorkerOperationUI Open()
    {
        var ui = _rig.Open<WorkerOperationUI>(UIName.WorkerOperationUI);
        _rig.Step();
        return ui;
    }

    [Fact]
    public void An_order_for_a_kind_of_goods_reaches_every_idle_worker_and_a_later_plain_order_clears_the_kinds()
    {
        var workers = _rig.Workers(3);
        var busy = workers[2];
        // Putting the third worker into a building makes it busy: the idle text must then count 2
        // of 3, and the order must pass this worker by.
        _rig.Building(BuildingType.CangKu).addPerson(busy);
        var ui = Open();
        Assert.Equal(22, ui.resItem.Length);
        Assert.Equal([MapResType.Food, MapResType.Chair, MapResType.Crystal, MapResType.Flint],
            new[] { ui.resItem[0].rt, ui.resItem[19].rt, ui.resItem[20].rt, ui.resItem[21].rt });
        Assert.Equal("zh:WorkerOperationUI_label2:2", ui.idleWorkerText!.Text);

        ui.leftTs[2].IsOn = true;
        ui.resItem.Single(r => r.rt == MapResType.Iron).t!.IsOn = true;
        ui.okFun();
        _rig.Step();
        Assert.False(_rig.Rig.IsOpen(UIName.WorkerOperationUI));
        Assert.Equal(WorkerActiveOperation.WarehouseToPier, GameControl.workerActiveOperation);
        foreach (var w in workers.Take(2)) Assert.Equal((WorkerActiveOperation.WarehouseToPier, MapResType.Iron), (w.activeOperation, w.activeOperationResType));
        Assert.Equal(WorkerActiveOperation.None, busy.activeOperation);

        // Reopened, the screen shows the order in force; order 1 then switches every kind off.
        ui = Open();
        Assert.True(ui.leftTs[2].IsOn);
        // A second kind is switched on so that the plain order has something to clear.
        ui.resItem[3].t!.IsOn = true;
        ui.leftTs[0].IsOn = true;
        Assert.True(ui.changeWorkerState(WorkerActiveOperation.CollectionDropItemToWarehouse));
        Assert.All(ui.resItem, r => Assert.False(r.t!.IsOn || r.t.Interactable));
        // Clearing the toggles does not clear the kind on the workers: they take the new order and
        // still carry Iron.
        foreach (var w in workers.Take(2)) Assert.Equal((WorkerActiveOperation.CollectionDropItemToWarehouse, MapResType.Iron), (w.activeOperation, w.activeOperationResType));
    }

    [Fact]
    public void A_goods_order_without_a_kind_says_so_keeps_the_order_gives_it_to_nobody_and_still_closes()
    {
        var workers = _rig.Workers(2);
        var ui = Open();
        ui.leftTs[1].IsOn = true;
        ui.okFun();
        _rig.Step();
        Assert.Equal(["没有要运送的资源类型"], _rig.Toasts());
        Assert.Equal(WorkerActiveOperation.ResPointToWarehouse, GameControl.workerActiveOperation);
        // The order is stored although nobody received it, so the stored order and the workers
        // disagree here.
        Assert.All(workers, w => Assert.Equal(WorkerActiveOperation.None, w.activeOperation));
        Assert.False(_rig.Rig.IsOpen(UIName.WorkerOperationUI));

        // No toggle on: the order is none.
        ui = Open();
        ui.leftTs[1].IsOn = false;
        ui.okFun();
        Assert.Equal(WorkerActiveOperation.None, GameControl.workerActiveOperation);
    }
}
