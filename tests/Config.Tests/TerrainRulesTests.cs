using GameLogic.Data;

namespace Ostrivale.Tests.Config;

public sealed class TerrainRulesTests
{
    /// <summary>
    /// Pattern (codes and run lengths), rotation and line count, with the line codes it gives (null:
    /// it fits nowhere) and, for a bad pattern, the lint's reason. The short and odd patterns are the
    /// ones where the world once filled lines with the last code and the lint refused the placement.
    /// </summary>
    public static TheoryData<int[], int[], int, int, int[]?, string?> Patterns => new()
    {
        // Whole footprint.
        { [4, 1], [-1], 0, 3, [4, 4, 4], null },
        // Runs from the last one backward at rotations 0 and 1, in list order at 2 and 3.
        { [1, 0], [3, 3], 0, 6, [0, 0, 0, 1, 1, 1], null },
        { [1, 0], [3, 3], 1, 6, [0, 0, 0, 1, 1, 1], null },
        { [1, 0], [3, 3], 2, 6, [1, 1, 1, 0, 0, 0], null },
        { [1, 4, 0], [1, 2, 1], 3, 4, [1, 4, 4, 0], null },
        // Runs that fall short of the lines.
        { [1, 0], [3, 2], 0, 6, null, "runs add up to 5 lines, the footprint has GridSizeY = 6 lines" },
        { [1, 0], [3, 2], 2, 6, null, "runs add up to 5 lines" },
        { [2], [1], 0, 2, null, "runs add up to 1 lines" },
        // No run at all, no code, more runs than codes, a run of none, runs past the lines.
        { [1], [], 0, 2, null, "has 0 entries, MapGridTypes has 1" },
        { [], [-1], 0, 2, null, "no cell codes" },
        { [1], [1, 1], 0, 2, null, "has 2 entries, MapGridTypes has 1" },
        { [1, 4, 0], [1, 0, 1], 0, 2, null, "run lengths must be above 0" },
        { [1, 0], [3, 4], 0, 6, null, "runs add up to 7 lines" },
    };

    [Theory]
    [MemberData(nameof(Patterns))]
    public void A_pattern_gives_each_footprint_line_its_code_or_fits_nowhere(int[] types, int[] nums, int rotation, int lines, int[]? codes, string? problem)
    {
        Assert.Equal(codes, TerrainRules.LineCodes(types, nums, rotation, lines));
        var why = TerrainRules.PatternProblem(types, nums, lines);
        if (problem is null) Assert.Null(why);
        else Assert.Contains(problem, why);
    }
}
