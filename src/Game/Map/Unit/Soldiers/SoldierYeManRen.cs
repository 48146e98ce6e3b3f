namespace GameLogic.Map.Unit.Soldiers;

/// <summary>The barbarian (1005): earth, a plain physical swing.</summary>
public sealed class SoldierYeManRen : Soldier
{
    public const int KindId = 1005;

    public override void updateAttr()
    {
        base.updateAttr();
        setKind(KindId, 5, 0, flyers: false);
    }
}
