using Engine;
using GameLogic.Control;

namespace GameLogic.Map;

/// <summary>The sea's ambient sound, replayed every 32 s once the application has started.</summary>
public sealed class WavesSound : Component
{
    public const string SoundKey = "hailangsheng";

    /// <summary>Seconds since the sound last played; starting at 31 makes the first one come after about a second.</summary>
    public float _delay = 31f;

    protected override void OnUpdate()
    {
        if (!GameControl.initComplete) return;
        _delay += Time.DeltaTime;
        if (_delay > 32f)
        {
            _delay = 0;
            GameControl.playSound(SoundKey, null, 1);
        }
    }

    protected override void OnDisable() => GameControl.stopSound(SoundKey);
}
