namespace GameLogic.Combat;

/// <summary>
/// A skill of one entity, ticked through its <see cref="SkillSlot"/>. This base holds what the slot
/// needs; the skill kinds add release, targets and cooling.
/// </summary>
public class Skill
{
    public int ID;
    public int level;
    public bool isFinish;

    public virtual void Finish() => isFinish = true;

    public virtual void OnFrameUpdate() { }
}
