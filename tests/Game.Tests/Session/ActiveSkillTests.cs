/*
 * Covers the skill levels and the cache of active skills that GameGlobalData holds as static
 * state. Fake skills stand in for the combat classes through two factories, and record their id,
 * level, ticks and which factory made them. Levels are stored apart from the skill objects, so an
 * upgrade has to work both before and after a skill is made.
 */
using GameLogic.Data;

namespace Ostrivale.Tests.Game.Session;

public sealed class ActiveSkillTests : IDisposable
{
    private readonly SessionFolder _folder = new();

    public ActiveSkillTests()
    {
        // The flag is the only difference between the two fakes, and lets a test tell which
        // factory was used.
        GameGlobalData.activeSkillFactory = (id, lv) => new FakeActiveSkill(id, lv, summonsGuards: false);
        GameGlobalData.summonGuardSkillFactory = (id, lv) => new FakeActiveSkill(id, lv, summonsGuards: true);
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Skill_levels_start_at_one_when_first_asked_for()
    {
        Assert.Equal(1, GameGlobalData.getSkillLv(1013));
        Assert.Equal(1, GameGlobalData.skillMaxLv[1013]);

        GameGlobalData.upgradeSkillLvOne(1013);
        // Skill 1014 was never asked for, yet its upgrade gives 2: a missing level counts as 1
        // before the step up.
        GameGlobalData.upgradeSkillLvOne(1014);

        Assert.Equal(2, GameGlobalData.getSkillLv(1013));
        Assert.Equal(2, GameGlobalData.getSkillLv(1014));
    }

    [Theory]
    [InlineData(10000, false)]
    [InlineData(10001, false)]
    [InlineData(10002, true)]
    public void Summon_guards_gets_its_own_class_and_every_skill_is_cached(int id, bool summonsGuards)
    {
        var skill = Assert.IsType<FakeActiveSkill>(GameGlobalData.getActiveSkill(id));

        Assert.Same(skill, GameGlobalData.getActiveSkill(id));
        Assert.Equal((id, 1, summonsGuards), (skill.id, skill.level, skill.summonsGuards));
    }

    [Fact]
    public void An_upgrade_reaches_the_cached_skill()
    {
        var skill = GameGlobalData.getActiveSkill(10000);

        // The skill is fetched before the upgrade, so the new level has to reach an object that
        // already exists.
        GameGlobalData.upgradeSkillLvOne(10000);

        Assert.Equal(2, skill.level);
    }

    [Fact]
    public void A_skill_made_after_upgrades_starts_at_the_stored_level()
    {
        GameGlobalData.upgradeSkillLvOne(10001);
        GameGlobalData.upgradeSkillLvOne(10001);

        // No object exists during the upgrades; the factory receives the stored level, 1 + 2 = 3.
        Assert.Equal(3, GameGlobalData.getActiveSkill(10001).level);
    }

    [Fact]
    public void Each_logic_tick_steps_every_cached_skill_once()
    {
        var meteor = (FakeActiveSkill)GameGlobalData.getActiveSkill(10000);
        var guards = (FakeActiveSkill)GameGlobalData.getActiveSkill(10002);

        GameGlobalData.OnFrameUpdate();
        GameGlobalData.OnFrameUpdate();

        Assert.Equal((2, 2), (meteor.ticks, guards.ticks));
    }

    [Fact]
    public void Without_combat_installed_a_skill_cannot_be_made()
    {
        // Skill 10000 has not been requested in this test, so the call has to build it and meets
        // the missing factory.
        GameGlobalData.activeSkillFactory = null;

        Assert.Throws<InvalidOperationException>(() => GameGlobalData.getActiveSkill(10000));
    }
}
