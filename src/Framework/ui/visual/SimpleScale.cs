using System.Numerics;
using Engine;

namespace GameLib;

/// <summary>A pulse: the local scale swells by up to <see cref="scaleX"/>, <see cref="scaleY"/>, <see cref="scaleZ"/> and back.</summary>
public sealed class SimpleScale : Component
{
    /// <summary>Seconds per step, and the step of <see cref="num"/>.</summary>
    public float speed = 0.03f;

    public float scaleX = 0.1f;

    public float scaleY = 0.1f;

    public float scaleZ = 0.1f;

    public Vector3 _scale;

    public Vector3 _local = Vector3.One;

    public float _delay;

    public float num;

    protected override void OnStart() => _scale = Transform.LocalScale;

    protected override void OnUpdate()
    {
        _delay += Time.DeltaTime;
        if (_delay >= speed)
        {
            num += speed;
            _delay = 0;
        }
        Transform.LocalScale = _scale + new Vector3(
            VisualMath.PingPong(num, scaleX),
            VisualMath.PingPong(num, scaleY),
            VisualMath.PingPong(num, scaleZ));
    }
}
