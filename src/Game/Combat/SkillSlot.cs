namespace GameLogic.Combat;

/// <summary>The skills of one entity in the order added, ticked after its buffs and before its state.</summary>
public sealed class SkillSlot
{
    public readonly List<Skill> list = new();
    private bool _isFinish;

    public bool isFinish => _isFinish;

    public void AddSkill(Skill skill)
    {
        list.Add(skill);
        _isFinish = false;
    }

    public void RemoveSkill(Skill skill) => list.Remove(skill);

    public Skill GetSkillByIndex(int index) => list[index];

    public Skill? GetSkillById(int id)
    {
        foreach (var s in list)
        {
            if (s.ID == id) return s;
        }
        return null;
    }

    public void Clear()
    {
        _isFinish = true;
        foreach (var s in list.ToArray()) s.Finish();
        list.Clear();
    }

    public void OnFrameUpdate()
    {
        if (_isFinish) return;
        // A skill's step can destroy the owner, which clears the slot mid-walk.
        for (var i = list.Count - 1; i >= 0 && !_isFinish; i--)
        {
            if (i >= list.Count) continue;
            var s = list[i];
            if (s.isFinish) list.RemoveAt(i);
            else s.OnFrameUpdate();
        }
    }
}
