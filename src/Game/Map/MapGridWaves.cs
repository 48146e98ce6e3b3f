using GameLib.Data;

namespace GameLogic.Map;

/// <summary>
/// The wave scheduler of a map: runs while a finished barracks stands. This holds the scheduler's
/// saved counters and its running flag; preparing and launching waves comes with the monster waves.
/// </summary>
public class MapGridWaves
{
    public const int MaxWaveNum = 999;

    public int waveNum;
    public int enemySortIndex;
    public bool isRunning;

    /// <summary>The prepared waves; the group index wraps at their count.</summary>
    protected readonly List<WaveConfig> _waves = new();

    public MapGridWaves(MapGrid map) => this.map = map;

    public MapGrid map { get; }

    public virtual void Start()
    {
        if (isRunning) return;
        _waves.Clear();
        isRunning = true;
    }

    public virtual void Pause() => isRunning = false;

    public void UnPause() => isRunning = true;

    public bool isOpen() => isRunning;

    public void nextWaveEnemySortIndex()
    {
        enemySortIndex++;
        if (enemySortIndex >= _waves.Count) enemySortIndex = 0;
    }

    /// <summary>First in the map's tick.</summary>
    public virtual void OnFrameUpdate() { }
}
