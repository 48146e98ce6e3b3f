/*
 * Shows a single paragraph describing the road, looked up by language key.
 */
using Engine;
using Engine.UI;

namespace GameLogic.UI.BuildUI;

/// <summary>A road's panel: what roads are for.</summary>
[UIScreen(UIName.RoadUI)]
public sealed class RoadUI : BuildingPanel
{
    public Label? label1;

    public override string Name => UIName.RoadUI;

    protected override float windowHeight => 330;

    protected override void buildContent(Transform w) => label1 = paragraph(w, "Label1", 0, 2);

    protected override void OnStart() => langChangeFun("", null);

    /// <summary>
    /// The key ends in the bound building's id, so _bi must be set before this runs.
    /// </summary>
    protected override void texts() => label1!.Text = this.GetLang("buildingDesc_" + number(_bi!.id));
}
