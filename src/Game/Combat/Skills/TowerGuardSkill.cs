using GameLogic.Map.Unit;

namespace GameLogic.Combat.Skills;

/// <summary>
/// A tower unit's guard skill: it keeps the tower's guards, tidies their list at each release,
/// moves them to the tower's rally point and dismisses them when it finishes.
/// </summary>
public abstract class TowerGuardSkill : Skill
{
    /// <summary>Side of the square round the rally point the guards spread over.</summary>
    public const float RallySquare = 2f;

    public Tower? tower;

    public readonly List<Soldier> Soldiers = new();

    protected TowerGuardSkill(int id, int level, Tower? tower) : base(id, level, tower) => this.tower = tower;

    public override void BeforeAttack()
    {
        if (targets.Count == 0) return;
        Soldiers.RemoveAll(s => s == null || !s.IsAlive || s.isDead);
    }

    public override void Finish()
    {
        base.Finish();
        tower = null;
        foreach (var s in Soldiers)
        {
            if (s != null && s.IsAlive) s.DestroySelf();
        }
        Soldiers.Clear();
    }

    public void rallPointChange()
    {
        if (tower is null) return;
        foreach (var s in Soldiers)
        {
            if (s != null && s.IsAlive && !s.isDead) s.Transform.Position = ActiveSkill.randomPos(tower.rallyPoint, RallySquare, RallySquare);
        }
    }
}

/// <summary>The iceman tower's guards.</summary>
public sealed class IcemanTowerSkillA(int level, Tower? tower) : TowerGuardSkill(Id, level, tower)
{
    public const int Id = 1027;
}

/// <summary>The metal puppet tower's guards.</summary>
public sealed class JinPuppetSkillA(int level, Tower? tower) : TowerGuardSkill(Id, level, tower)
{
    public const int Id = 1018;
}

/// <summary>The vine tower's guards.</summary>
public sealed class VineTowerSkillB(int level, Tower? tower) : TowerGuardSkill(Id, level, tower)
{
    public const int Id = 1022;
}
