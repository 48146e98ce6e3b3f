using Engine;
using GameLogic.Control;

namespace GameLogic.Map.Scenery;

/// <summary>
/// A whale off the coast on a 30 s cycle: at the surface until 10 s, diving for 5 s, under water,
/// rising from 20 s for 5 s, calling once between 25 s and 30 s (only after it dived in that
/// cycle), and blowing its spout as the cycle ends. It runs on rendered frames.
/// </summary>
public sealed class Whale : Component
{
    public const string SoundKey = "jingyujiaosheng";

    /// <summary>The spout.</summary>
    public ParticleSystem? ps;

    /// <summary>Seconds of one cycle.</summary>
    public float Interval = 30f;

    /// <summary>When in the cycle it starts to dive, and when it starts to rise; each takes 5 s.</summary>
    public float downTime = 10f;

    public float upTime = 20f;

    /// <summary>World units per rendered frame while diving or rising.</summary>
    public float speed = 0.03f;

    public float _delay;

    public bool _playSound;

    /// <summary>Height at the surface, taken when it starts.</summary>
    public float surfaceY { get; private set; }

    /// <summary>
    /// How deep a dive goes: five seconds of frames at 30 a second. Diving and rising move by the
    /// frame, so at an uneven frame rate the two would not cancel: the whale is held between the
    /// surface and this depth, and never drifts away over a long session.
    /// </summary>
    public float diveDepth => speed * 5 * 30;

    protected override void OnStart()
    {
        _delay = 0;
        surfaceY = Transform.Position.Y;
    }

    protected override void OnUpdate()
    {
        _delay += Time.DeltaTime;
        if (downTime <= _delay && _delay < downTime + 5)
        {
            moveBy(-speed);
            _playSound = true;
        }
        else if (upTime <= _delay && _delay < upTime + 5)
        {
            moveBy(speed);
        }
        else if (upTime + 5 < _delay && _delay < Interval)
        {
            if (_playSound)
            {
                GameControl.playSound(SoundKey, null, 0);
                _playSound = false;
            }
        }
        else if (_delay >= Interval)
        {
            _delay = 0;
            ps?.Play();
        }
    }

    protected override void OnDisable() => GameControl.stopSound(SoundKey);

    private void moveBy(float dy)
    {
        var p = Transform.Position;
        p.Y = Math.Clamp(p.Y + dy, surfaceY - diveDepth, surfaceY);
        Transform.Position = p;
    }
}
