using Engine;
using GameLib;
using Ostrivale.App;

namespace Ostrivale.Tests.EndToEnd;

public sealed class LoadingProgressTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public LoadingProgressTests() => EventCenter.clearup();

    public void Dispose()
    {
        _host.Dispose();
        EventCenter.clearup();
    }

    [Fact]
    public void The_bar_follows_the_counts_of_the_asset_update_and_hides_when_it_is_over()
    {
        var bar = new SceneObject("Loading progress").AddComponent<LoadingProgress>();
        Assert.False(bar.IsShowing);

        EventCenter.dispatchEvent(GameEventConst.GAME_LOAD_RES_START, 4);
        Assert.True(bar.IsShowing);
        Assert.Equal(0f, bar.Fraction);
        Assert.Equal("正在更新资源 0/4", bar.Caption);

        EventCenter.dispatchEvent(GameEventConst.GAME_LOAD_RES_PROGRESS, 3);
        EventCenter.dispatchEvent(GameEventConst.GAME_LOAD_RES_PROGRESS, 1);
        Assert.Equal(0.75f, bar.Fraction);
        Assert.Equal("正在更新资源 3/4", bar.Caption);
        Assert.True(bar.IsShowing);

        EventCenter.dispatchEvent(GameEventConst.GAME_LOAD_RES_PROGRESS, 0);
        Assert.Equal(1f, bar.Fraction);
        Assert.False(bar.IsShowing);
    }

    [Fact]
    public void With_nothing_to_download_it_never_shows_and_once_gone_it_stops_listening()
    {
        var bar = new SceneObject("Loading progress").AddComponent<LoadingProgress>();

        EventCenter.dispatchEvent(GameEventConst.GAME_LOAD_RES_START, 0);
        Assert.False(bar.IsShowing);

        SceneObject.Destroy(bar.SceneObject);
        _host.Step();
        EventCenter.dispatchEvent(GameEventConst.GAME_LOAD_RES_START, 3);
        Assert.Equal(0, bar.Total);
    }
}
