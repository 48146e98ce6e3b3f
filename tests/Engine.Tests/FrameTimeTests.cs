using Engine;

namespace Ostrivale.Tests.Engine;

/// <summary>How far a frame of real time advances the frame clock.</summary>
public sealed class FrameTimeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0.02, 0.02f)]
    [InlineData(1.0 / 3, 1f / 3)]
    // The frame that loaded a session took 1.7 s: a third of a second of play, not fifty ticks' worth.
    [InlineData(1.7, 1f / 3)]
    public void A_real_frame_advances_at_most_a_third_of_a_second_and_real_time_keeps_all_of_it(double real, float advanced)
    {
        var before = (Time.TimeSinceStart, Time.RealtimeSinceStartup);
        _host.StepRealFrame(real);
        Assert.Equal(advanced, Time.DeltaTime, 5);
        Assert.Equal(advanced, Time.TimeSinceStart - before.TimeSinceStart, 5);
        Assert.Equal(real, Time.RealtimeSinceStartup - before.RealtimeSinceStartup, 5);
    }
}
