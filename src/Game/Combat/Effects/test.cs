using Engine;
using GameLogic.Control;

namespace GameLogic.Combat.Effects;

#pragma warning disable CS8981 // The scene fixture keeps the name scenes carry it by.

/// <summary>
/// A scene fixture for looking at effects without a battle: plays the effects of the objects it
/// is given and, after a delay, ticks them at the logic rate from the rendered frames.
/// </summary>
public sealed class test : Component
{
    public List<IEffect> e = new();

    public SceneObject[] tmp = [];

    /// <summary>Seconds before the first tick.</summary>
    public float delay = 1f;

    public float _frameTime = 0.033f;

    public float _timeDelayCounter;

    protected override void OnStart()
    {
        foreach (var go in tmp)
        {
            if (go?.GetComponent<IEffect>() is not { } effect) continue;
            effect.Play();
            e.Add(effect);
        }
    }

    protected override void OnUpdate()
    {
        if (delay > 0)
        {
            delay -= Time.DeltaTime;
            return;
        }
        _timeDelayCounter += Time.DeltaTime;
        while (_frameTime > 0 && _timeDelayCounter >= _frameTime)
        {
            _timeDelayCounter -= _frameTime;
            foreach (var effect in e)
            {
                if (effect is null or Component { IsAlive: false }) continue;
                effect.OnFrameUpdate();
            }
        }
    }
}
#pragma warning restore CS8981
