using System.Numerics;
using Engine;

namespace GameLogic.Combat.Effects;

/// <summary>
/// The five elements' line: a polyline drawn point after point at its speed, or all at once
/// without one. It stays until its creator takes it away.
/// </summary>
public sealed class EffectWuXingLine : BaseEffect
{
    public LineRenderer? lr;

    public Vector3[] posArr = [];

    public float speed;

    public int _currentPosIndex = -1;

    public Vector3 _dir;

    public Vector3 _pos;

    public override void Play()
    {
        base.Play();
        _currentPosIndex = -1;
        if (posArr.Length < 2 || lr is null) return;
        if (speed <= 0)
        {
            lr.SetPositions(posArr);
            return;
        }
        lr.PositionCount = 2;
        lr.SetPosition(0, posArr[0]);
        lr.SetPosition(1, posArr[0]);
        _currentPosIndex = 1;
        _pos = posArr[0];
    }

    public override void OnFrameUpdate()
    {
        base.OnFrameUpdate();
        if (speed <= 0 || lr is null || _currentPosIndex < 1 || _currentPosIndex >= posArr.Length) return;
        var to = posArr[_currentPosIndex];
        _dir = EffectLaunch.Direction(_pos, to);
        if (Vector3.Distance(_pos, to) > speed)
        {
            _pos += _dir * speed;
            lr.SetPosition(_currentPosIndex, _pos);
            return;
        }
        _pos = to;
        lr.SetPosition(_currentPosIndex, to);
        _currentPosIndex++;
        if (_currentPosIndex >= posArr.Length) return;
        lr.PositionCount = _currentPosIndex + 1;
        lr.SetPosition(_currentPosIndex, to);
    }
}
