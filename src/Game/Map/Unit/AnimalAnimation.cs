namespace GameLogic.Map.Unit;

/// <summary>A deer's clips: grazing and trotting. Deer never attack, so they need no attack clip.</summary>
public sealed class AnimalAnimation : UnitAnimation
{
    public override IReadOnlyList<string> requiredClips => s_clips;

    private static readonly string[] s_clips = ["idle", "walk"];
}
