using System.Numerics;
using Engine;

namespace GameLogic.Map.Navigation;

/// <summary>Walks a unit along points its owner prepared and calls back once at the last one.</summary>
public sealed class FindPathAgent
{
    public List<Vector3> Path = new();
    public Transform? target;
    public float speed;
    public float y;
    public bool _running;
    public bool _isFinish;

    /// <summary>Called once, when the unit reaches the last point.</summary>
    public Action? finishCall;

    public int _currentIndex;

    public void StartMove(bool reset)
    {
        _running = true;
        if (!reset) return;
        _isFinish = false;
        _currentIndex = 0;
    }

    public void Moving()
    {
        if (_isFinish || !_running || target is null) return;
        // A restored index past the points leaves nothing to walk: the walk is over.
        if (_currentIndex < 0) _currentIndex = 0;
        if (_currentIndex >= Path.Count)
        {
            finish();
            return;
        }
        if (PathStep.walk(target, Path, ref _currentIndex, y, speed)) finish();
    }

    private void finish()
    {
        _isFinish = true;
        finishCall?.Invoke();
    }

    public void StopMove() => _running = false;

    public bool IsFinish => _isFinish;

    public int getCurrentIndex() => _currentIndex;

    public void setCurrentIndex(int index) => _currentIndex = index;
}
