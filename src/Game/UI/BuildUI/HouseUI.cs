/*
 * Shows a single paragraph with the person limit the map reports for the bound building's id.
 */
using Engine;
using Engine.UI;

namespace GameLogic.UI.BuildUI;

/// <summary>A house's panel: how many workers it holds.</summary>
[UIScreen(UIName.HouseUI)]
public sealed class HouseUI : BuildingPanel
{
    public Label? personInfoItemText1;

    public override string Name => UIName.HouseUI;

    protected override float windowHeight => 290;

    protected override void buildContent(Transform w) => personInfoItemText1 = paragraph(w, "PersonInfoItemText1", 0);

    /// <summary>
    /// Without a map the number falls back to 0, so the line stays complete.
    /// </summary>
    protected override void texts() =>
        personInfoItemText1!.Text = this.GetLang("HouseUI_label1") + ":" + number(map?.getPersonLimintById(_bi!.id) ?? 0);
}
