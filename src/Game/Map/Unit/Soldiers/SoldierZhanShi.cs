namespace GameLogic.Map.Unit.Soldiers;

/// <summary>The warrior (1004): earth, a plain physical swing.</summary>
public sealed class SoldierZhanShi : Soldier
{
    public const int KindId = 1004;

    public override void updateAttr()
    {
        base.updateAttr();
        setKind(KindId, 5, 0, flyers: false);
    }
}
