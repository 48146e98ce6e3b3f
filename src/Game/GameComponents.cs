/*
 * Fills the component registry with the game's own component types, so that a template can refer
 * to one by name and have it found. A single method does the work: the runtime calls it as the
 * module's initializer, and it makes one Register call per type, grouped by comments for the
 * reader. No call takes a result from an earlier one, and the shared state is the registry itself.
 * A type that templates name but that is neither listed here nor registered elsewhere stays
 * unknown to the registry, and the compiler gives no hint of it.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Map;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Building;
using GameLogic.Map.Unit.Monsters;

namespace GameLogic;

/// <summary>
/// The game's component kinds that templates may name: world objects, units and buildings, and
/// (as they arrive) combat and effect kinds. Screens register themselves through their attribute.
/// </summary>
internal static class GameComponents
{
    /// <summary>
    /// The runtime runs this once, no later than the first use of a static field or method of this
    /// module, so no start-up code has to call it. The attribute demands a static, parameterless,
    /// non-generic void method that is reachable within the module. Keep the body to registrations:
    /// it runs ahead of the assembly's other code, so nothing which that code sets up, such as
    /// loaded configuration, can be relied on. An exception thrown here surfaces as a
    /// TypeInitializationException at whatever code happened to touch the module first.
    /// </summary>
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Templates are read through the asset loader alone, so the kinds must be known before any of the game's code could register them.")]
    internal static void Register()
    {
        // The world and its scenery.
        ComponentRegistry.Register<MapTree>();
        ComponentRegistry.Register<DropItem>();
        ComponentRegistry.Register<FloatRes>();
        ComponentRegistry.Register<Boat>();
        ComponentRegistry.Register<GridView>();
        ComponentRegistry.Register<WavesSound>();
        // Map resolves from the enclosing GameLogic namespace, giving
        // GameLogic.Map.Scenery.Seagull. The using directive for GameLogic.Map does not bring in
        // its nested namespaces, so the Scenery types need this prefix.
        ComponentRegistry.Register<Map.Scenery.Seagull>();
        ComponentRegistry.Register<Map.Scenery.Sky>();
        ComponentRegistry.Register<Map.Scenery.Whale>();
        ComponentRegistry.Register<Map.Scenery.Ship>();
        ComponentRegistry.Register<Map.Scenery.DollyPath>();
        ComponentRegistry.Register<Map.Scenery.PingPongDollyCart>();

        // Units and their parts.
        ComponentRegistry.Register<Person>();
        ComponentRegistry.Register<PersonGoapAgent>();
        ComponentRegistry.Register<Animal>();
        ComponentRegistry.Register<Enemy>();
        ComponentRegistry.Register<B1RobotMonster>();
        ComponentRegistry.Register<BianFuGuaiMonster>();
        ComponentRegistry.Register<ELongMonster>();
        ComponentRegistry.Register<FeiLongMonster>();
        ComponentRegistry.Register<FeiTingMonster>();
        ComponentRegistry.Register<FeiXingQiuMonster>();
        ComponentRegistry.Register<HuoJianCheMonster>();
        ComponentRegistry.Register<MuShiMonster>();
        ComponentRegistry.Register<QiuRobotMonster>();
        ComponentRegistry.Register<RobotMonster>();
        ComponentRegistry.Register<SaManMonster>();
        ComponentRegistry.Register<ShuGuaiMonster>();
        ComponentRegistry.Register<SiZuJiGuangPaoMonster>();
        ComponentRegistry.Register<SiZuTanKeMonster>();
        ComponentRegistry.Register<TouShiCheMonster>();
        ComponentRegistry.Register<XieEWuShiMonster>();
        ComponentRegistry.Register<XieZITankMonster>();
        ComponentRegistry.Register<ZhiZhuMonster>();
        ComponentRegistry.Register<Soldier>();
        // The Soldiers namespace has no using directive either, so a soldier type added there is
        // written with the same Map.Unit.Soldiers prefix.
        ComponentRegistry.Register<Map.Unit.Soldiers.SoldierBingRen>();
        ComponentRegistry.Register<Map.Unit.Soldiers.SoldierJinPuppet>();
        ComponentRegistry.Register<Map.Unit.Soldiers.SoldierShuYao>();
        ComponentRegistry.Register<Map.Unit.Soldiers.SoldierZhanShi>();
        ComponentRegistry.Register<Map.Unit.Soldiers.SoldierYeManRen>();
        ComponentRegistry.Register<Map.Unit.Soldiers.SoldierShengJianShi>();
        ComponentRegistry.Register<Map.Unit.Soldiers.SoldierMoFaShi>();
        ComponentRegistry.Register<Map.Unit.Soldiers.SoldierShuShi>();
        ComponentRegistry.Register<Map.Unit.Soldiers.SoldierGuard>();
        ComponentRegistry.Register<SoldierAnimation>();
        ComponentRegistry.Register<EnemyBoat>();
        ComponentRegistry.Register<UnitAnimation>();
        ComponentRegistry.Register<PersonAnimation>();
        ComponentRegistry.Register<AnimalAnimation>();
        ComponentRegistry.Register<EmptyUnitAnimation>();
        ComponentRegistry.Register<HpMpBar>();
        ComponentRegistry.Register<Transfer>();

        // Buildings.
        ComponentRegistry.Register<BuildingInstance>();
        ComponentRegistry.Register<BuildingData>();
        ComponentRegistry.Register<Farm>();
        ComponentRegistry.Register<FishingSpot>();
        ComponentRegistry.Register<LoggingCamp>();
        ComponentRegistry.Register<CoalOre>();
        ComponentRegistry.Register<IronOre>();
        ComponentRegistry.Register<ClayOre>();
        ComponentRegistry.Register<CopperOre>();
        ComponentRegistry.Register<CeramicFactory>();
        ComponentRegistry.Register<Pasture>();
        ComponentRegistry.Register<Leather>();
        ComponentRegistry.Register<Smithy>();
        ComponentRegistry.Register<WoodFactory>();
        ComponentRegistry.Register<Shipyard>();
        ComponentRegistry.Register<Barrack>();
        ComponentRegistry.Register<TownCenter>();
        ComponentRegistry.Register<CrystalTower>();
        ComponentRegistry.Register<MagicTower>();
        // Two types are called CannonTower, one in Map.Unit.Building and one in Map.Unit, and both
        // namespaces are imported above. The bare name would be ambiguous and fail to compile, so
        // both registrations spell out the namespace. This one, the building, passes no name and
        // so keeps the default that comes from its type.
        ComponentRegistry.Register<Map.Unit.Building.CannonTower>();
        ComponentRegistry.Register<SentryArrow>();
        ComponentRegistry.Register<SentryTower>();
        ComponentRegistry.Register<CityGate>();
        ComponentRegistry.Register<Combat.TowerSkill>();
        // The heroes, their animations and their agent follow under the buildings heading. The
        // headings only help the reader and have no effect on what is registered.
        ComponentRegistry.Register<Map.Unit.Heroes.HeroCaptainTen>();
        ComponentRegistry.Register<Map.Unit.Heroes.HeroJinLing>();
        ComponentRegistry.Register<Map.Unit.Heroes.HeroMuLing>();
        ComponentRegistry.Register<Map.Unit.Heroes.HeroShuiLing>();
        ComponentRegistry.Register<Map.Unit.Heroes.HeroHuoLing>();
        ComponentRegistry.Register<Map.Unit.Heroes.HeroTuLing>();
        ComponentRegistry.Register<HeroAnimation>();
        ComponentRegistry.Register<HeroJinLingAnimation>();
        ComponentRegistry.Register<HeroGoapAgent>();
        ComponentRegistry.Register<Combat.SkillIconButton>();

        // Tower units; the cannon tower unit goes by another name than the building.
        ComponentRegistry.Register<ArrowTower>();
        ComponentRegistry.Register<ThornsTower>();
        ComponentRegistry.Register<MusketeerTower>();
        ComponentRegistry.Register<VineTower>();
        ComponentRegistry.Register<BeamTower>();
        ComponentRegistry.Register<BlackTower>();
        ComponentRegistry.Register<WhiteTower>();
        ComponentRegistry.Register<ReflectionDamageTower>();
        // A family can span several groups: JinPuppet has a tower here, a soldier above and an
        // effect below. Each type is registered on its own line, so a new family needs one for
        // each type that templates name.
        ComponentRegistry.Register<JinPuppetTower>();
        ComponentRegistry.Register<IcemanTower>();
        ComponentRegistry.Register<IceTower>();
        ComponentRegistry.Register<BlackWaterTower>();
        ComponentRegistry.Register<WizardTower>();
        ComponentRegistry.Register<HolyWaterTower>();
        ComponentRegistry.Register<AcidTower>();
        ComponentRegistry.Register<FlamesTower>();
        // The explicit name keeps this type apart from the building registered above, since both
        // share the simple name CannonTower. A template that wants the tower unit must say
        // "CannonTowerUnit"; changing the text here means changing those templates too.
        ComponentRegistry.Register<Map.Unit.CannonTower>("CannonTowerUnit");
        ComponentRegistry.Register<MissileTower>();
        ComponentRegistry.Register<GatlingTower>();
        ComponentRegistry.Register<FeiJianTower>();
        ComponentRegistry.Register<TuTower>();
        ComponentRegistry.Register<BarbarianTower>();
        ComponentRegistry.Register<MagicianTower>();
        ComponentRegistry.Register<PaladinTower>();
        ComponentRegistry.Register<WarlockTower>();
        ComponentRegistry.Register<BeamSmall>();
        ComponentRegistry.Register<ArmyFlag>();
        ComponentRegistry.Register<TowerSkillIcon>();

        // Scene pieces of the map view.
        ComponentRegistry.Register<MapView>();
        ComponentRegistry.Register<MapPath>();
        // Game is GameLogic.Game here, resolved from the enclosing namespace. The component
        // handles pointer clicks by itself, so placing it on a scene element through a template is
        // enough to get the camera toggle.
        ComponentRegistry.Register<Game.CameraToWuXing>();

        // Effects.
        ComponentRegistry.Register<BaseEffect>();
        ComponentRegistry.Register<BaseEffectGuangQiu>();
        ComponentRegistry.Register<EffectPaoDan>();
        ComponentRegistry.Register<EffectGuangShu>();
        ComponentRegistry.Register<EffectAddHp>();
        ComponentRegistry.Register<EffectB1RobotFire>();
        ComponentRegistry.Register<EffectFeiLongHuoQiu>();
        ComponentRegistry.Register<EffectFeiLongPenHuo>();
        ComponentRegistry.Register<EffectFeiTingPaoDan>();
        ComponentRegistry.Register<EffectSamanSpeed>();
        ComponentRegistry.Register<EffectGoldCoin>();
        ComponentRegistry.Register<EffectDodge>();
        ComponentRegistry.Register<EffectLiuXing>();
        ComponentRegistry.Register<EffectShanDian>();
        ComponentRegistry.Register<EffectBingZhui>();
        ComponentRegistry.Register<EffectJinPuppetPaoDan>();
        ComponentRegistry.Register<EffectIceTowerSkillA>();
        ComponentRegistry.Register<EffectThornsLoop>();
        ComponentRegistry.Register<EffectBloodLoss>();
        ComponentRegistry.Register<EffectThornsSkillA>();
        ComponentRegistry.Register<EffectDaDaoBi>();
        ComponentRegistry.Register<EffectHongYunDengLong>();
        ComponentRegistry.Register<EffectXuanHuangTa>();
        ComponentRegistry.Register<EffectShaLuJian>();
        ComponentRegistry.Register<EffectGuangQuan>();
        // The double r belongs to the type's name. With no explicit name passed, the registered
        // name can only come from the type, so correcting the spelling would also change what
        // templates have to write.
        ComponentRegistry.Register<EffectMonsterrDebris>();
        ComponentRegistry.Register<EffectShaLuJianLine>();
        ComponentRegistry.Register<EffectWuXingLine>();
        ComponentRegistry.Register<EffectSuoLian>();
        ComponentRegistry.Register<EffectShuiPao>();
        ComponentRegistry.Register<EffectPoison>();
        ComponentRegistry.Register<EffectFireLine>();
        ComponentRegistry.Register<EffectFireLineA>();
        ComponentRegistry.Register<EffectMissileTower>();
        ComponentRegistry.Register<EffectMissileTowerDaoDan>();
        ComponentRegistry.Register<EffectFeiJian>();
        ComponentRegistry.Register<EffectBlackWaterTowerSkillA>();
        ComponentRegistry.Register<EffectVineTowerSkillA>();
        ComponentRegistry.Register<Movement>();
        ComponentRegistry.Register<ChangeColor>();
        // The type's name really is the lower-case word test; renaming the class would change its
        // registered name as well.
        ComponentRegistry.Register<test>();

        // Rows that screens' lists make from templates.
        ComponentRegistry.Register<UI.BuildUI.BuildingItem>();
        // UI means GameLogic.UI: the using directive for Engine does not import the nested
        // Engine.UI. These rows are registered by hand, unlike the screens, which register through
        // their attribute.
        ComponentRegistry.Register<UI.BuildUI.PierStoreResItem>();
        ComponentRegistry.Register<UI.BuildUI.SmithyListItem>();
        ComponentRegistry.Register<UI.BuildUI.WoodFactoryListItem>();
        ComponentRegistry.Register<UI.BuildUI.BarracksListItem>();

        // The map editor's road and the node markers it makes from a template.
        ComponentRegistry.Register<UI.MapEditor.RoadComponent>();
        // The marker is registered separately from the road above, because it comes from a
        // template of its own.
        ComponentRegistry.Register<UI.MapEditor.RoadNode>();
    }
}
