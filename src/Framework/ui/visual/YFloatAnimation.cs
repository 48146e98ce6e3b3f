using Engine;

namespace GameLib;

/// <summary>Bobs its object up and down above <see cref="y"/>; steps per frame, not per second.</summary>
public sealed class YFloatAnimation : Component
{
    /// <summary>Length of the cycle of <see cref="_time"/>.</summary>
    public int lifeFrame = 30;

    /// <summary>Height of the bob.</summary>
    public float distance = 3f;

    /// <summary>Added to <see cref="_time"/> every frame.</summary>
    public float speed = 0.033f;

    /// <summary>Base height.</summary>
    public float y;

    public float _time;

    protected override void OnUpdate()
    {
        _time += speed;
        if (lifeFrame > 0) _time %= lifeFrame;
        var p = Transform.LocalPosition;
        p.Y = y + VisualMath.PingPong(_time, distance);
        Transform.LocalPosition = p;
    }
}
