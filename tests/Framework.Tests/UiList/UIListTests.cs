/*
 * Checks how UIList lays out, recycles and rebinds a small pool of items over a longer data list.
 * Tests set data, move the content, step the host and compare the recorded bindings with the
 * entries expected in view. SetData binds at once, while scrolling and refreshing only take effect
 * in the next step. One index, 0 at first, is bound on every pass until refreshData names another,
 * so tests that count bindings either turn it off with −1 or scroll it out of view.
 */
using System.Numerics;
using Engine;
using GameLib;

namespace Ostrivale.Tests.Framework.UiList;

public sealed class UIListTests : IDisposable
{
    private readonly ListRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(16, 16)]
    [InlineData(100, 16)]
    public void ThreeByFourViewportMakesSixteenItemsWhateverTheCount(int entries, int live)
    {
        // Twelve cells fill the viewport, and four more are kept beyond it.
        Assert.Equal(3 * 4 + 4, _rig.List.needCellNum());
        _rig.List.SetData(ListRig.Entries(entries));
        _rig.Host.Step();

        // The full pool is created even for no entries; what the data does not need goes to
        // templates.
        Assert.Equal(16, _rig.List.createdItemCount);
        Assert.Equal(live, _rig.List.liveItemCount);
        // The unused items were recycled at once and are hidden by the end of the frame.
        Assert.Equal(16 - live, _rig.List.templates.Count);
        Assert.All(_rig.List.templates, t => Assert.False(t.SceneObject.ActiveSelf));
    }

    [Fact]
    public void TwoEntriesSitSideBySideAndTheContentIsOneCellHigh()
    {
        // The 6 and 10 add to the content's height, giving 100 + 6 + 10 = 116.
        _rig.List.Padding = new Engine.UI.RectOffset(0, 0, 6, 10);
        _rig.List.SetData(ListRig.Entries(2));
        _rig.Host.Step();

        var items = _rig.LiveItems.OrderBy(i => i.index).ToList();
        Assert.Equal(2, items.Count);
        var a = items[0].rectTransform.WorldRect;
        var b = items[1].rectTransform.WorldRect;
        Assert.Equal(a.Y, b.Y, 3);
        Assert.Equal(a.X + 100, b.X, 3);
        Assert.Equal(100, a.Width, 3);
        Assert.Equal(100 + 6 + 10, _rig.Content.Rect.Height, 3);
    }

    [Fact]
    public void ContentIsAsLongAsAllTheData()
    {
        // Rows are 110 apart, and 100 entries in three columns need 34 rows: 34 × 110 − 10 = 3730.
        _rig.List.spacing = new Vector2(0, 10);
        _rig.List.SetData(ListRig.Entries(100));
        _rig.Host.Step();

        // 34 rows of three; the last spacing is not counted.
        Assert.Equal(34 * 110 - 10, _rig.Content.Rect.Height, 3);
    }

    [Fact]
    public void EveryVisibleItemIsBoundTwiceAfterSetData()
    {
        var data = ListRig.Entries(100);
        // Index 0 is the one bound on every pass until another is named.
        _rig.List.refreshData(-1);
        _rig.List.SetData(data);
        // Sixteen bindings have already happened inside SetData, before any step; the step below
        // adds the second round.
        Assert.Equal(data.Take(16), ListRig.Bound());

        _rig.Host.Step();

        Assert.Equal(32, RecordingItem.Bindings.Count);
        Assert.All(RecordingItem.Bindings.GroupBy(b => b.Entry), g => Assert.Equal(2, g.Count()));
    }

    [Fact]
    public void ScrollingOneLineRebindsOnlyTheLineThatCameIntoView()
    {
        var data = ListRig.Entries(100);
        _rig.List.SetData(data);
        _rig.Host.Step();
        // Remembered before scrolling, to show later that these same three items were reused.
        var firstLine = _rig.LiveItems.Where(i => i.index < 3).ToHashSet();
        RecordingItem.Bindings.Clear();

        _rig.Content.AnchoredPosition = new Vector2(0, 100);
        _rig.Host.Step();

        // One row down moves the live range from 0–15 to 3–18, so only 16, 17 and 18 are new.
        // Index 0, otherwise bound on every pass, is out of range.
        Assert.Equal(new object?[] { data[16], data[17], data[18] }, ListRig.Bound());
        // The items of the line that left are the ones that now show the new line.
        Assert.Equal(firstLine, RecordingItem.Bindings.Select(b => b.Item).ToHashSet());
        Assert.Equal(Enumerable.Range(3, 16), _rig.LiveItems.Select(i => i.index).Order());
        Assert.Equal(16, _rig.List.createdItemCount);
        // 16 = 5 × 3 + 1. The anchored position is the cell's centre, so half a cell is taken off
        // to reach its corner.
        var cell16 = _rig.List.dataIndexToItems[16].rectTransform;
        // Row 5, column 1, measured from the content's top-left corner to the cell's.
        Assert.Equal(new Vector2(100, -500), cell16.AnchoredPosition + new Vector2(-50, 50));
    }

    [Fact]
    public void ScrollEventsOnlyAskAndTheItemsAreBoundOnceAtTheEndOfTheFrame()
    {
        var data = ListRig.Entries(100);
        _rig.List.SetData(data);
        _rig.Host.Step();
        RecordingItem.Bindings.Clear();

        for (var line = 1; line <= 3; line++)
        {
            _rig.Content.AnchoredPosition = new Vector2(0, 100 * line);
            // The 34 rows less the 4 in view leave 30 to scroll, so each line moves the normalised
            // position by 1/30.
            _rig.Scroll.OnValueChanged.Invoke(new Vector2(0, 1 - line / 30f));
        }

        Assert.Empty(RecordingItem.Bindings);
        Assert.True(_rig.List.isRefresh);

        _rig.Host.Step();

        Assert.False(_rig.List.isRefresh);
        // Three lines down the live range is 9–24, so the nine entries 16–24 are bound once, with
        // no extra bindings for the lines passed on the way. Sorting as text keeps their order
        // because the numbers all have two digits.
        Assert.Equal(data.Skip(16).Take(9), ListRig.Bound().Order());
        Assert.Equal(16, _rig.List.createdItemCount);
        // Nothing changes on a quiet frame.
        RecordingItem.Bindings.Clear();
        _rig.Host.Step();
        Assert.Empty(RecordingItem.Bindings);
    }

    [Fact]
    public void PulledPastTheTopTheFirstLineStaysShown()
    {
        _rig.List.SetData(ListRig.Entries(100));
        _rig.Host.Step();

        // A negative y pulls the content down, which puts the row at the viewport's top at −1.5;
        // the range must still begin at index 0.
        _rig.Content.AnchoredPosition = new Vector2(0, -150);
        _rig.Host.Step();

        Assert.Contains(0, _rig.LiveItems.Select(i => i.index));
    }

    [Fact]
    public void RefreshDataBindsTheSameEntryAgain()
    {
        var data = ListRig.Entries(10);
        _rig.List.SetData(data);
        _rig.Host.Run(3);
        // Makes 4 the index that is bound on every pass in place of 0, so even unchanged data is
        // bound again.
        _rig.List.refreshData(4);
        RecordingItem.Bindings.Clear();

        _rig.Host.Step();

        Assert.NotEmpty(RecordingItem.Bindings);
        Assert.All(RecordingItem.Bindings, b => Assert.Same(data[4], b.Entry));
    }

    [Fact]
    public void ReplacingAnEntryObjectRebindsItsItemOnly()
    {
        var data = ListRig.Entries(10);
        _rig.List.SetData(data);
        _rig.Host.Step();
        // Turns off the repeated binding, and the step after it lets that pass finish before the
        // record is cleared.
        _rig.List.refreshData(-1);
        _rig.Host.Step();
        RecordingItem.Bindings.Clear();

        // Changed in the test's own list, with no new SetData: the list must read that same object
        // and notice that the entry differs from the one last bound.
        data[5] = "new five";
        _rig.List.refreshData(-1);
        _rig.Host.Step();

        Assert.Equal(new object?[] { "new five" }, ListRig.Bound());
    }

    [Fact]
    public void AHorizontalListFillsColumnsFromTheTop()
    {
        // A 400 × 300 viewport holds three cells per column, so indices 0–2 fill the first column
        // and 3 starts the next.
        using var rig = new ListRig(vertical: false, viewport: new Vector2(400, 300));
        rig.List.SetData(ListRig.Entries(7));
        rig.Host.Step();

        var at = rig.LiveItems.ToDictionary(i => i.index, i => i.rectTransform.AnchoredPosition);
        Assert.Equal(at[0].X, at[2].X, 3);
        Assert.Equal(at[0].X + 100, at[3].X, 3);
        Assert.Equal(at[0].Y - 100, at[1].Y, 3);
        // Seven entries need three columns of 100.
        Assert.Equal(300, rig.Content.Rect.Width, 3);
    }
}
