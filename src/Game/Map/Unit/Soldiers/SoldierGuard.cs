namespace GameLogic.Map.Unit.Soldiers;

/// <summary>The summoned guard (1009): wood, a plain swing, and gone after <see cref="LifeTicks"/> ticks of life.</summary>
public sealed class SoldierGuard : Soldier
{
    public const int KindId = 1009;

    public const int LifeTicks = 600;

    public SoldierLifeTimer? lifeTimer;

    public override void Init()
    {
        base.Init();
        lifeTimer = GetComponent<SoldierLifeTimer>() ?? AddComponent<SoldierLifeTimer>();
        lifeTimer._lifeFrame = LifeTicks;
        lifeTimer._frame = 0;
        lifeTimer.isOver = false;
    }

    public override void updateAttr()
    {
        base.updateAttr();
        setKind(KindId, 2, P_DAMAGE, flyers: false);
    }

    public override void OnFrameUpdate()
    {
        base.OnFrameUpdate();
        if (isDead || lifeTimer is null) return;
        if (lifeTimer.isOver)
        {
            // Its time is up: no death cry.
            isDead = true;
            DestroySelf();
            return;
        }
        if (++lifeTimer._frame >= lifeTimer._lifeFrame) lifeTimer.isOver = true;
    }
}
