using System.Numerics;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Building;

namespace Ostrivale.Bench;

/// <summary>
/// A late battle on island 1000: 40 soldiers of the eight recruitable kinds from their templates,
/// and a landed wave of 150 monsters of every row round them. Neither side falls (their health is
/// raised past any hit), so every tick is a full fight: searches, swings, shots and paths.
/// </summary>
internal static class BattleScene
{
    public const int Soldiers = 40;
    public const int Monsters = 150;

    public static void Build(SessionRig rig)
    {
        var map = rig.Map;
        var start = map.getPersons()[0].Transform.Position;
        for (var i = 0; i < Soldiers; i++)
        {
            var at = map.getNearCanMovePos(start + new Vector3(i % 8 * 3 - 12, 0, i / 8 * 3 - 8));
            map.createSoldier(Barrack.RecruitOrder[i % Barrack.RecruitOrder.Length], at);
        }
        for (var i = 0; i < Monsters; i++)
        {
            var at = map.getNearCanMovePos(start + new Vector3(i % 15 * 2 - 15, 0, i / 15 * 2 - 10));
            Enemy.createMonster(1001 + i % 30, at);
        }
        rig.Host.Step();
        foreach (var s in map.GetSoldiers()) s.maxHp = s.hp = 1e12;
        foreach (var e in map.GetEnemies()) e.maxHp = e.hp = 1e12;
    }
}
