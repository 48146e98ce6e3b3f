using System.Numerics;
using Engine;

namespace GameLogic.Map.Scenery;

/// <summary>
/// A ship sailing a closed loop at sea around the island, authored per island (the loop of
/// <see cref="SeaScenery"/>). It steps every 0.033 s of frame time, whatever the frame rate: each
/// step turns it 3 % of the way towards its next point and sails <see cref="_speed"/> on.
/// </summary>
public sealed class Ship : Component
{
    /// <summary>Seconds of one step.</summary>
    public const float StepTime = 0.033f;

    /// <summary>Share of the way its heading turns towards the next point in one step.</summary>
    public const float TurnBlend = 0.03f;

    /// <summary>The loop's points at height 0; the last one equals the first.</summary>
    public Vector3[] path = [];

    public int _currentIndex;

    /// <summary>World units per step.</summary>
    public float _speed = 0.08f;

    /// <summary>Frame time not yet stepped.</summary>
    public float _delay;

    /// <summary>Gives the ship its loop and puts it on the loop's first point.</summary>
    public void setPath(IReadOnlyList<Vector3> points)
    {
        path = points.ToArray();
        _currentIndex = 0;
        if (path.Length > 0) Transform.Position = path[0];
    }

    protected override void OnStart()
    {
        _delay = 0;
        _currentIndex = 0;
    }

    protected override void OnUpdate()
    {
        if (path.Length == 0) return;
        _delay += Time.DeltaTime;
        while (_delay >= StepTime)
        {
            _delay -= StepTime;
            step();
        }
    }

    /// <summary>One step towards the current point; on reaching it the next point becomes current.</summary>
    public void step()
    {
        var pos = Transform.Position;
        var target = path[_currentIndex];
        var to = target - pos;
        if (to.LengthSquared() > 1e-8f)
            Transform.Rotation = Quaternion.Lerp(Transform.Rotation, Transform.LookRotation(Vector3.Normalize(to), Vector3.UnitY), TurnBlend);
        if (to.Length() < _speed)
        {
            Transform.Position = target;
            _currentIndex = (_currentIndex + 1) % path.Length;
        }
        else
        {
            Transform.Position = pos + Vector3.Normalize(to) * _speed;
        }
    }
}
