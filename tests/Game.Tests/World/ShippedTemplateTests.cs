using System.Numerics;
using Engine;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Building;
using Ostrivale.Tests.Game.Session;

namespace Ostrivale.Tests.Game.World;

/// <summary>The templates the game ships, made the way the game makes them: in a session, with every component's code running.</summary>
public sealed class ShippedTemplateTests : IDisposable
{
    private readonly GameControlRig _rig = new();

    public ShippedTemplateTests()
    {
        _rig.Start(0, 1000);
        _rig.Host.Run(2);
    }

    public void Dispose() => _rig.Dispose();

    private static MapGrid Map => GameControl.mapGrid!;

    private List<string> Errors() => _rig.Folder.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line).ToList();

    public static TheoryData<string> Paths => new(ShippedTemplates.All.Select(t => t.Path));

    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_shipped_template_makes_its_object_and_the_object_runs_without_an_error(string path)
    {
        var before = Errors().Count;
        var go = GameControl.CreatePrefab<Component>("probe", path)!.SceneObject;
        // A monster is given its row before its first frame, as a wave gives it; the rig's small
        // table has a few rows, and the model is what is looked at here.
        if (go.GetComponent<Enemy>() is { } monster)
        {
            var id = int.Parse(Path.GetFileNameWithoutExtension(path), System.Globalization.CultureInfo.InvariantCulture);
            monster.id = GameControl._pb!.configs!.MonsterConfigs.ContainsKey(id) ? id : 1001;
        }
        // A soldier too, as recruiting gives it, with the shipped soldier rows and the puppet's skill.
        if (go.GetComponent<Soldier>() is { } soldier)
        {
            var configs = GameControl._pb!.configs!;
            foreach (var (k, row) in BattleTables.Real.SoldierConfigs) configs.SoldierConfigs[k] = row;
            foreach (var (k, row) in BattleTables.Real.SkillConfigs) configs.SkillConfigs[k] = row;
            // The camp guard is named for the camp, not a row: it is a warrior.
            soldier.id = int.TryParse(Path.GetFileNameWithoutExtension(path), System.Globalization.CultureInfo.InvariantCulture, out var kindRow)
                ? kindRow
                : GameLogic.Map.Unit.Soldiers.SoldierZhanShi.KindId;
        }
        // A hero fights with its kind's row and element skill, as it would in battle.
        if (go.GetComponent<Hero>() is not null)
        {
            var configs = GameControl._pb!.configs!;
            foreach (var (k, row) in BattleTables.Real.HeroConfigs) configs.HeroConfigs[k] = row;
            foreach (var (k, row) in BattleTables.Real.SkillConfigs) configs.SkillConfigs[k] = row;
        }
        // A tower unit reads its row and its skills' rows when it starts: the shipped ones.
        if (go.GetComponent<Tower>() is not null)
        {
            var configs = GameControl._pb!.configs!;
            foreach (var (k, row) in BattleTables.Real.TowerConfigs) configs.TowerConfigs[k] = row;
            foreach (var (k, row) in BattleTables.Real.SkillConfigs) configs.SkillConfigs[k] = row;
        }
        _rig.Host.Run(3);

        Assert.True(go.IsAlive || path.EndsWith("floatres.prefab", StringComparison.Ordinal));
        // The rig ships no atlases, so only the label's picture may be missing.
        Assert.All(Errors().Skip(before), e => Assert.Contains("图集读取失败", e));
    }

    [Fact]
    public void A_session_makes_its_trees_workers_and_deer_from_the_templates()
    {
        Assert.Equal(25, Map.trees.Count);
        foreach (var t in Map.trees)
        {
            // The variant drawn shows; the others are gone, and nothing holds on to them.
            Assert.True(t.trees[t.variant]!.ActiveSelf);
            Assert.Single(t.trees, v => v is not null);
        }
        // Drawn from the world's source, the four variants all grow in a forest of 25.
        Assert.Equal(4, Map.trees.Select(t => t.variant).Distinct().Count());

        var workers = Map.getPersons();
        Assert.Equal(4, workers.Count);
        foreach (var p in workers)
        {
            Assert.Equal("idle", p.animation!.currentClip);
            Assert.True(p.animation.isPlaying("idle"));
            var bar = p._bar!;
            Assert.Same(p.Transform, bar.Transform.Parent);
            Assert.True(bar.Transform.Position.Y > 1f, $"the bar is at {bar.Transform.Position}");
            Assert.NotNull(bar.hpT);
            Assert.NotNull(p.AttackStartPos);
        }
        Assert.Equal(5, Map.animals.Count);
        Assert.All(Map.animals, a => Assert.True(a.animation!.isPlaying("idle")));
    }

    [Fact]
    public void A_worker_walks_works_and_falls_through_its_clips()
    {
        var p = Map.getPersons()[0];
        var anim = (PersonAnimation)p.animation!;
        var legL = p.Transform.Find("model/legL")!;

        anim.playRun();
        _rig.Host.Run(3);
        Assert.Equal("walk", anim.currentClip);
        Assert.NotEqual(Quaternion.Identity, legL.LocalRotation);

        anim.playWork();
        Assert.True(anim.isPlaying("attack"));
        _rig.Host.Run(30);
        Assert.False(anim.isPlaying("attack"));

        anim.playDead();
        _rig.Host.Run(30);
        // Lying face down: the model's up now points forward.
        Assert.True(Vector3.Dot(p.Transform.Find("model")!.Up, p.Transform.Forward) > 0.95f);
    }

    [Fact]
    public void The_health_bar_shows_the_share_of_health_left_and_turns_red_when_it_runs_low()
    {
        var (p, q) = (Map.getPersons()[0], Map.getPersons()[1]);
        p.maxHp = q.maxHp = 200;
        p.hp = 150;
        var fill = p._bar!.hpT!.SceneObject.GetComponent<MeshRenderer>()!.Material;
        var full = fill.Color;
        Assert.Equal(0.75f, p._bar.hpT.LocalScale.X, 4);

        p.hp = 50;
        Assert.Equal(0.25f, p._bar.hpT.LocalScale.X, 4);
        Assert.Equal(p._bar.lowColor, fill.Color);
        // Each bar has its own fill: the other settler's stays green.
        q.hp = 200;
        Assert.Equal(full, q._bar!.hpT!.SceneObject.GetComponent<MeshRenderer>()!.Material.Color);
        p.hp = 120;
        Assert.Equal(full, fill.Color);
    }

    [Fact]
    public void A_pile_shows_the_symbol_of_its_goods_and_the_hunger_mark_stands_over_it()
    {
        var pile = Map.createDropItem(new Vector3(3, 0, 4), MapResType.Wood, 2);
        _rig.Host.Step();
        Assert.Same(pile.mutou, pile.shownSymbol);
        Assert.Single(pile.Variants, v => v.Part.ActiveSelf);

        pile.setItem(MapResType.Spear, 1);
        Assert.Same(pile.box, pile.shownSymbol);
        Assert.False(pile.mutou!.ActiveSelf);
        pile.showHunger();
        Assert.Equal(new Vector3(0, 1, 0), pile.hunger!.Transform.LocalPosition);

        pile.setItem(MapResType.None, 0);
        Assert.Null(pile.shownSymbol);
        pile.showHunger();
        Assert.Equal(Vector3.Zero, pile.hunger.Transform.LocalPosition);
        Assert.DoesNotContain(pile.Variants, v => v.Part.ActiveSelf && v.Part != pile.hunger);
    }

    [Fact]
    public void A_floating_label_rises_after_its_delay_and_goes_once_its_second_is_over()
    {
        var label = GameControl.CreatePrefab<FloatRes>("floatRes", MapGrid.FloatResPrefab)!;
        label.Transform.Position = new Vector3(0, 2, 0);
        label.setData(MapResType.Wood, "+3", 0.1f);
        Assert.Equal("+3", label.numText!.Text);

        _rig.Host.Run(5);
        var risen = label.Transform.Position.Y;
        Assert.True(risen > 2f);
        _rig.Host.Run(30);
        // Out of sight and still, kept for the next label.
        Assert.False(label.SceneObject.ActiveInHierarchy);
        Assert.False(label.playing);
    }

    [Theory]
    [InlineData(1025, "gate")]    // the gate's leaves open and shut
    [InlineData(1031, "arrow")]   // the cannon's barrel turns
    [InlineData(1028, "arrow")]   // the sentry's bow turns
    public void A_finished_building_batches_its_model_but_the_part_that_moves(int kind, string movingPart)
    {
        _rig.Pb.configs!.BuildingConfigs[kind] = new GameLib.Data.BuildingConfig { BuildingID = kind, GridSizeX = 2, GridSizeY = 2 };
        var b = Map.constructBuilding(kind);
        b.buildCompletionTime = 0;
        b.checkBuildingState();

        var parts = b.building!.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToList();
        bool moves(MeshRenderer r)
        {
            for (var t = r.Transform; t is not null; t = t.Parent)
            {
                if (t.SceneObject.Name == movingPart) return true;
            }
            return false;
        }
        Assert.Contains(parts, moves);
        Assert.Contains(parts, r => !moves(r));
        Assert.All(parts, r => Assert.Equal(!moves(r), r.Static));
    }

    [Fact]
    public void A_building_rises_out_of_its_site_as_it_is_built_and_takes_taps_once_finished()
    {
        var row = _rig.Pb.getBuilding(1001);
        (row.GridSizeX, row.GridSizeY) = (2, 2);
        var hut = Map.constructBuilding(1001);
        var other = Map.constructBuilding(1001);
        Assert.False(hut.grid!.ActiveSelf);
        Assert.False(hut.ground!.ActiveSelf);
        Assert.InRange(hut.alphaClip, 1.9f, 2.2f);
        var model = hut.building!.GetComponent<MeshRenderer>()!;
        Assert.NotSame(model.Material, other.building!.GetComponent<MeshRenderer>()!.Material);

        var shown = new List<float>();
        foreach (var steps in new[] { 10, 5, 0 })
        {
            hut.buildCompletionTime = steps;
            hut.checkBuildingState();
            shown.Add(model.Material.GetFloat(HeightClip.Parameter));
            Assert.Equal(steps > 0, hut.ground.ActiveSelf);
            Assert.Equal(steps == 0, hut.modelCollider!.Enabled);
            // Only a finished building stands still, merged with its chunk; a site is drawn on its own, cut off.
            Assert.Equal(steps == 0, model.Static);
        }
        Assert.Equal([0f, hut.alphaClip / 2, hut.alphaClip], shown);
        Assert.False(HeightClip.Shows(model.Material, hut.alphaClip + 0.01f));

        hut.rotation = 1;
        hut.updateBuildingDir();
        Assert.Equal(90f, hut.building.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(-1, 0, -1), hut.ground.Transform.LocalPosition);
    }

    [Fact]
    public void A_template_still_to_come_is_an_error_and_makes_nothing()
    {
        // A screen no content has authored (the pending list empties as screens are made) has no stand-in.
        const string pending = "assets/gamelogic/res/prefab/ui/nosuchscreenui.prefab";
        var roots = _rig.Host.Scene.RootTransforms.Count;
        var e = Assert.Throws<MissingTemplateException>(() => GameControl.CreatePrefab<Component>("hero", pending));
        Assert.Equal(pending, e.Path);
        Assert.Throws<MissingTemplateException>(() => GameLib.EffectPool.getEffect(pending));
        Assert.Equal(roots, _rig.Host.Scene.RootTransforms.Count);
    }
}
