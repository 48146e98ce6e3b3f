using System.Numerics;
using Engine;
using GameLib;
using GameLogic.Map;
using GameLogic.Map.Navigation;
using GameLogic.Map.Unit;

namespace Ostrivale.App.Demos;

/// <summary>
/// Sends a settler across the island preview: a click on the ground plans a path there over the
/// navigation graph, and the settler walks it one logic step a frame.
/// </summary>
public sealed class MarkerWalker : Component
{
    /// <summary>World units per step, a worker's pace.</summary>
    public const float Speed = 0.12f;

    private readonly TapGestureRecognizer _tap = new();
    private Camera? _camera;
    private GameEntity? _unit;
    private OverlayText? _status;

    public AStarNavMeshAgent? Agent { get; private set; }

    public void Setup(Camera camera, MapGrid map, GameEntity unit, OverlayText status)
    {
        _camera = camera;
        _unit = unit;
        _status = status;
        Agent = new AStarNavMeshAgent(map) { target = unit.Transform, speed = Speed };
    }

    protected override void OnStart()
    {
        _tap.TapClickAction = tap;
        InputControl.addGesture(_tap);
    }

    protected override void OnDestroy()
    {
        InputControl.removeGesture(_tap);
        Agent?.destroy();
    }

    /// <summary>Plans the settler's way to <paramref name="point"/>; false when there is none.</summary>
    public bool SendTo(Vector3 point)
    {
        if (Agent is null || _unit is null) return false;
        var going = Agent.StartMove(point);
        if (going) _unit.SetWalk();
        if (_status is not null)
        {
            _status.Text = going
                ? $"路线 path: {Agent.path.Count} 个点 points"
                : "没有找到可以移动的路径    no way there";
        }
        return going;
    }

    protected override void OnUpdate()
    {
        if (Agent is null || _unit is null || !Agent.running()) return;
        Agent.Moving();
        if (!Agent.running()) _unit.SetIdel();
    }

    private void tap(TapGestureRecognizer gesture)
    {
        if (_camera is null) return;
        var ray = _camera.ScreenPointToRay(gesture.currentPosition);
        if (!ray.IntersectPlaneY(0, out var distance)) return;
        SendTo(ray.GetPoint(distance));
    }
}
