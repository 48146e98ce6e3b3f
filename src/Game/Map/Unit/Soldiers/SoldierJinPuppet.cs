using System.Numerics;
using GameLogic.Combat;
using GameLogic.Combat.Effects;
using GameLogic.Map.Unit.Worker;

namespace GameLogic.Map.Unit.Soldiers;

/// <summary>
/// The metal puppet (1002): metal, a plain swing up close; an enemy beyond its reach but within
/// <see cref="SkillRange"/> gets a shell that releases its skill where it lands.
/// </summary>
public sealed class SoldierJinPuppet : Soldier
{
    public const int KindId = 1002;

    public const float SkillRange = 8;
    public const int SkillInterval = 44;
    public const int SkillTime = 20;

    public const string ShellPath = "assets/gamelogic/res/prefab/effect/jinPuppetPaoDan.prefab";

    public override void updateAttr()
    {
        base.updateAttr();
        setKind(KindId, 1, P_DAMAGE, flyers: false);
        skillAttackRange = SkillRange;
    }

    public override void updateSkill()
    {
        if (skills is null) return;
        skills.Clear();
        skills.AddSkill(new JinPuppetSkillB(1, this) { isAutoRelease = false });
    }

    public override void OnFrameUpdate()
    {
        base.OnFrameUpdate();
        if (isDead || TargetisDead()) return;
        var d = Vector3.Distance(position, target!.position);
        if (d <= reach(target) || d > SkillRange) return;
        // Armed already: dropping the plan again on every tick would never let the skill swing run.
        if (bb.GetData(SoldierKeys.UseSkill) is true) return;
        agent?.StopMove();
        faceHorizontally(target.position);
        releaseSkillIndex = 0;
        skillAttackInterval = SkillInterval;
        skillAttackTime = SkillTime;
        bb.AddData(SoldierKeys.UseSkill, Boxed<bool>.Of(true));
        _goapAgent?.AbortFsm();
    }

    public override void SkillToTarget()
    {
        if (releaseSkillIndex == -1 || skills is null || releaseSkillIndex >= skills.list.Count) return;
        if (TargetisDead())
        {
            SetIdel();
            return;
        }
        createSkillEffect(skills.GetSkillByIndex(releaseSkillIndex), this, target!);
    }

    public void createSkillEffect(Skill skill, GameEntity self, GameEntity target)
    {
        var shell = EffectLaunch.Take<EffectJinPuppetPaoDan>(ShellPath, EffectLaunch.StartPos(this));
        shell.Aim(self, target, 0, DamageType);
        shell.releaseSkill = skill;
        EffectLaunch.Start(shell);
    }
}
