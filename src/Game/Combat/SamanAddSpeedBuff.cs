using Engine;
using GameLib;
using GameLogic.Map.Unit;

namespace GameLogic.Combat;

/// <summary>The shaman's chant on one monster: twice its speed while it lasts, with a marker that follows it.</summary>
public sealed class SamanAddSpeedBuff : Buff
{
    public const int Id = 30001;

    public const string path = "assets/gamelogic/res/prefab/effect/jiansudu.prefab";

    public SceneObject? effectObj;

    private float _added;

    public override int GetId() => Id;

    public override void run()
    {
        base.run();
        if (target is null) return;
        _added = target.speed;
        target.speed += _added;
        effectObj = EffectPool.getEffect(path);
        effectObj.SetActive(true);
        effectObj.Transform.Position = target.Transform.Position;
        if (effectObj.GetComponent<SimpleSyncPoint>() is { } follow) follow.target = target.Transform;
    }

    public override void ResetEffect()
    {
        if (target is not null) target.speed -= _added;
        _added = 0;
        if (effectObj is null) return;
        if (effectObj.GetComponent<SimpleSyncPoint>() is { } follow) follow.target = null;
        effectObj.SetActive(false);
        EffectPool.release(path, effectObj);
        effectObj = null;
    }
}
