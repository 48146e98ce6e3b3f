/*
 * Releases the skills of tower units and checks what comes out at that moment: effects launched,
 * hits dealt, buffs left and whether the skill cools. The constructor sets up skill rows and three
 * enemies, two within the area of 5 and one 30 units away; a test then builds a tower with its
 * skill and releases it. Launched effects are read from the static EffectManager list, which tests
 * clear after the setup so that it holds what the release added. Most of these tests run no effect
 * ticks, so damage carried by a projectile has not landed when they look.
 */
using System.Numerics;
using Engine;
using GameLogic.Combat;
using GameLogic.Combat.Effects;
using GameLogic.Combat.Skills;
using GameLogic.Control;
using GameLogic.Map.Unit;

namespace Ostrivale.Tests.Game.Combat.Towers;

/// <summary>The skills only tower units carry, released from their towers against three enemies, the third out of reach.</summary>
public sealed class TowerUnitSkillTests : IDisposable
{
    private readonly TowerRig _r = new();
    private readonly EffectRig.Target _a;
    private readonly EffectRig.Target _b;
    private readonly EffectRig.Target _far;

    public TowerUnitSkillTests()
    {
        // The rig has already made these rows with the same area. This pass adds a target count of
        // three, so that the third enemy is left out for its distance and not because the count
        // ran out.
        for (var id = 1014; id <= 1031; id++) _r.W.SkillRow(id, row => { row.AttackArea = 5; row.FindTargetCount = 3; });
        _a = _r.Enemy(new Vector3(2, 0, 0));
        _b = _r.Enemy(new Vector3(4, 0, 0));
        _far = _r.Enemy(new Vector3(30, 0, 0));
    }

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// Builds the skill on a fresh tower at the origin, using the rig's default row. A name without
    /// an arm of its own falls through to the Iceman skill, so a new entry in the table below needs
    /// an arm here.
    /// </summary>
    private Skill Make(string skill, int level)
    {
        // Returns the base type, so arms whose skill or helper needs the concrete tower cast it
        // back.
        Tower Tower<T>() where T : Tower, new() => _r.Tower<T>(Vector3.Zero);
        return skill switch
        {
            nameof(FeiJinTowerSkillA) => new FeiJinTowerSkillA(level, (FeiJianTower)Tower<FeiJianTower>()),
            nameof(FeiJinTowerSkillB) => new FeiJinTowerSkillB(level, (FeiJianTower)Tower<FeiJianTower>()),
            nameof(MissileTowerSkillA) => new MissileTowerSkillA(level, WithPoints((MissileTower)Tower<MissileTower>())),
            nameof(MusketeerTowerSkillA) => new MusketeerTowerSkillA(level, Tower<MusketeerTower>()),
            nameof(ReflectionDamageSkillB) => new ReflectionDamageSkillB(level, Tower<ReflectionDamageTower>()),
            nameof(ThornsTowerSkillB) => new ThornsTowerSkillB(level, Tower<ThornsTower>()),
            nameof(BlackWaterTowerSkillA) => new BlackWaterTowerSkillA(level, Tower<BlackWaterTower>()),
            nameof(VineTowerSkillA) => new VineTowerSkillA(level, Tower<VineTower>()),
            _ => new IcemanTowerSkillA(level, Tower<IcemanTower>()),
        };
    }

    /// <summary>
    /// Supplies three launch points by hand, as many as the missiles expected at level 3.
    /// </summary>
    private static MissileTower WithPoints(MissileTower t)
    {
        t.missileAttackPos = Enumerable.Range(0, 3).Select(i => (Transform?)new SceneObject("missile" + i).Transform).ToArray();
        return t;
    }

    /// <summary>
    /// Rows that launch swords, missiles or thorns show "0 0" because hits are counted straight
    /// after the release, before the effects have ticked.
    /// </summary>
    public static TheoryData<string, int, string, string, string> Releases => new()
    {
        // skill, level, effects launched, hits on the two enemies in reach, buffs they carry
        { nameof(FeiJinTowerSkillA), 2, "EffectFeiJian×2", "0 0", "" },
        { nameof(FeiJinTowerSkillB), 3, "EffectFeiJian×3", "0 0", "" },
        { nameof(MissileTowerSkillA), 3, "EffectMissileTowerDaoDan×3", "0 0", "" },
        { nameof(MusketeerTowerSkillA), 0, "EffectThornsSkillA×2", "0 0", "" },
        { nameof(ReflectionDamageSkillB), 0, "", "1 1", "ReflectionDamageSkillBBuff ReflectionDamageSkillBBuff" },
        { nameof(ThornsTowerSkillB), 1, "", "1 1", "ThornsTowerSkillBBuff ThornsTowerSkillBBuff" },
        { nameof(BlackWaterTowerSkillA), 0, "EffectBlackWaterTowerSkillA×1", "1 1", "BlackWaterTowerSkillABuff BlackWaterTowerSkillABuff" },
        { nameof(VineTowerSkillA), 0, "EffectVineTowerSkillA×1", "2 2", "VineTowerSkillASpeedDebuf VineTowerSkillASpeedDebuf" },
        { nameof(IcemanTowerSkillA), 0, "", "0 0", "" },
    };

    /// <summary>
    /// The release test counts these kinds alone, so any other effect in the list does not disturb
    /// the expected text.
    /// </summary>
    private static readonly HashSet<Type> s_kinds =
    [
        typeof(EffectFeiJian), typeof(EffectMissileTowerDaoDan), typeof(EffectThornsSkillA),
        typeof(EffectBlackWaterTowerSkillA), typeof(EffectVineTowerSkillA),
    ];

    [Theory]
    [MemberData(nameof(Releases))]
    public void A_release_launches_hits_and_buffs_as_its_kind_does(string skill, int level, string effects, string hits, string buffs)
    {
        var s = Make(skill, level);
        // Drops whatever building the tower may have launched; it must come after Make and before
        // the release.
        EffectManager.removeAll();

        Assert.True(s.ReleaseSkill());

        var launched = string.Join(" ", EffectManager.effectList.Where(e => s_kinds.Contains(e.GetType())).GroupBy(e => e.GetType().Name).Select(g => g.Key + "×" + g.Count()));
        Assert.Equal(effects, launched);
        Assert.Equal(hits, _a.hits.Count + " " + _b.hits.Count);
        // Damage grows by a tenth of the base 10 per level: the row at level 1 expects 11, those
        // at level 0 expect 10. Rows without hits pass this check with nothing to compare.
        Assert.All(_a.hits.Concat(_b.hits), h => Assert.Equal((10 * (1 + 0.1 * level), GameEntity.Holy_DAMAGE), (Math.Round(h.Damage, 6), h.Type)));
        Assert.Equal(buffs, string.Join(" ", new[] { _a, _b }.SelectMany(e => e.buffs!.list).Select(b => b.GetType().Name)));
        Assert.Empty(_far.hits);
        Assert.True(s.isCooling);
    }

    [Fact]
    public void The_sword_skills_stagger_from_successive_attack_points()
    {
        var tower = (FeiJianTower)_r.Tower<FeiJianTower>(Vector3.Zero);
        // Four points at x = 0 to 3 make the choice of point visible in a sword's start. At level
        // 3 the swords start from x = 1, 2 and 3, so the point at index 0 goes unused.
        tower.attackPos = Enumerable.Range(0, 4).Select(i =>
        {
            var p = new SceneObject("point" + i).Transform;
            p.Position = new Vector3(i, 5, 0);
            return (Transform?)p;
        }).ToArray();
        EffectManager.removeAll();

        new FeiJinTowerSkillB(3, tower).ReleaseSkill();

        // Cast throws on any other type, so this also proves that swords are the only effects
        // launched.
        var swords = EffectManager.effectList.Cast<EffectFeiJian>().ToList();
        Assert.Equal(new[] { 0, 2, 4 }, swords.Select(w => w.delayFrame));
        Assert.Equal(new[] { 1f, 2f, 3f }, swords.Select(w => w.startSelfPos.X));
        // All three swords go for the nearer enemy, at 2 units, and are not shared out as the
        // missiles below are.
        Assert.All(swords, w => Assert.Same(_a, w.target));
    }

    [Fact]
    public void The_missile_salvo_deals_its_missiles_round_the_targets_ten_ticks_apart()
    {
        var s = (MissileTowerSkillA)Make(nameof(MissileTowerSkillA), 3);
        EffectManager.removeAll();

        s.ReleaseSkill();

        var missiles = EffectManager.effectList.Cast<EffectMissileTowerDaoDan>().ToList();
        Assert.Equal(new[] { 0, 10, 20 }, missiles.Select(m => m.delay));
        // Three missiles meet two enemies in reach, so the dealing wraps round and the first enemy
        // gets the third missile.
        Assert.Equal(new GameEntity[] { _a, _b, _a }, missiles.Select(m => m.enemy!));
    }

    [Fact]
    public void A_musket_hit_can_be_fatal_for_the_whole_health()
    {
        var s = (MusketeerTowerSkillA)Make(nameof(MusketeerTowerSkillA), 0);
        // A rate of 1 makes the fatal blow certain. The ordinary hit of 10 comes first, then a
        // second hit worth the whole 5000.
        s.fatalBlowRate = 1;
        _a.maxHp = _a.hp = 5000;

        s.SingleAttack(_a);

        Assert.Equal(new[] { 10d, 5000d }, _a.hits.Select(h => h.Damage));
        Assert.True(_a.isDead);
    }

    [Fact]
    public void The_vines_leave_flyers_alone()
    {
        _a.isFlying = true;
        var s = Make(nameof(VineTowerSkillA), 0);

        s.ReleaseSkill();

        Assert.Empty(_a.hits);
        Assert.Equal(2, _b.hits.Count);
    }

    [Fact]
    public void The_gatling_sweep_needs_someone_in_its_area_and_a_ready_skill()
    {
        var tower = _r.Tower<GatlingTower>(Vector3.Zero);
        var s = new GatlingTowerSkillA(1, tower);
        EffectManager.removeAll();

        // Nobody stands near this point, so the release is refused, and a refusal must not start
        // the cooldown, or the next call would fail too.
        Assert.False(s.ActiveReleaseSkill(new Vector3(50, 0, 50)));
        Assert.False(s.isCooling);
        Assert.True(s.ActiveReleaseSkill(new Vector3(3, 0, 0)));
        // The two enemies near the aimed point get one bullet each. The same call repeated below
        // fails because the skill is now cooling.
        Assert.Equal(2, EffectManager.effectList.OfType<BaseEffectGuangQiu>().Count());
        Assert.False(s.ActiveReleaseSkill(new Vector3(3, 0, 0)));
    }

    [Fact]
    public void Guard_skills_move_their_living_guards_to_the_rally_point_and_dismiss_them_when_finished()
    {
        var tower = (IcemanTower)_r.Tower<IcemanTower>(Vector3.Zero);
        var guard = (TowerGuardSkill)tower.skills!.list[0];
        var alive = _r.W.Effects.Soldier(new Vector3(1, 0, 0));
        var dead = _r.W.Effects.Soldier(new Vector3(1, 0, 0));
        dead.isDead = true;
        guard.Soldiers.AddRange([alive, dead]);

        // The soldiers move at once, without a tick, to within a unit of the new point. The dead
        // one has to be still in the list here to show that it is passed over.
        tower.rallyPoint = new Vector3(-8, 0, 6);
        tower.RallPointChange();
        Assert.InRange(alive.Transform.Position.X, -9, -7);
        Assert.InRange(alive.Transform.Position.Z, 5, 7);
        Assert.Equal(new Vector3(1, 0, 0), dead.Transform.Position);

        // The release clears the dead soldier from the list, which leaves Finish with just the
        // living one to destroy.
        guard.ReleaseSkill();
        Assert.Equal([alive], guard.Soldiers);

        guard.Finish();
        Assert.True(alive.isDestory);
        Assert.Empty(guard.Soldiers);
        Assert.Null(guard.tower);
    }

    [Fact]
    public void Upgrading_a_skill_of_the_tower_raises_only_the_first_with_that_id()
    {
        var tower = _r.Tower<ReflectionDamageTower>(Vector3.Zero);

        tower.UpgradeSkillLevel(ReflectionDamageSkillB.Id);
        tower.UpgradeSkillLevel(9999);

        // The skill with that id is second in the tower's list, so the first stays at 0. The
        // unknown id 9999 changes nothing and does not throw.
        Assert.Equal(new[] { 0, 1 }, tower.skills!.list.Select(s => s.level));
    }
}
