/*
 * Checks selection in a list of ten entries: what changes the selected index, when the change
 * event is raised, how items are marked, and how removing or moving entries affects it. The
 * constructor binds the data, hooks the event to _raised and steps once, so items exist before a
 * test clicks or inspects them. Tests clear _raised after their own preparation so that only the
 * action under test is counted.
 */
using Engine.UI;
using GameLib;

namespace Ostrivale.Tests.Framework.UiList;

public sealed class UIListSelectionTests : IDisposable
{
    private readonly ListRig _rig = new();
    private readonly List<int> _raised = new();

    public UIListSelectionTests()
    {
        _rig.List.SetData(ListRig.Entries(10));
        _rig.List.SelectedIndexChange = _raised.Add;
        _rig.Host.Step();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Choosing the current index again, −1, or 10 (one past the last entry) leaves the selection
    /// alone and raises nothing.
    /// </summary>
    [Theory]
    [InlineData(-1, 3, 3, true)]
    [InlineData(3, 5, 5, true)]
    [InlineData(3, 3, 3, false)]
    [InlineData(3, -1, 3, false)]
    [InlineData(3, 10, 3, false)]
    [InlineData(-1, 9, 9, true)]
    public void SetSelectIndex(int before, int value, int after, bool raised)
    {
        // A before of −1 means starting with no selection.
        if (before >= 0) _rig.List.setSelectIndex(before);
        _raised.Clear();

        _rig.List.setSelectIndex(value);

        Assert.Equal(after, _rig.List.getSelectIndex());
        Assert.Equal(raised ? new[] { value } : [], _raised);
        // With nothing selected, getData returns null.
        Assert.Equal(after >= 0 ? "entry " + after : null, _rig.List.getData<string>());
    }

    [Fact]
    public void MarksFollowTheSelection()
    {
        _rig.List.setSelectIndex(2);
        Assert.True(((RecordingItem)_rig.List.dataIndexToItems[2]).Mark);

        _rig.List.setSelectIndex(4);
        Assert.False(((RecordingItem)_rig.List.dataIndexToItems[2]).Mark);
        Assert.True(((RecordingItem)_rig.List.dataIndexToItems[4]).Mark);

        _rig.List.clearSelectIndex();
        // Marks are brought up to date when items are bound again, so a refresh and a step come
        // before the check.
        _rig.List.refreshData(0);
        _rig.Host.Step();
        Assert.All(_rig.LiveItems, i => Assert.False(i.Mark));
    }

    [Fact]
    public void ClickingAnItemSelectsItsIndexAndAnUnboundItemNothing()
    {
        _rig.List.dataIndexToItems[7].OnPointerClick(new PointerEventData());
        Assert.Equal(new[] { 7 }, _raised);

        // Ten entries use ten of the sixteen items; the other six wait in templates without an
        // index, so a click on one must not raise the event or move the selection.
        var unbound = _rig.List.templates.First();
        unbound.OnPointerClick(new PointerEventData());
        Assert.Equal(new[] { 7 }, _raised);
        Assert.Equal(7, _rig.List.getSelectIndex());
    }

    [Fact]
    public void RemovingTheSelectedEntryClearsTheSelectionWithoutAnEvent()
    {
        _rig.List.setSelectIndex(4);
        _raised.Clear();

        _rig.List.removeDataByIndex(2);
        // The selected index stays 4 although the entries behind the removed one have moved up, so
        // it now refers to "entry 5".
        Assert.Equal(4, _rig.List.getSelectIndex());

        // Removing at the selected index itself resets the selection to −1, and the event stays
        // silent.
        _rig.List.removeDataByIndex(4);
        Assert.Equal(-1, _rig.List.getSelectIndex());
        Assert.Empty(_raised);
        Assert.Equal(8, _rig.List.getItemNum());
    }

    /// <summary>
    /// Index 0 has nothing before it, and 10 and −1 are outside the ten entries, so only 9 moves.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    [InlineData(-1, false)]
    public void UpDataMovesTowardsTheFront(int index, bool moved)
    {
        var before = Enumerable.Range(0, 10).Select(i => "entry " + i).ToList();
        _rig.List.upData(index);

        var expected = before.ToList();
        if (moved) (expected[index - 1], expected[index]) = (expected[index], expected[index - 1]);
        // getData reads only the selected entry, so the order is read back by selecting each index
        // in turn.
        Assert.Equal(expected, Enumerable.Range(0, 10).Select(i => { _rig.List.setSelectIndex(i); return _rig.List.getData<string>(); }));
    }

    [Fact]
    public void DownDataOfTheLastIndexDoesNothing()
    {
        _rig.List.downData(9);
        Assert.Equal(-1, _rig.List.getSelectIndex());

        // The selection follows the moved entry to index 1, even though nothing was selected
        // before.
        _rig.List.downData(0);
        Assert.Equal(1, _rig.List.getSelectIndex());
        Assert.Equal("entry 0", _rig.List.getData<string>());
    }
}
