using Engine;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Effects;

/// <summary>
/// A mark that stays on one unit for a number of ticks and ends early when the unit dies or goes;
/// <see cref="follows"/> says whether it moves with the unit or stays where it was put.
/// </summary>
public abstract class TargetMarkEffect : BaseEffect
{
    protected abstract bool follows { get; }

    public override void OnFrameUpdate()
    {
        base.OnFrameUpdate();
        if (GetIsOver()) return;
        if (TargetGone)
        {
            isRun = false;
            return;
        }
        currentFrame++;
        if (currentFrame >= totalFrame)
        {
            isRun = false;
            return;
        }
        if (follows) Transform.Position = target!.Transform.Position;
    }

    /// <summary>Takes the mark of <paramref name="path"/>, stands it on the target and runs it for <paramref name="ticks"/>.</summary>
    public static T Launch<T>(string path, GameEntity? self, GameEntity target, int ticks) where T : TargetMarkEffect
    {
        var e = EffectLaunch.Take<T>(path, target.Transform.Position);
        e.self = self;
        e.target = target;
        e.TotalFrame = ticks;
        EffectLaunch.Start(e);
        return e;
    }
}

/// <summary>The ring of thorns around an enemy, for as long as its buff lasts.</summary>
public sealed class EffectThornsLoop : TargetMarkEffect
{
    protected override bool follows => true;
}

/// <summary>A spurt of blood at each bite of the thorns.</summary>
public sealed class EffectBloodLoss : TargetMarkEffect
{
    protected override bool follows => true;
}

/// <summary>The blizzard over the ice tower's first target; it stays where it fell.</summary>
public sealed class EffectIceTowerSkillA : TargetMarkEffect
{
    protected override bool follows => false;
}
