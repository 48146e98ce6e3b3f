namespace GameLogic.Map.Unit;

/// <summary>A hero's clips: the base's three, "skill1" for both of its skills, and "dead", a fall that holds.</summary>
public class HeroAnimation : UnitAnimation
{
    public override IReadOnlyList<string> requiredClips => s_clips;

    private static readonly string[] s_clips = ["idle", "walk", "attack", "skill1", "dead"];

    public override void playDead() => playAction("dead", 0, 0);

    public void playSkill1() => playAction("skill1", 0, 0);

    public void playSkill2() => playAction("skill1", 0, 0);
}
