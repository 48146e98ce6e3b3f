using System.Numerics;
using GameLib;
using GameLogic.Control;

namespace GameLogic.Combat.Effects;

/// <summary>The lightning of the player's skill: strikes at its point and calls back when the flash is over, 24 ticks on.</summary>
public sealed class EffectShanDian : PooledEffect
{
    public UVAnimation? baozha;

    public Vector3 startPos;

    public Action? callBack;

    public const int StrikeTicks = 24;

    public override void Play()
    {
        Transform.Position = startPos;
        lifeFrameTime = StrikeTicks;
        if (baozha is not null) EffectLaunch.ShowAndStart(baozha.SceneObject);
        currentFrame = 0;
        isRun = true;
        GameControl.playSound("leiji");
    }

    public override void OnFrameUpdate()
    {
        if (!isRun) return;
        if (++currentFrame < lifeFrameTime) return;
        isRun = false;
        callBack?.Invoke();
    }

    protected override void BeforeRelease()
    {
        EffectLaunch.Show(baozha, false);
        callBack = null;
    }
}
