namespace GameLogic.Data;

/// <summary>Bonus status of the player, saved as <c>BuffStatus</c> records and raised by technologies.</summary>
public enum BuffType
{
    None = 0,
    DoubleGoldDuration = 1001,
    DoubleDamageDuration = 1002,
    TowerBuildCostGoldDecrease = 1003,
    MonsterDefenseDecrease = 1004,
    BossHpDecrease = 1005,
    CritDamage = 1006,
    CannonballSplashDamage = 1007,
    VenomCorrosionDamage = 1008,
    knockbackPercentage = 1009,
    SoldierHp = 1010,
    FatalBlowPercentage = 1011,
    HongYunDengLong = 1012,
}
