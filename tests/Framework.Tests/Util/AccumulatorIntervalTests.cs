/*
 * Pins the arithmetic of a gauge that carries its overflow into the next round, and of a numeric
 * interval. Each test builds its own value and needs no engine host.
 */
using GameLib;

namespace Ostrivale.Tests.Framework.Util;

public sealed class AccumulatorIntervalTests
{
    [Fact]
    public void Filling_past_the_capacity_carries_the_excess_into_the_next_round()
    {
        var gauge = new Accumulator { total = 10 };
        // 7 + 7 = 14 against a capacity of 10: current stops at 10 and remnant takes the other 4,
        // which Reset later turns into the new current.
        gauge.Increase(7);
        gauge.Increase(7);

        Assert.Equal(10, gauge.current);
        Assert.Equal(4, gauge.remnant);
        Assert.True(gauge.IsFull());

        gauge.Increase(3); // already full: stays full, the carry is kept
        Assert.Equal((10f, 4f), (gauge.current, gauge.remnant));

        gauge.Reset();
        Assert.Equal(4, gauge.current);
        Assert.True(gauge.IsEmpty()); // nothing added since the carry
    }

    [Fact]
    public void Reset_takes_at_most_a_full_gauge_and_Decrease_empties_carry_too()
    {
        var gauge = new Accumulator { total = 10, remnant = 25 };
        gauge.Reset();
        Assert.Equal(10, gauge.current);

        // 12 is more than the 10 in the gauge, yet neither value goes below zero.
        gauge.Decrease(12);
        Assert.Equal((0f, 0f), (gauge.current, gauge.remnant));
        Assert.True(gauge.IsEmpty());

        gauge.Reset(6);
        Assert.Equal(6, gauge.current);
        gauge.Fill();
        Assert.Equal(10, gauge.current);
        gauge.Deplete();
        Assert.Equal(0, gauge.current);
    }

    [Theory]
    [InlineData(8, 1, 0.125f, 12)]   // 12.5 rounds to the even 12
    [InlineData(8, 3, 0.375f, 38)]   // 37.5 rounds to the even 38
    [InlineData(3, 1, 1f / 3, 33)]
    [InlineData(0, 5, 1f, 100)]      // no capacity
    public void Alpha_and_percentage(float total, float current, float alpha, int percent)
    {
        var gauge = new Accumulator { total = total, current = current };
        Assert.Equal(alpha, gauge.GetAlpha(), 5);
        Assert.Equal(percent, gauge.GetPercentage());
    }

    [Fact]
    public void An_empty_gauge_without_capacity_is_not_empty()
    {
        // With total and current both 0 the gauge counts as full, so code that waits for IsEmpty
        // gets false here.
        Assert.False(new Accumulator().IsEmpty());
        Assert.True(new Accumulator().IsFull());
    }

    /// <summary>
    /// Inside the range the result is 10 + t × 10, so 0.5 gives 15. Outside it the result is not
    /// clamped to the ends 10 and 20.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 15f)]
    [InlineData(0f, 10f)]
    [InlineData(1f, 20f)]
    [InlineData(-0.5f, 0f)]   // outside [0, 1] the plain values 0 and 1
    [InlineData(1.5f, 1f)]
    public void Interval_Lerp(float t, float expected) => Assert.Equal(expected, new Interval(10, 20).Lerp(t));

    [Fact]
    public void Interval_factor_and_non_zero()
    {
        // (12.5 - 10) / (20 - 10) = 0.25.
        Assert.Equal(0.25f, new Interval(10, 20).GetFactor(12.5f));
        // One end other than zero is enough.
        Assert.True(new Interval(0, 3).NonZero());
        Assert.False(new Interval().NonZero());
    }
}
