namespace GameLogic.Map.Unit;

/// <summary>A worker's clips: the base's idle and walk, "attack" for every kind of work and "dead".</summary>
public sealed class PersonAnimation : UnitAnimation
{
    public override IReadOnlyList<string> requiredClips => s_clips;

    private static readonly string[] s_clips = ["idle", "walk", "attack", "dead"];

    /// <summary>Felling, mining, building: the work swing, from its start.</summary>
    public void playWork() => playAction("attack", 0, 0);

    public override void playDead() => playAction("dead", 0, 0);
}
