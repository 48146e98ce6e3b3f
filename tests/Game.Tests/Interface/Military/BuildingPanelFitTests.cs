using Engine;
using Engine.UI;
using GameLogic.Data;
using GameLogic.Map.Unit.Building;
using GameLogic.UI.BuildUI;

namespace Ostrivale.Tests.Game.Interface;

/// <summary>Every building panel, however tall its kind, opens wholly on the screen with its close cross in reach.</summary>
public sealed class BuildingPanelFitTests : IDisposable
{
    private readonly (int W, int H) _screen = (Screen.Width, Screen.Height);
    private MilitaryRig? _rig;

    public void Dispose()
    {
        _rig?.Dispose();
        Screen.Width = _screen.W;
        Screen.Height = _screen.H;
    }

    /// <summary>One kind for each screen key, at both window sizes.</summary>
    public static TheoryData<int, int, BuildingType> Cases()
    {
        var data = new TheoryData<int, int, BuildingType>();
        var kinds = GameConst.BuildingUIs.GroupBy(p => p.Value).Select(g => g.First().Key).ToList();
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            foreach (var kind in kinds) data.Add(w, h, kind);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_panel_lies_inside_the_screen_with_its_title_and_close_cross_on_it(int w, int h, BuildingType kind)
    {
        Screen.Width = w;
        Screen.Height = h;
        _rig = new MilitaryRig();
        var panel = _rig.Tap<BuildingPanel>(_rig.Building(kind, ProductionPanelTests.Parts.GetValueOrDefault(kind)));
        _rig.Step(2);

        var screen = new Rect(0, 0, w, h);
        var window = RectTransform.Of(panel.SceneObject.Transform.Find("Window")!.SceneObject).ScreenRect;
        Assert.True(ScreenRig.Inside(screen, window), $"the {kind} panel {window} leaves the {w}×{h} screen");
        foreach (var part in new Component[] { panel.closeBtn!, panel.titleText!, panel.demolitionBtn! })
        {
            var rect = RectTransform.Of(part.SceneObject).ScreenRect;
            Assert.True(ScreenRig.Inside(window, rect), $"{part.SceneObject.Name} {rect} of the {kind} panel lies outside its window {window}");
        }
        // The player's click on the cross closes the panel: nothing is drawn over it.
        _rig.Build.Rig.Click(panel.closeBtn!);
        _rig.Step();
        Assert.False(_rig.Build.Rig.IsOpen(GameConst.BuildingUIs[kind]));
    }
}
