using Engine;

namespace Ostrivale.Tests.Engine;

public sealed class LoadingPauseTests
{
    [Fact]
    public void A_load_gives_its_leftovers_back_in_a_full_collection_at_the_end_of_the_next_frame()
    {
        using var host = new HeadlessHost();
        host.Step();
        var before = GC.CollectionCount(2);

        // Asked for between frames, as by a load that ran in the last one: the next frame's end collects.
        LoadingPause.CollectAfterLoading();
        host.Step();

        Assert.True(GC.CollectionCount(2) > before);
    }
}
