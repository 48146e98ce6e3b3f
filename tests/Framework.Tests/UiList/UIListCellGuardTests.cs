/*
 * Checks how UIList guards its item count against extreme cell sizes: cells that take up no room
 * give no items, and minute cells are limited to UIList.MaxCells.
 */
using System.Numerics;
using GameLib;

namespace Ostrivale.Tests.Framework.UiList;

public sealed class UIListCellGuardTests
{
    /// <summary>
    /// What counts is cell size plus spacing: 100 − 100 = 0 and 100 − 150 = −50 are refused just
    /// like a size of 0 or −20.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 0, 0)]
    [InlineData(100, 0, 0, 0)]
    [InlineData(-20, 100, 0, 0)]
    [InlineData(100, 100, -100, 0)]
    [InlineData(100, 100, 0, -150)]
    public void CellsWithoutSizeMakeNoItems(float width, float height, float spaceX, float spaceY)
    {
        using var rig = new ListRig();
        rig.List.cellSize = new Vector2(width, height);
        rig.List.spacing = new Vector2(spaceX, spaceY);

        Assert.Equal(0, rig.List.needCellNum());
        rig.List.SetData(ListRig.Entries(100));
        rig.Host.Step();
        rig.Host.Step();

        Assert.Equal(0, rig.List.createdItemCount);
    }

    [Fact]
    public void TinyCellsAreCappedRatherThanCountedInMillions()
    {
        using var rig = new ListRig();
        rig.List.cellSize = new Vector2(0.01f, 0.01f);

        // Uncapped, a 300 × 400 viewport would hold 30,000 × 40,000 such cells, 1.2 billion.
        Assert.Equal(UIList.MaxCells, rig.List.needCellNum());
    }
}
