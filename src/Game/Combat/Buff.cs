using GameLogic.Map.Unit;

namespace GameLogic.Combat;

/// <summary>
/// A timed change on one unit. The slot calls <see cref="run"/>, <see cref="OnFrameUpdate"/> and
/// <see cref="Finish"/>; the buff kinds override the change they apply and undo.
/// </summary>
public class Buff
{
    public int duration;
    public int durationCounter;
    public int attackIntervalFrame;
    public int attackIntervalFrameCounter;
    public bool isFinish;
    public bool isRunning;
    public int level;
    public GameEntity? self;
    public GameEntity? target;

    /// <summary>The creating skill; the area buffs read its row.</summary>
    public Skill? skill;

    public virtual int GetId() => -1;

    public virtual void run()
    {
        durationCounter = 0;
        attackIntervalFrameCounter = 0;
        isFinish = false;
        isRunning = true;
    }

    public virtual void UpdateEffect() { }

    public virtual void ResetEffect() { }

    public virtual void Finish()
    {
        if (isFinish) return;
        // The undo still sees the target, so it is dropped only afterwards.
        ResetEffect();
        self = null;
        target = null;
        isFinish = true;
        isRunning = false;
    }

    public void OnFrameUpdate()
    {
        if (isFinish || !isRunning) return;
        attackIntervalFrameCounter++;
        if (attackIntervalFrameCounter >= attackIntervalFrame)
        {
            attackIntervalFrameCounter = 0;
            UpdateEffect();
        }
        durationCounter++;
        if (durationCounter >= duration)
        {
            durationCounter = 0;
            Finish();
        }
    }
}
