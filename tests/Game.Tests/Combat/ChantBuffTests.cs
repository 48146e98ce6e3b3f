using System.Numerics;
using GameLogic.Combat;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Monsters;

namespace Ostrivale.Tests.Game.Combat;

/// <summary>The shaman's chant over many cycles: a monster's speed while it is chanted over and after, and what a steady cycle costs.</summary>
public sealed class ChantBuffTests : IDisposable
{
    private readonly EnemyRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static SamanAddSpeedBuff? RunningChant(Enemy e) =>
        e.buffs!.list.OfType<SamanAddSpeedBuff>().SingleOrDefault(b => b.isRunning);

    [Fact]
    public void Overlapping_chants_of_two_shamans_double_a_monsters_speed_once_and_always_give_back_exactly_its_own()
    {
        var first = _rig.Monster<SaManMonster>(Vector3.Zero, 1006);
        var second = _rig.Monster<SaManMonster>(new Vector3(2, 0, 0), 1006);
        var near = _rig.Monster<Enemy>(new Vector3(4, 0, 0), 1001);
        foreach (var e in new Enemy[] { first, second, near }) e.StopMove();
        // The second chants 100 ticks after the first: its chant lands on a monster the first still speeds.
        second.addSpeedFrame = -100;
        var own = near.speed;

        var sped = 0;
        var restarts = 0;
        var lastCount = -1;
        for (var t = 0; t < 1500; t++)
        {
            _rig.Tick();
            var chant = RunningChant(near);
            Assert.Equal(chant is null ? own : 2 * own, near.speed, 5);
            if (chant is null)
            {
                lastCount = -1;
                continue;
            }
            sped++;
            if (lastCount >= 0 && chant.durationCounter < lastCount) restarts++;
            lastCount = chant.durationCounter;
        }
        Assert.True(sped > 0);
        Assert.True(restarts > 0, "no chant landed on one still running");
    }

    [Fact]
    public void A_steady_cycle_of_chants_allocates_nothing()
    {
        var shaman = _rig.Monster<SaManMonster>(Vector3.Zero, 1006);
        var near = _rig.Monster<Enemy>(new Vector3(3, 0, 0), 1001);
        var other = _rig.Monster<SaManMonster>(new Vector3(0, 0, 3), 1006);
        other.addSpeedFrame = -90;
        foreach (var e in new Enemy[] { shaman, near, other }) e.StopMove();
        // Warm: the pools the swirl and the markers come from have grown to what the cycle needs.
        _rig.Tick(6 * SaManMonster.chantEvery + 100);

        var before = GC.GetAllocatedBytesForCurrentThread();
        _rig.Tick(3 * SaManMonster.chantEvery);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
