using System.Numerics;

namespace GameLogic.Map.Unit;

/// <summary>
/// A deer: the hunters' prey. It never fights; it wanders the island on diagonals, one step of
/// <see cref="GameEntity.speed"/> a tick, picks a new diagonal whenever the ground ahead cannot be
/// walked, and after its fifth such stop since the last one it jumps to a random place on the
/// walkable ground, so a deer caught between water and forest does not stay stuck.
/// </summary>
public class Animal : GameEntity
{
    /// <summary>Blocked steps after which a deer jumps: the fifth one moves it.</summary>
    public const int JumpAfterBlockedSteps = 4;

    /// <summary>The two signs of a diagonal step.</summary>
    public readonly int[] arr = [1, -1];

    /// <summary>Blocked steps since the last jump; steps that go ahead do not reset it.</summary>
    public int _setIdelCount;

    // The diagonal the deer was last turned to: along one diagonal it already faces every next step.
    private Vector3 _facing;

    public override void Init()
    {
        maxHp = 30;
        hp = 30;
        minAttack = 1;
        maxAttack = 2;
        attackTime = 8;
        attackDodgeTime = 7;
        attackInterval = 30;
        attackRange = 1;
        findTargetRange = 5;
        bodySize = 0.5f;
        speed = 1f / 30f;
        defense = 0;
        magicDefense = 0;
        dodge = 0;
        isFlying = false;
        isDead = false;
        WuXingID = 1;
        velocity = Vector3.Zero;
        SetIdel();
    }

    /// <summary>Picks a diagonal, each sign drawn on its own, and sets off.</summary>
    public override void idleHandler()
    {
        var random = WorldSession.Random;
        var a = arr[random.Range(0, 2)];
        var b = arr[random.Range(0, 2)];
        velocity = new Vector3(a, 0, b);
        SetWalk();
    }

    public override void walkHandler()
    {
        var map = WorldSession.Current.mapGrid;
        if (map is null || velocity == Vector3.Zero)
        {
            SetIdel();
            return;
        }
        var next = position + speed * Vector3.Normalize(velocity);
        if (map.canMove(next))
        {
            if (velocity != _facing)
            {
                Transform.LookAt(next, Vector3.UnitY);
                _facing = velocity;
            }
            Transform.Position = next;
            _animation?.playRun();
            return;
        }
        _setIdelCount++;
        if (_setIdelCount > JumpAfterBlockedSteps)
        {
            _setIdelCount = 0;
            var p = map.getRandomPosByMap();
            Transform.Position = new Vector3(p.X, 0, p.Z);
            _facing = Vector3.Zero;
        }
        SetIdel();
    }
}
