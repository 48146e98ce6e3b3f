using System.Numerics;
using Engine;

namespace GameLogic.Map.Navigation;

/// <summary>Moves a unit straight toward a destination its owner gives on every tick.</summary>
public class MoveAgent
{
    public Vector3 destPos;
    public Transform? target;
    public float speed;
    public bool _running;
    public bool _isFinish;

    public virtual void StartMove(bool restart)
    {
        _running = true;
        _isFinish = !restart;
    }

    /// <summary>One tick toward <paramref name="p"/>; the unit lands on it once it is less than a step away.</summary>
    public virtual void Moving(Vector3 p)
    {
        destPos = p;
        if (_isFinish || !_running || target is null) return;
        target.LookAt(p, Vector3.UnitY);
        var pos = target.Position;
        var d = Vector3.Distance(pos, p);
        if (d > 1e-5f) target.Position = pos + (p - pos) / d * speed;
        if (d < speed)
        {
            _isFinish = true;
            target.Position = p;
        }
    }

    public void StopMove() => _running = false;

    public bool Running => _running;

    public bool IsFinish => _isFinish;
}
