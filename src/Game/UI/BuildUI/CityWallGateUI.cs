using System.Globalization;
using Engine;
using Engine.UI;
using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.UI.BuildUI;

/// <summary>
/// The panel of a city wall and of the city gate: the kind's description and, for the gate only,
/// whether it stands open and the button (in the upgrade button's place) that opens or shuts it.
/// </summary>
[UIScreen(UIName.CityWallGateUI)]
public sealed class CityWallGateUI : BuildingPanel
{
    public Label? stateText;
    public Label? descText;
    public CityGate? _cg;

    private Image? _stateRow;

    public override string Name => UIName.CityWallGateUI;

    protected override float windowHeight => ContentTop + 3 * (RowHeight + RowGap) + 24 + UIStyle.ControlHeight + 24;

    protected override void buildContent(Transform w)
    {
        descText = paragraph(w, "DescText", 0, 2, "Secondary");
        _stateRow = row(w, 2, "StateRow", out var caption, 0);
        caption.SceneObject.SetActive(false);
        stateText = value(_stateRow.Transform, "StateText", 16, WindowWidth - 2 * Margin - 32, "Body");
    }

    protected override void created()
    {
        upgradeBtn!.OnClick.AddListener(switchGateFun);
        _stateRow!.SceneObject.SetActive(false);
    }

    protected override void destroyed()
    {
        upgradeBtn?.OnClick.RemoveListener(switchGateFun);
        _cg = null;
    }

    protected override void bound()
    {
        _cg = _bi!.id == (int)BuildingType.ChengMen ? _bi.GetComponent<CityGate>() : null;
        var gate = _cg != null;
        _stateRow!.SceneObject.SetActive(gate);
        upgradeBtn!.SceneObject.SetActive(gate);
    }

    protected override void OnStart() => langChangeFun("", null);

    protected override void texts()
    {
        descText!.Text = this.GetLang("buildingDesc_" + _bi!.id.ToString(CultureInfo.InvariantCulture));
        stateTexts();
    }

    private void stateTexts()
    {
        if (_cg is null) return;
        upgradeBtnText!.Text = this.GetLang(_cg.state ? "CityWallGateUI_label2" : "CityWallGateUI_label1");
        stateText!.Text = this.GetLang(_cg.state ? "CityWallGateUI_label3" : "CityWallGateUI_label4");
    }

    /// <summary>Opens a shut gate and shuts an open one; a wall has nothing to switch.</summary>
    public void switchGateFun()
    {
        if (_cg is null) return;
        if (_cg.state) _cg.close();
        else _cg.open();
        stateTexts();
    }
}
