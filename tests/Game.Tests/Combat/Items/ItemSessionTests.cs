using Engine;
using GameLogic.Combat.Items;
using GameLogic.Control;
using GameLogic.Data;
using Ostrivale.Tests.Game.Interface;

namespace Ostrivale.Tests.Game.Combat.Items;

/// <summary>A running session in which a script uses every shop item and every bar item, some at once, while the game ticks.</summary>
public sealed class ItemSessionTests : IDisposable
{
    private readonly ProgressionRig _rig = new(c =>
    {
        foreach (var key in new[] { "gameTips10", "gameTips11", "gameTips12", "gameTips13", "barracksUI_lable5" }) c.LanguageConfigs[key] = ScreenRig.Text(key);
    });

    public void Dispose() => _rig.Dispose();

    private List<string> Errors() => _rig.Screens.Folder.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line).ToList();

    [Fact]
    public void Every_item_used_by_script_runs_through_the_session_without_an_error()
    {
        _rig.Warehouse();
        // Tick of the session at which each item is used: the bar's items overlap, the shop's are spread over them.
        var script = new List<(int Tick, Action Use)>
        {
            (1, () => ItemBar.useBarItem(DaDaoBi.BarId)),
            (1, () => ItemBar.useBarItem(HongYunDengLong.BarId)),
            (5, () => ItemManager.useItem(1001)),
            (10, () => ItemBar.useBarItem(XuanHuangTa.BarId)),
            (10, () => ItemBar.useBarItem(ShaLuJian.BarId)),
            (20, () => ItemManager.useItem(1002)),
            (30, () => ItemManager.useItem(1003)),
            (40, () => ItemManager.useItem(1004)),
            (50, () => ItemManager.useItem(1005)),
            (60, () => ItemManager.useItem(1006)),
            (70, () => ItemManager.useItem(1007)),
            (80, () => ItemManager.useItem(1008)),
            (90, () => ItemBar.useBarItem(DaDaoBi.BarId)),
        };
        var errorsBefore = Errors().Count;
        var start = GameControl.tickCount;
        var gold = GameControl.mapGrid!.gold;
        var next = 0;
        for (var frame = 0; frame < 4000 && GameControl.tickCount - start < 1900; frame++)
        {
            var tick = GameControl.tickCount - start;
            while (next < script.Count && script[next].Tick <= tick) script[next++].Use();
            // The session's frame as the entry component runs it: the logic tick, then the scene.
            GameControl.OnFrameUpdate(GameControl.logicStep);
            _rig.Step();
        }

        Assert.Equal(script.Count, next);
        // The rig ships no atlases, so only the labels' goods pictures may be missing.
        Assert.All(Errors().Skip(errorsBefore), e => Assert.StartsWith("图集读取失败", e, StringComparison.Ordinal));
        Assert.Empty(EffectManager.effectList);
        Assert.Equal(0f, GameGlobalData.GetStatus(BuffType.HongYunDengLong));
        Assert.True(GameControl.mapGrid.gold >= gold + 100 + 550 + 1200);
        Assert.True(GameControl.truceTimestamp > GameControl.ServerTime);
    }
}
