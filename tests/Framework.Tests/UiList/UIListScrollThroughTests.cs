using System.Numerics;
using Engine;

namespace Ostrivale.Tests.Framework.UiList;

public sealed class UIListScrollThroughTests
{
    [Fact]
    public void FiveHundredRowsScrollEndToEndThroughOneViewportOfItems()
    {
        using var rig = new ListRig(viewport: new Vector2(100, 400));
        var data = ListRig.Entries(500);
        rig.List.SetData(data);
        rig.Host.Step();
        var pool = rig.List.needCellNum();

        // A fling: a third of a row per frame at first, then several rows per frame.
        var y = 0f;
        for (var frame = 0; y < 500 * 100 - 400; frame++)
        {
            y = MathF.Min(y + (frame < 60 ? 33 : 470), 500 * 100 - 400);
            rig.Content.AnchoredPosition = new Vector2(0, y);
            rig.Host.Step();
            Assert.True(rig.List.liveItemCount <= pool);
            var first = (int)(y / 100);
            // Every row that the viewport shows has its item, at its place.
            for (var i = first; i < Math.Min(500, first + 4); i++)
                Assert.Equal(-100 * i - 50, rig.List.dataIndexToItems[i].rectTransform.AnchoredPosition.Y, 2);
        }

        Assert.Equal(pool, rig.List.createdItemCount);
        Assert.Contains(data[499], RecordingItem.Bindings.Select(b => b.Entry));
        Assert.All(rig.List.templates, t => Assert.False(t.SceneObject.ActiveSelf));
    }
}
