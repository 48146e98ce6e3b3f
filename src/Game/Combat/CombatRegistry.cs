using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using GameLogic.Combat.Buffs;
using GameLogic.Data;

namespace GameLogic.Combat;

/// <summary>
/// Puts combat's constructors where the data layer looks them up: the buff factories by id and
/// the player-cast skills of the progress store, and what each item-bar button does.
/// </summary>
public static class CombatRegistry
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The tables are read by data code that cannot reference combat, so they must be filled before any session starts.")]
    internal static void Install()
    {
        GameConst.Buffs[AddHealthOverTimeBuff.Id] = () => new AddHealthOverTimeBuff();
        GameConst.Buffs[AddManaOverTimeBuff.Id] = () => new AddManaOverTimeBuff();
        GameConst.Buffs[AddHealthOnceBuff.Id] = () => new AddHealthOnceBuff();
        GameConst.Buffs[AddAttackSpeedBuff.Id] = () => new AddAttackSpeedBuff();
        GameConst.Buffs[AddShieldBuff.Id] = () => new AddShieldBuff();
        GameConst.Buffs[VineTowerSkillASpeedDebuf.Id] = () => new VineTowerSkillASpeedDebuf();
        GameConst.Buffs[AddAttackSpeedDebuff.Id] = () => new AddAttackSpeedDebuff();
        GameConst.Buffs[SubDefenseDebuff.Id] = () => new SubDefenseDebuff();
        GameConst.Buffs[CorrosionDebuff.Id] = () => new CorrosionDebuff();
        GameConst.Buffs[HeroAddHpAttackBuff.Id] = () => new HeroAddHpAttackBuff();
        GameConst.Buffs[FireDebuff.Id] = () => new FireDebuff();
        GameConst.Buffs[LightningStrikeBuff.Id] = () => new LightningStrikeBuff();
        GameConst.Buffs[ActiveSkillAddHPBuff.Id] = () => new ActiveSkillAddHPBuff();
        GameConst.Buffs[HeroAssaultBuff.Id] = () => new HeroAssaultBuff();
        GameConst.Buffs[JinPuppetBuff.Id] = () => new JinPuppetBuff();
        GameGlobalData.activeSkillFactory = (id, lv) => new ActiveSkill(id, lv);
        GameGlobalData.summonGuardSkillFactory = (id, lv) => new SummonGuardActiveSkill(id, lv);
        foreach (var barId in new[] { Items.DaDaoBi.BarId, Items.XuanHuangTa.BarId, Items.ShaLuJian.BarId, Items.HongYunDengLong.BarId })
        {
            UI.MainUI.ItemInfoBtn.uses[barId] = () => Items.ItemBar.useBarItem(barId);
        }
    }

    /// <summary>The progress store's reset drops the skill constructors; this puts them back after it.</summary>
    internal static void ResetForTests() => Install();
}
