namespace GameLogic.Map.Unit;

/// <summary>A soldier's clips: the base's three and "skill1", the skill swing.</summary>
public sealed class SoldierAnimation : UnitAnimation
{
    public override IReadOnlyList<string> requiredClips => s_clips;

    private static readonly string[] s_clips = ["idle", "walk", "attack", "skill1"];

    public void playSkill1() => playAction("skill1", 0, 0);
}
