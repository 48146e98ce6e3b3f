using System.Numerics;
using GameLib.Data;
using GameLogic.Data;
using GameLogic.Map;
using Ostrivale.ContentBuilder;
using Ostrivale.ContentBuilder.Build;
using Ostrivale.ContentBuilder.Islands;

namespace Ostrivale.Tests.Game.World;

/// <summary>A new world on each shipped island: the layout's cells, four workers at its start point, nothing else of ours.</summary>
public sealed class NewWorldFromLayoutTests : IDisposable
{
    private static readonly Lazy<MapDatas> s_library = new(() =>
    {
        var content = ContentPaths.FindContent(AppContext.BaseDirectory)
            ?? throw new InvalidOperationException("content/ not found above " + AppContext.BaseDirectory);
        var islands = Path.Combine(content, "islands");
        return ContentBuild.Library(islands, IslandCatalog.Parse(File.ReadAllText(Path.Combine(islands, IslandCatalog.FileName))));
    });

    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(1000)]
    [InlineData(1001)]
    [InlineData(1002)]
    [InlineData(1003)]
    [InlineData(1004)]
    public void A_slot_without_a_world_starts_on_the_shipped_island_with_four_workers_at_its_point(int island)
    {
        var layout = s_library.Value.Datas[island];
        var before = layout.Clone();
        _w.Session.layouts[island] = layout;
        _w.Session.mapInitId = island;

        _w.Map.readData(null);

        var m = _w.Map;
        Assert.Equal(island, m.mapInitId);
        var start = layout.WorkerInitPoint ?? MapGrid.DefaultWorkerInitPoint;
        Assert.Equal(Enumerable.Range(0, 4).Select(i => new Vector3(start.X + i, 0, start.Y)), m.persons.Select(p => p.Transform.Position));
        Assert.All(m.persons, p => Assert.Equal((1000, 0), (p.id, p.lv)));
        Assert.Equal(4, m.persons.Select(p => p.UID).Distinct().Count());
        var saved = m.writeData();
        Assert.Equal(layout.Mgts.Select(c => c.Value), saved.Grid.Select(g => g.Value));
        Assert.Equal(layout.Mgts.Sum(c => c.Value.Count(v => v == (int)MapGridType.forest_2)), m.trees.Count);
        Assert.Empty(m.buildings);
        Assert.Empty(m.soldiers);
        Assert.Empty(m.boats);
        Assert.Empty(m._dropItems);
        Assert.Equal((0, 0L, 0, 0), (m.gold, saved.MonsterTime, saved.EnemySortIndex, saved.WaveNum));
        Assert.False(m.enemyAttackIsOpen());
        // Every worker stands on ground it can walk: a start point in the sea would strand them.
        Assert.All(m.persons, p =>
        {
            var c = MapGrid.posToGrid(p.Transform.Position);
            Assert.True(m.canMove(c.x, c.y), $"worker at cell {c.x},{c.y}");
        });
        // Playing on the new world does not write into the library every slot starts from.
        m.setGridType(10, 10, (int)MapGridType.road_256, true);
        Assert.Equal(before, layout);
    }
}
