using System.Numerics;

namespace Engine;

/// <summary>
/// A simple emitter simulated by the engine (so it runs the same headless): particles leave the
/// object within a cone along its forward, move, fade and shrink towards their end colour and die.
/// </summary>
public sealed class ParticleSystem : RenderComponent
{
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
    }

    private readonly List<Particle> _particles = new();
    private EngineRandom _random = new(1);
    private float _emitDebt;
    private float _playTime;

    public bool PlayOnStart { get; set; } = true;

    public bool Loop { get; set; } = true;

    /// <summary>Seconds one cycle emits for.</summary>
    public float Duration { get; set; } = 1f;

    public float StartLifetime { get; set; } = 1f;

    public float StartSpeed { get; set; } = 2f;

    public float StartSize { get; set; } = 0.4f;

    public float EndSizeFactor { get; set; } = 0.3f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = new(1, 1, 1, 0);

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 20f;

    /// <summary>Particles emitted at once when a cycle starts.</summary>
    public int Burst { get; set; }

    public int MaxParticles { get; set; } = 200;

    /// <summary>Half-angle of the emission cone around forward, degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Added to every particle's velocity each second (gravity is negative y).</summary>
    public Vector3 Acceleration { get; set; }

    /// <summary>Constant velocity in the emitter's local space, added on top of the particle's own.</summary>
    public Vector3 VelocityOverLifetime { get; set; }

    public bool IsPlaying { get; private set; }

    public IReadOnlyList<Particle> Particles => _particles;

    /// <summary>Whether it is playing or still has live particles.</summary>
    public bool IsAliveOrPlaying => IsPlaying || _particles.Count > 0;

    public void Seed(int seed) => _random = new EngineRandom(seed);

    public void Play()
    {
        IsPlaying = true;
        _playTime = 0;
        _emitDebt = 0;
        Emit(Burst);
    }

    /// <summary>Stops emitting; live particles finish unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) _particles.Clear();
    }

    public void Clear() => _particles.Clear();

    protected override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Stop(clear: true);
    }

    protected override void OnUpdate() => Simulate(Time.DeltaTime);

    /// <summary>Advances the particles by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (IsPlaying)
        {
            _playTime += dt;
            _emitDebt += EmissionRate * dt;
            var n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);
            if (_playTime >= Duration)
            {
                if (Loop)
                {
                    _playTime -= Duration;
                    Emit(Burst);
                }
                else
                {
                    IsPlaying = false;
                }
            }
        }
        var extra = Transform.TransformDirection(VelocityOverLifetime);
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }
            p.Velocity += Acceleration * dt;
            p.Position += (p.Velocity + extra) * dt;
            _particles[i] = p;
        }
    }

    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.Age / p.Lifetime);

    public float SizeAt(in Particle p) => p.Size * (1 + (EndSizeFactor - 1) * (p.Age / p.Lifetime));

    private void Emit(int count)
    {
        var origin = Transform.Position;
        var rot = Transform.Rotation;
        var spread = MathF.Tan(Math.Clamp(ConeAngle, 0, 89) * MathF.PI / 180f);
        for (var i = 0; i < count && _particles.Count < MaxParticles; i++)
        {
            var a = _random.Range(0f, MathF.Tau);
            var r = MathF.Sqrt(_random.Value) * spread;
            var local = Vector3.Normalize(new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 1));
            _particles.Add(new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(local, rot) * StartSpeed,
                Lifetime = MathF.Max(0.01f, StartLifetime * _random.Range(0.8f, 1.2f)),
                Size = StartSize,
            });
        }
    }
}
