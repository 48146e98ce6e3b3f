using Engine;

namespace GameLogic.Map.Unit.Soldiers;

/// <summary>How long a summoned soldier lives, in ticks; its soldier counts it.</summary>
public sealed class SoldierLifeTimer : Component
{
    public int _lifeFrame;
    public int _frame;
    public bool isOver;

    public void Run(int life, bool restart)
    {
        _lifeFrame = life;
        if (restart) _frame = 0;
        isOver = false;
    }

    public void OnFrameUpdate()
    {
        if (isOver) return;
        if (++_frame >= _lifeFrame) isOver = true;
    }
}
