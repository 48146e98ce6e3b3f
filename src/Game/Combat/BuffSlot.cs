/*
 * Keeps a unit's buffs from being added until they are undone. AddBuff starts a buff or swaps it
 * for one with the same id, OnFrameUpdate ticks them and drops those that finished on an earlier
 * pass, and Clear undoes the rest and closes the slot for good.
 */
using Engine;

namespace GameLogic.Combat;

/// <summary>The buffs of one unit: one per buff id, ticked before the unit's skills and state.</summary>
public sealed class BuffSlot
{
    /// <summary>
    /// Blocks new buffs only; those already listed keep ticking.
    /// </summary>
    public bool silence;
    public readonly List<Buff> list = new();
    private bool _isFinish;

    public bool isFinish => _isFinish;

    public void AddBuff(Buff b)
    {
        if (silence) return;
        if (_isFinish)
        {
            Log.Info("buff槽结束运转了不能添加buff:" + b.GetId());
            return;
        }
        var id = b.GetId();
        for (var i = 0; i < list.Count; i++)
        {
            var old = list[i];
            if (old.GetId() != id) continue;
            if (b.level < old.level) return;
            // The newcomer keeps the old one's place in the list.
            list[i] = b;
            // The old change is undone before the new one applies: an interval of 30 under +5 goes
            // 35, 30, then 38 under +8.
            old.Finish();
            b.run();
            return;
        }
        list.Add(b);
        b.run();
    }

    public bool hasBuff(int id)
    {
        foreach (var b in list)
        {
            if (b.GetId() == id) return true;
        }
        return false;
    }

    public void OnFrameUpdate()
    {
        if (_isFinish) return;
        for (var i = list.Count - 1; i >= 0 && !_isFinish; i--)
        {
            // A tick may have shortened the list by more than one entry.
            if (i >= list.Count) continue;
            var b = list[i];
            if (b.isFinish) list.RemoveAt(i);
            else b.OnFrameUpdate();
        }
    }

    public void Clear()
    {
        // Set first, so an undo cannot add buffs and a running tick loop stops.
        _isFinish = true;
        foreach (var b in list.ToArray()) b.Finish();
        list.Clear();
    }

    public void RemoveAllBuff(Buff keep)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var b = list[i];
            if (ReferenceEquals(b, keep)) continue;
            b.Finish();
            list.RemoveAt(i);
        }
    }

    public void RemoveBuff(Buff b) => list.Remove(b);
}
