using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Map.Unit.Building;

namespace GameLogic.UI.BuildUI;

/// <summary>
/// A workshop that makes goods to order (smithy, wood factory, shipyard): the workers and the job
/// rows. The rows are bound on the panel's first frame, after the stepper, and bound again when a
/// tap hands the open panel another building of the kind.
/// </summary>
public abstract class JobPanel : WorkerPanel
{
    public Label? label1Text;

    private bool _rowsBound;

    /// <summary>A scrolling well of job rows from <paramref name="top"/> down to the buttons at the foot.</summary>
    protected static UIList jobList(Transform w, float top, string templatePath)
    {
        var scroll = UIFactory.ScrollView(w, name: "EquipmentList");
        var srt = RectTransform.Of(scroll.SceneObject);
        srt.AnchorMin = new Vector2(0, 0);
        srt.AnchorMax = new Vector2(1, 1);
        srt.OffsetMin = new Vector2(Margin, 24 + UIStyle.ControlHeight + RowGap);
        srt.OffsetMax = new Vector2(-Margin, -top);
        var list = scroll.Content!.SceneObject.AddComponent<UIList>();
        list.scrollRect = scroll;
        list.templatePath = templatePath;
        list.cellSize = new Vector2(JobListItem.Width, JobListItem.Height);
        list.spacing = new Vector2(0, UIStyle.SpaceS);
        return list;
    }

    protected override void OnStart()
    {
        base.OnStart();
        bindRows();
        _rowsBound = true;
    }

    public override void setData(BuildingInstance building)
    {
        base.setData(building);
        if (_rowsBound) bindRows();
    }

    /// <summary>Hands the rows the bound building's producer.</summary>
    protected abstract void bindRows();

    protected override void texts()
    {
        label1Text!.Text = this.GetLang("BuildingInfoUI_label1") + "：";
        jobTexts();
    }

    protected virtual void jobTexts() { }
}
