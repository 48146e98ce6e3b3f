namespace GameLogic.Map.Unit;

/// <summary>
/// Plays a unit's named clips. The engine draws no skinned clips, so this keeps the state an
/// animation controller would hold (clip, layer, start time, speed) for the visuals that read it.
/// </summary>
public class UnitAnimation : Engine.Component
{
    public string currentClip { get; private set; } = "";

    public int currentLayer { get; private set; }

    public float normalizedTime { get; private set; }

    public float playbackSpeed { get; private set; } = 1f;

    /// <summary>Bumped on every (re)start of a clip.</summary>
    public int playCount { get; private set; }

    public virtual void playAction(string action, int layer, float normalizedTime)
    {
        currentClip = action;
        currentLayer = layer;
        this.normalizedTime = normalizedTime;
        playCount++;
    }

    public virtual void playIdle() => PlayUnlessPlaying("idle");

    public virtual void playRun() => PlayUnlessPlaying("walk");

    public virtual void playAttack() => playAction("attack", 0, 0);

    public virtual void playDead() { }

    public virtual void playSpeed(float value) => playbackSpeed = value;

    private void PlayUnlessPlaying(string clip)
    {
        if (currentClip == clip && currentLayer == 0) return;
        playAction(clip, 0, 0);
    }
}
