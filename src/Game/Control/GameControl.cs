using Engine;

namespace GameLogic.Control;

/// <summary>The game's central access point; this part holds the game clock.</summary>
public static partial class GameControl
{
    private static long _serverTime;

    private static float _startTime;

    /// <summary>
    /// The game clock in whole seconds: the value last set plus the real seconds elapsed since,
    /// truncated. Set once when the assets are ready, to the device's Unix time.
    /// </summary>
    public static long ServerTime
    {
        get => _serverTime + (long)((float)Time.RealtimeSinceStartup - _startTime);
        set
        {
            _serverTime = value;
            _startTime = (float)Time.RealtimeSinceStartup;
        }
    }
}
