using System.Numerics;
using Engine;

namespace GameLogic.Combat.Effects;

/// <summary>A chain whose links run along it: scrolls its texture on every rendered frame.</summary>
public sealed class EffectSuoLian : Component
{
    public MeshRenderer? Renderer;

    public Material? m;

    public int frame = 30;

    public float speed = 0.01f;

    public float _time;

    /// <summary>Seconds between steps: the whole-number quotient of 1 by <see cref="frame"/>, so 0 (every frame) for any rate above one.</summary>
    public float _frameSpeed;

    public Vector2 offset;

    protected override void OnStart()
    {
        if (Renderer is not null)
        {
            m = Renderer.Material.Clone();
            Renderer.Material = m;
        }
        offset = Vector2.Zero;
        _frameSpeed = frame == 0 ? 0 : 1 / frame;
    }

    protected override void OnUpdate()
    {
        _time += Time.DeltaTime;
        if (_time < _frameSpeed) return;
        _time -= _frameSpeed;
        offset.Y += speed;
        if (m is not null) m.TextureOffset = offset;
    }
}
