/*
 * Checks the debug view that draws the routes of walking units. The agents are moved by hand with
 * Moving, while Host.Step runs the frames in which the view updates, so each change needs a step
 * before DrawnPaths is read.
 */
using System.Numerics;
using Engine;
using GameLogic.Map;
using GameLogic.Map.Navigation;
using static Ostrivale.Tests.Game.World.Navigation.NavFixture;

namespace Ostrivale.Tests.Game.World.Navigation;

public sealed class PathDebugViewTests : IDisposable
{
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    private AStarNavMeshAgent Walker(Vector3 at)
    {
        var unit = new SceneObject("unit");
        unit.Transform.Position = at;
        return new AStarNavMeshAgent(_w.Map) { target = unit.Transform, speed = 0.5f };
    }

    [Fact]
    public void Shown_it_draws_each_walking_unit_through_its_remaining_points()
    {
        Paint(_w.Map, 10, 10, "##########..", "##########..", "............", "............");
        var view = new SceneObject("paths").AddComponent<PathDebugView>();
        var walking = Walker(Centre(10, 10));
        Assert.True(walking.StartMove(Centre(20, 13)));
        // This unit has no route yet, so it must not be counted once the view is shown.
        var standing = Walker(Centre(11, 11));
        _w.Host.Step();
        Assert.Equal(0, view.DrawnPaths);

        view.Visible = true;
        _w.Host.Step();
        Assert.Equal(1, view.DrawnPaths);
        // Single throws unless exactly one line renderer is enabled, so a stray visible line fails
        // here.
        var line = view.SceneObject.GetComponentsInChildren<LineRenderer>().Single(l => l.Enabled);
        // No point has been passed yet, so the line has one position more than the path has
        // points, and it ends on the path's last point.
        Assert.Equal(walking.path.Count + 1, line.PositionCount);
        Assert.Equal(walking.path[^1].X, line.GetPosition(line.PositionCount - 1).X);

        // A unit gone mid-walk is dropped, and arrival takes a unit off the list.
        Assert.True(standing.StartMove(Centre(20, 12)));
        _w.Host.Step();
        Assert.Equal(2, view.DrawnPaths);
        SceneObject.Destroy(standing.target!.SceneObject);
        _w.Host.Step(); // the object goes at the end of this frame
        _w.Host.Step();
        Assert.Equal(1, view.DrawnPaths);
        // The way is about 11 units at 0.5 per tick, so 200 ticks leave ample room and only guard
        // against an endless loop.
        for (var tick = 0; tick < 200 && walking.running(); tick++) walking.Moving();
        _w.Host.Step();
        Assert.Equal(0, view.DrawnPaths);
        Assert.DoesNotContain(walking, _w.Map.getNavMesh().movers.movers);
    }
}
