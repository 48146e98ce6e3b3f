using System.Numerics;
using GameLogic.Data;
using GameLogic.Map;

namespace GameLogic.Combat.Effects;

/// <summary>
/// The lucky lantern circles over the island while it lasts; meanwhile every kill pays more gold
/// by a share drawn once when it is lit. The share goes back to nothing when it ends or is destroyed.
/// </summary>
public sealed class EffectHongYunDengLong : BaseEffect
{
    public const float MinShare = 0.1f;
    public const float MaxShare = 2f;

    public Vector3 center;

    /// <summary>The orbit's radii along x and z.</summary>
    public Vector2 radius = new(20, 20);

    public float angleSpeed = 0.01f;

    public float _angle;

    public override void Play()
    {
        base.Play();
        _angle = 0;
        placeOnOrbit();
        GameGlobalData.SetStatus(BuffType.HongYunDengLong, WorldSession.Random.Range(MinShare, MaxShare));
    }

    public override void OnFrameUpdate()
    {
        base.OnFrameUpdate();
        if (!isRun) return;
        currentFrame++;
        if (currentFrame < totalFrame)
        {
            _angle += angleSpeed;
            placeOnOrbit();
            return;
        }
        isRun = false;
        GameGlobalData.SetStatus(BuffType.HongYunDengLong, 0);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameGlobalData.SetStatus(BuffType.HongYunDengLong, 0);
    }

    private void placeOnOrbit() =>
        Transform.Position = new Vector3(center.X + MathF.Sin(_angle) * radius.X, center.Y, center.Z + MathF.Cos(_angle) * radius.Y);
}
