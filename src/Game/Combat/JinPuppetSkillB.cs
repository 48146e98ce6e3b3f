using System.Numerics;
using Engine;
using GameLib;
using GameLib.Data;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit;

namespace GameLogic.Combat;

/// <summary>
/// The metal puppet's shell skill (1013): never released by itself; the puppet's shell releases it
/// when it lands. A release hits up to <see cref="SkillConfig.FindTargetCount"/> of the enemies
/// nearest the puppet that stand within <see cref="SkillConfig.AttackRange"/>, then cools down.
/// </summary>
public sealed class JinPuppetSkillB : Skill
{
    public const int SkillId = 1013;

    /// <exception cref="KeyNotFoundException">The skill table has no row 1013.</exception>
    public JinPuppetSkillB(int level, GameEntity release)
        : base(SkillId, level, release) { }

    /// <summary>The nearest enemies (dead ones among the candidates), cut to the count and the range.</summary>
    public override void FindTarget()
    {
        targets.Clear();
        var map = Skill.map;
        if (map is null || release is null) return;
        var count = getFindTargetCount();
        var enemies = map.GetEnemies();
        if (count == 1)
        {
            GameEntity? best = null;
            var bestD = float.MaxValue;
            foreach (var e in enemies)
            {
                if (e.isDead) continue;
                var d = Vector3.Distance(release.position, e.position);
                if (d < bestD) (best, bestD) = (e, d);
            }
            if (best != null && bestD <= getAttackRange()) targets.Add(best);
        }
        else
        {
            foreach (var e in enemies) targets.Add(e);
        }
        var centre = release.position;
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            if (targets[i] == null) targets.RemoveAt(i);
        }
        // Insertion sort by distance: stable, and allocation-free for a handful of enemies.
        for (var i = 1; i < targets.Count; i++)
        {
            var t = targets[i];
            var dt = Vector3.Distance(centre, t.position);
            var j = i - 1;
            for (; j >= 0 && Vector3.Distance(centre, targets[j].position) > dt; j--) targets[j + 1] = targets[j];
            targets[j + 1] = t;
        }
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            var t = targets[i];
            if (t.isFlying && !findIsFly) targets.RemoveAt(i);
            else if (i >= count || Vector3.Distance(centre, t.position) > getAttackRange()) targets.RemoveAt(i);
        }
    }
}
