/*
 * Fixes the names and numbers of the game's enums through reflection, because both are used as
 * data. Sample rows tie single names to values, while the other tests check whole enums for gaps,
 * aliases and size. Adding a member therefore means updating the counts and ranges here.
 */
using GameLogic.Data;

namespace Ostrivale.Tests.Config;

// Enumerator names are language keys and stored text, so names and numbers are both data.
public class EnumTests
{
    [Theory]
    [InlineData("zh", 0)]
    [InlineData("en", 1)]
    [InlineData("id", 9)]
    [InlineData("zhtw", 15)]
    public void A_stored_language_name_parses_to_its_column(string name, int column)
    {
        Assert.Equal(column, (int)Enum.Parse<LanguageType>(name));
    }

    [Fact]
    public void Language_columns_run_from_0_to_15_without_gaps()
    {
        // GetValues returns one element per name in ascending order, so a gap, an extra column or
        // a second name for a number breaks the match.
        Assert.Equal(Enumerable.Range(0, 16), Enum.GetValues<LanguageType>().Select(v => (int)v));
    }

    [Theory]
    [InlineData(typeof(MapResType), 19, "table")]
    [InlineData(typeof(MapResType), 23, "Crystal")]
    [InlineData(typeof(BuildingType), 1001, "MaoCaoWu")]
    [InlineData(typeof(BuildingType), 1031, "HuoPaoTa")]
    [InlineData(typeof(BuffType), 1009, "knockbackPercentage")]
    [InlineData(typeof(MapGridType), 127, "building_127")]
    [InlineData(typeof(WorkerActiveOperation), 4, "PierToWarehouse")]
    [InlineData(typeof(GameChannel), 2, "ChannelTapTap")]
    public void The_language_key_of_a_value_is_its_enumerator_name(Type type, int value, string key)
    {
        // GetName gives null for an undefined value. With two names on one value its choice is not
        // guaranteed, which is why the uniqueness test below matters to this one.
        Assert.Equal(key, Enum.GetName(type, value));
    }

    [Theory]
    [InlineData(typeof(MapGridType), 12)]
    [InlineData(typeof(MapResType), 25)]
    [InlineData(typeof(BuildingType), 32)]
    [InlineData(typeof(BuffType), 13)]
    [InlineData(typeof(WorkerActiveOperation), 5)]
    [InlineData(typeof(GameChannel), 2)]
    public void Every_value_has_exactly_one_name(Type type, int count)
    {
        var values = Enum.GetValuesAsUnderlyingType(type).Cast<int>().ToArray();

        Assert.Equal(count, values.Length);
        Assert.Equal(values.Length, values.Distinct().Count());
    }

    [Fact]
    public void Resource_and_building_kinds_are_contiguous()
    {
        Assert.Equal(Enumerable.Range(0, 25), Enum.GetValues<MapResType>().Select(v => (int)v));
        // Skip(1) drops the single lowest value, which lies outside the run. For buildings, that
        // one plus 1001 to 1031 makes the 32 counted above; for buffs, one plus 1001 to 1012 makes
        // 13.
        Assert.Equal(Enumerable.Range(1001, 31), Enum.GetValues<BuildingType>().Skip(1).Select(v => (int)v));
        Assert.Equal(Enumerable.Range(1001, 12), Enum.GetValues<BuffType>().Skip(1).Select(v => (int)v));
    }
}
