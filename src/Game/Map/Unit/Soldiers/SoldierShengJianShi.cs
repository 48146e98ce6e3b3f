namespace GameLogic.Map.Unit.Soldiers;

/// <summary>The holy swordsman (1006): earth, a plain physical swing.</summary>
public sealed class SoldierShengJianShi : Soldier
{
    public const int KindId = 1006;

    public override void updateAttr()
    {
        base.updateAttr();
        setKind(KindId, 5, 0, flyers: false);
    }
}
