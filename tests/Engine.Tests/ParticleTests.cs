/*
 * Runs particle systems on a host with frames of 0.1 seconds and checks their motion, their end
 * and their repeatability.
 */
using System.Numerics;
using Engine;

namespace Ostrivale.Tests.Engine;

public sealed class ParticleTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_one_shot_emitter_bursts_moves_along_forward_and_dies_out()
    {
        var ps = new SceneObject("fx").AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 0.2f;
        ps.EmissionRate = 0;
        ps.Burst = 5;
        ps.ConeAngle = 0;
        ps.StartLifetime = 0.5f;
        ps.StartSpeed = 10;
        ps.Transform.EulerAngles = new Vector3(0, 90, 0); // forward is +x

        _host.Step(); // start plays and bursts; the first update moves them
        // One frame at speed 10 carries each particle about 1 unit along x, past the 0.5 checked
        // next.
        Assert.Equal(5, ps.Particles.Count);
        Assert.All(ps.Particles, p => Assert.True(p.Position.X > 0.5f && MathF.Abs(p.Position.Z) < 1e-3f));

        // Four frames make 0.4 seconds, beyond the duration of 0.2. Eight make 0.8, beyond the
        // lifetime of 0.5.
        _host.Run(3);
        Assert.False(ps.IsPlaying);
        _host.Run(4);
        Assert.Empty(ps.Particles);
        Assert.False(ps.IsAliveOrPlaying);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        Vector3[] Run()
        {
            var ps = new SceneObject("fx").AddComponent<ParticleSystem>();
            // Seeded before the first step, because emission begins there.
            ps.Seed(42);
            _host.Run(5);
            var result = ps.Particles.Select(p => p.Position).ToArray();
            // Removed at once so the second run does not share its frames with the first system.
            SceneObject.DestroyImmediate(ps.SceneObject);
            return result;
        }
        Assert.Equal(Run(), Run());
    }
}
