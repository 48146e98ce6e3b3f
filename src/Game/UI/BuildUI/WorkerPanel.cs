using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Map.Unit.Building;

namespace GameLogic.UI.BuildUI;

/// <summary>
/// A building panel with a worker stepper. The stepper's range is fixed when the panel is bound to
/// a building (every idle worker plus those already there) and is set up again when the panel is
/// rebound to another building; after every change it shows the building's real count.
/// </summary>
public abstract class WorkerPanel : BuildingPanel
{
    public NumText? workerNumText;
    public int _lastNum;

    private bool _started;

    /// <summary>The stepper at <paramref name="row"/> of the content; the row's caption is returned.</summary>
    protected Label workerRow(Transform w, int row)
    {
        var plate = BuildingPanel.row(w, row, "WorkerRow", out var caption);
        workerNumText = NumText.build(plate.Transform);
        RectTransform.Of(workerNumText.SceneObject).Place(new Vector2(1, 0.5f), new Vector2(300, UIStyle.ControlHeight), new Vector2(-4, 0));
        workerNumText.call = workerNumChange;
        return caption;
    }

    protected override void OnStart()
    {
        _started = true;
        setupStepper();
    }

    public override void setData(BuildingInstance building)
    {
        var rebound = _started && _bi != null && _bi != building;
        base.setData(building);
        if (rebound) setupStepper();
    }

    /// <summary>The stepper reads the bound building's workers; its range reaches every idle worker.</summary>
    public void setupStepper()
    {
        if (_bi == null || workerNumText is null) return;
        _lastNum = _bi.getPersonNum();
        var idle = map?.getIdlePersonNum() ?? 0;
        workerNumText.setData(_lastNum, 0, 1, -1, 0, idle + _lastNum);
        langChangeFun("", null);
    }

    public void workerNumChange()
    {
        if (_bi == null || workerNumText is null) return;
        var n = workerNumText.getNum();
        if (n == 0)
        {
            _bi.clearPerson();
        }
        else if (n > _lastNum)
        {
            for (var i = 0; i < n - _lastNum; i++)
            {
                var p = map?.getIdlePerson();
                if (p != null) _bi.addPerson(p);
            }
        }
        else if (n < _lastNum)
        {
            for (var i = 0; i < _lastNum - n; i++) _bi.removePersonOne();
        }
        // Fewer idle workers than asked for assign nobody for the rest: show what the building has.
        _lastNum = _bi.getPersonNum();
        workerNumText.show(_lastNum);
        workerChanged();
    }

    /// <summary>After a change of workers, for texts that follow the count.</summary>
    protected virtual void workerChanged() { }
}
