using Engine;
using GameLogic.Combat.Buffs;
using GameLogic.Combat.Effects;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Skills;

/// <summary>A volley of thorns: one at the first target and one at each unit in the area around it.</summary>
public sealed class MusketeerTowerSkillB : Skill
{
    public const int Id = 1024;

    public readonly List<GameEntity> temp = new();

    public MusketeerTowerSkillB(int level, GameEntity? release) : base(Id, level, release) { }

    public override void BeforeAttack()
    {
        if (targets.Count == 0) return;
        var first = targets[0];
        findAttackAreaTarget(first.Transform.Position);
        temp.Clear();
        temp.Add(first);
        temp.AddRange(areaTargets);
        var from = release is null ? first.Transform.Position : EffectLaunch.StartPos(release);
        foreach (var t in temp) EffectThornsSkillA.Launch(this, from, t);
    }
}
