/*
 * Checks a tower's two skill slots, from the counter that fills them to the skill they release.
 * addRes raises a slot's counter, a full counter of 10 brings up a badge, and tapping the badge or
 * calling useSkill spends 10 if a target is found. The two skills used are an ice one that hits an
 * area and a flame one that leaves a lasting area buff on the tower.
 */
using System.Numerics;
using GameLogic.Combat;
using GameLogic.Combat.Buffs;
using GameLogic.Combat.Skills;
using GameLogic.Map.Unit.Building;

namespace Ostrivale.Tests.Game.Combat.Skills;

public sealed class TowerSkillTests : IDisposable
{
    private readonly CombatWorld _w = new();
    private readonly CrystalTower _tower;
    private readonly TowerSkill _ts;

    /// <summary>
    /// The rows are written before the tower is built with its TowerSkill component. The slot ids
    /// are set last, and some tests replace them before filling a counter.
    /// </summary>
    public TowerSkillTests()
    {
        _w.SkillRow(IceTowerSkillA.Id, r => { r.AttackRange = 30; r.AttackArea = 6; r.FindTargetCount = 3; r.MinAttack = r.MaxAttack = 10; });
        _w.SkillRow(FlamesTowerSkillA.Id, r => { r.AttackRange = 30; r.AttackArea = 8; });
        _tower = _w.Tower<CrystalTower>(Vector3.Zero, withSkills: true);
        _ts = _tower.GetComponent<TowerSkill>()!;
        _ts.skill1Id = IceTowerSkillA.Id;
        _ts.skill2Id = FlamesTowerSkillA.Id;
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_badge_shows_when_a_slot_fills_and_a_release_costs_one_full_counter()
    {
        var e = _w.Enemy(new Vector3(5, 0, 0));
        e.speed = 1;
        // 9 is one short of full, so no badge yet; 5 more makes 14, and the release leaves 14 - 10
        // = 4.
        _ts.addRes(1, 9);
        Assert.Null(_ts.badge(1));
        _ts.addRes(1, 5);
        var badge = _ts.badge(1);
        Assert.NotNull(badge);

        badge.tap();

        Assert.Equal(4, _ts.getRes(1));
        Assert.Equal(2, e.hits.Count);  // the first target is in the area as well
        Assert.True(e.buffs!.hasBuff(IceTowerSkillABuff.Id));
        // The badge is checked for removal only after the host has stepped once.
        _w.Rig.World.Host.Step();
        Assert.Null(_ts.badge(1));
    }

    [Fact]
    public void An_overshoot_keeps_the_badge_and_a_counter_below_full_releases_nothing()
    {
        _w.Enemy(new Vector3(5, 0, 0));
        // 24 pays for two releases, 24 to 14 to 4. After the first the counter is still full, so
        // the badge stays; at 4 a third attempt is refused and costs nothing.
        _ts.addRes(1, 24);

        Assert.True(_ts.useSkill(1));
        Assert.NotNull(_ts.badge(1));
        Assert.True(_ts.useSkill(1));
        Assert.Equal(4, _ts.getRes(1));
        _w.Rig.World.Host.Step();
        Assert.Null(_ts.badge(1));

        Assert.False(_ts.useSkill(1));
        Assert.Equal(4, _ts.getRes(1));
    }

    [Fact]
    public void A_release_with_nothing_in_reach_says_so_and_keeps_the_counter_and_badge()
    {
        // The counter is full but the world has no enemy: the player gets the failure message and
        // loses nothing.
        _ts.addRes(1, 10);

        Assert.False(_ts.useSkill(1));

        Assert.Equal([TowerSkill.ReleaseFailKey], _w.failures);
        Assert.Equal(10, _ts.getRes(1));
        Assert.NotNull(_ts.badge(1));
    }

    [Fact]
    public void An_id_the_slot_does_not_carry_releases_nothing_silently()
    {
        _w.Enemy(new Vector3(5, 0, 0));
        // Slot 2 is given the ice skill, which it does not carry. Unlike a missing target, this is
        // refused without a message, and the counter of 10 is kept.
        _ts.skill2Id = IceTowerSkillA.Id;
        _ts.addRes(2, 10);

        Assert.False(_ts.useSkill(2));
        Assert.Empty(_w.failures);
        Assert.Equal(10, _ts.getRes(2));
    }

    [Fact]
    public void The_second_badge_releases_the_second_slot_even_when_both_carry_one_skill()
    {
        _w.Enemy(new Vector3(5, 0, 0));
        _ts.skill1Id = _ts.skill2Id = FlamesTowerSkillA.Id;
        _ts.addRes(2, 10);

        _ts.badge(2)!.tap();

        // The id alone cannot tell the slots apart here, so the tap has to pass on its slot
        // number. Had it used slot 1, whose counter is empty, slot 2 would still hold 10.
        Assert.Equal((0, 0), (_ts.getRes(1), _ts.getRes(2)));
        Assert.True(_tower.buffs!.hasBuff(FlamesTowerSkillABuff.Id));
    }

    [Fact]
    public void The_flame_area_lives_in_the_towers_slot_at_the_first_targets_place()
    {
        var e = _w.Enemy(new Vector3(12, 0, 0));
        _ts.addRes(2, 10);

        Assert.True(_ts.useSkill(2));
        var area = Assert.IsType<FlamesTowerSkillABuff>(_tower.buffs!.list.Single());
        Assert.Equal(new Vector3(12, 0, 0), area.position);
        Assert.Single(e.hits);
        // One hit lands with the release, and the buff deals the second within the next 30 ticks.
        _w.Tick(30);
        Assert.Equal(2, e.hits.Count);
    }
}
