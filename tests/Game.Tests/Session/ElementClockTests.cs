/*
 * Checks how the local hour of the device clock picks an element, when that element doubles a
 * tower's attack, and how yin and yang follow the time. Each test first sets the static
 * Application.Clock through LocalTime and then reads GameGlobalData, which works out its answer
 * from that clock. The session folder is created before each test and disposed after it.
 */
using Engine;
using GameLib.Data;
using GameLogic.Data;

namespace Ostrivale.Tests.Game.Session;

public sealed class ElementClockTests : IDisposable
{
    private static readonly TimeZoneInfo PlusEight = TimeZoneInfo.CreateCustomTimeZone("test+8", TimeSpan.FromHours(8), "test+8", "test+8");

    private readonly SessionFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Sets the device clock so that its local time (UTC+8) reads the given hour and minute.</summary>
    private static void LocalTime(int hour, int minute = 0)
    {
        var local = new DateTimeOffset(2024, 5, 17, hour, minute, 0, TimeSpan.FromHours(8));
        // The clock is given in UTC, so local hour 0 becomes 16:00 of the day before; PlusEight
        // turns it back into the local hour.
        Application.Clock = new FixedClock(local.ToUniversalTime(), PlusEight);
    }

    public static TheoryData<int, int> Hours() => new()
    {
        { 0, 3 }, { 1, 5 }, { 2, 5 }, { 3, 2 }, { 4, 2 }, { 5, 2 }, { 6, 2 }, { 7, 5 },
        { 8, 5 }, { 9, 4 }, { 10, 4 }, { 11, 4 }, { 12, 4 }, { 13, 5 }, { 14, 5 }, { 15, 1 },
        { 16, 1 }, { 17, 1 }, { 18, 1 }, { 19, 5 }, { 20, 5 }, { 21, 3 }, { 22, 3 }, { 23, 3 },
    };

    [Theory]
    [MemberData(nameof(Hours))]
    public void Each_local_hour_belongs_to_one_element(int hour, int element)
    {
        // The last minute of the hour must still count for that hour: 2:59 gives 5 and 3:59 gives
        // 2.
        LocalTime(hour, 59);

        Assert.Equal(element, GameGlobalData.GetWuXing());
        // Of the indexes 0 to 6 exactly one reads 1; index 0 reads 0 at each hour, as no row maps
        // to it.
        for (var t = 0; t <= 6; t++) Assert.Equal(t == element ? 1f : 0f, GameGlobalData.getWuXingValue(t));
    }

    [Fact]
    public void The_element_bonus_doubles_a_tower_only_when_asked_for_and_in_its_hours()
    {
        var metal = new TowerConfig { WuXing = GameConst.WuXing_Jin, MinAttack = 12, MaxAttack = 20 };

        LocalTime(15, 30);
        Assert.Equal(1, GameGlobalData.GetWuXing());
        Assert.Equal(24, GameGlobalData.GetTowerMinAttack(metal, true));
        Assert.Equal(40, GameGlobalData.GetTowerMaxAttack(metal, true));
        Assert.Equal(12, GameGlobalData.GetTowerMinAttack(metal, false));

        // At 00:30 the element is 3, so the attack stays 12 although the bonus is asked for.
        LocalTime(0, 30);
        Assert.Equal(3, GameGlobalData.GetWuXing());
        Assert.Equal(12, GameGlobalData.GetTowerMinAttack(metal, true));
    }

    /// <summary>
    /// The day spans half a sine wave, yang = sin(π × hours / 24): hour 6 is sin 45° = 0.7071, hour
    /// 12 is the peak, and hour 18 mirrors hour 6.
    /// </summary>
    [Theory]
    [InlineData(12, 0, 1f)]
    [InlineData(0, 0, 0f)]
    [InlineData(6, 0, 0.70710677f)]
    [InlineData(18, 0, 0.70710677f)]
    public void Yin_and_yang_follow_the_sine_of_the_local_time(int hour, int minute, float yang)
    {
        LocalTime(hour, minute);

        Assert.Equal(yang, GameGlobalData.GetYinYang(1), 6);
        Assert.Equal(1 - yang, GameGlobalData.GetYinYang(0), 6);
        Assert.Equal(0, GameGlobalData.GetYinYangValue(1));
    }

    [Fact]
    public void Minutes_move_the_yin_yang_within_an_hour()
    {
        LocalTime(3, 0);
        var onTheHour = GameGlobalData.GetYinYang(1);
        // Half an hour moves the angle from 22.5° to 26.25°, so yang rises from about 0.383 to
        // 0.442.
        LocalTime(3, 30);

        Assert.True(GameGlobalData.GetYinYang(1) > onTheHour);
    }
}
