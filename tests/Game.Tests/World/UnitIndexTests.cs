/*
 * Checks UnitIndex against a plain walk over the same list. Each case fills a list, queries the
 * index once, changes the list or the units, and then compares sixty searches with the walk. The
 * index reads the shared _list and gets _tick through a callback, so both are changed in place and
 * not replaced.
 */
using System.Numerics;
using GameLogic.Map;
using GameLogic.Map.Unit;

namespace Ostrivale.Tests.Game.World;

/// <summary>The bucket index answers what a walk over the whole list would: every unit within the circle, with its order in the list.</summary>
public sealed class UnitIndexTests : IDisposable
{
    private readonly TestWorld _w = new();
    private readonly List<GameEntity> _list = new();
    private int _tick;

    public void Dispose() => _w.Dispose();

    private GameEntity Unit(float x, float z) => _w.Add<GameEntity>("unit", new Vector3(x, 0, z));

    // The units of the list within the radius, as (unit, order), found the plain way.
    private List<(GameEntity, int)> Walk(Vector3 centre, float radius) =>
        _list.Select((u, i) => (u, i)).Where(p => p.u != null && Vector3.Distance(p.u.Transform.Position, centre) <= radius).ToList();

    /// <summary>
    /// The index may hand back units outside the circle, so the exact distance is applied here; a
    /// pair returned twice fails the test.
    /// </summary>
    private static List<(GameEntity, int)> Within(UnitIndex<GameEntity> index, Vector3 centre, float radius)
    {
        var found = new List<(GameEntity Unit, int Order)>();
        index.Query(centre, radius, found);
        Assert.Equal(found.Count, found.Distinct().Count());
        return found.Where(p => Vector3.Distance(p.Unit.Transform.Position, centre) <= radius).Select(p => (p.Unit, p.Order)).ToList();
    }

    public static TheoryData<string, int> Changes => new()
    {
        { "as filled", 0 },
        { "units appended since the filling", 1 },
        { "a unit removed and one destroyed since", 2 },
        { "a new tick after the units walked", 3 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_search_finds_what_a_walk_over_the_list_finds(string change, int kind)
    {
        // The fixed seed repeats the same positions and searches on every run.
        var random = new Random(7);
        // A crowd at a landing point, a spread over the island, and some off the map at the edges.
        for (var i = 0; i < 40; i++) _list.Add(Unit(30 + random.NextSingle() * 4, -20 + random.NextSingle() * 4));
        for (var i = 0; i < 200; i++) _list.Add(Unit(random.NextSingle() * 220 - 110, random.NextSingle() * 220 - 110));
        var index = new UnitIndex<GameEntity>(_list, () => _tick);
        // Searches before the change below, so that cases 1 to 3 meet an index already in use and
        // not a first filling.
        index.Query(Vector3.Zero, 1, new List<(GameEntity, int)>());

        switch (kind)
        {
            case 1:
                for (var i = 0; i < 10; i++) _list.Add(Unit(31 + i * 0.1f, -18));
                break;
            case 2:
                // Removal moves every later unit down one place, while the unit destroyed next
                // keeps its slot in the list; the expected orders reflect both.
                _list.RemoveAt(17);
                Engine.SceneObject.DestroyImmediate(_list[3].SceneObject);
                break;
            case 3:
                foreach (var u in _list) u.Transform.Position += new Vector3(1.5f, 0, -1.5f);
                // Advanced after the units have moved, which is how the index learns that
                // positions may have changed.
                _tick++;
                break;
        }

        for (var q = 0; q < 60; q++)
        {
            // The first search covers the whole crowd as filled: it spans 30 to 34 by -20 to -16,
            // so a corner lies about 2.83 from the centre, inside radius 3.
            var centre = q == 0 ? new Vector3(32, 0, -18) : new Vector3(random.NextSingle() * 240 - 120, 0, random.NextSingle() * 240 - 120);
            var radius = q == 0 ? 3 : random.NextSingle() * 30;
            var expected = Walk(centre, radius);
            var found = Within(index, centre, radius);
            // Both sides are sorted by order, so the index may answer in any sequence but must
            // give the right order numbers.
            Assert.True(expected.OrderBy(p => p.Item2).SequenceEqual(found.OrderBy(p => p.Item2)), $"{change}: query {q} at {centre} r {radius}");
        }
    }
}
