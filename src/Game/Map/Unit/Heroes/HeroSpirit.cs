using Engine;
using GameLogic.Combat.Effects;

namespace GameLogic.Map.Unit.Heroes;

/// <summary>
/// What the five element spirits share: a halo ring in the element's colour, the spirits' stats
/// with the kind's health, defences and interval, one element skill released at once when the
/// fight starts, and a light arrow for every swing.
/// </summary>
public abstract class HeroSpirit : Hero
{
    /// <summary>The halo ring under the spirit.</summary>
    public MeshRenderer? guangquan;

    // The id is known from the kind, so a figure answers the events it hears before it starts.
    protected HeroSpirit() => id = kindId;

    protected abstract int kindId { get; }

    protected abstract int element { get; }

    protected abstract int skillId { get; }

    protected abstract Color haloColor { get; }

    protected virtual double baseHealth => 300;

    protected virtual (int Defense, int MagicDefense) defences => (0, 30);

    protected abstract int interval { get; }

    public override void Init()
    {
        id = kindId;
        WuXingID = element;
        if (guangquan is not null)
        {
            // The ring's colour is this spirit's own; copies share their material.
            var m = guangquan.Material.Clone();
            m.Color = haloColor;
            m.SetColor("_Color", haloColor);
            guangquan.Material = m;
        }
        updateAttr();
        updateSkill();
        enterBattle();
    }

    public override void updateAttr()
    {
        var m = multiple();
        var (def, magicDef) = defences;
        setStats(10 * m + baseHealth, 3 * m + 30, 3 * m + 50, def, magicDef, interval, 4, 4, 0.04f, 0.06f);
    }

    /// <summary>The element skill alone in the slot, at level 1, released once at once.</summary>
    public virtual void updateSkill()
    {
        if (skills is null) return;
        foreach (var s in skills.list.ToArray()) skills.RemoveSkill(s);
        var skill = new HeroWuXingSkill(skillId, 1, this);
        skills.AddSkill(skill);
        skill.ReleaseSkill();
    }

    public override Dictionary<string, bool> createGoalState()
    {
        _goal.Clear();
        if (bb.GetData(HeroKeys.MoveToPos) is true) _goal[HeroKeys.MoveToPos] = false;
        if (mapHasEnemies) _goal[HeroKeys.KillEnemy] = true;
        _goal[HeroKeys.Idle] = true;
        return _goal;
    }

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target) =>
        shootArrow(damage, damageType, target);
}
