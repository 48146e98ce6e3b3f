namespace GameLogic.Data;

/// <summary>
/// The terrain rules the world and the content lint share: which cell codes units walk on, and how
/// a building row's terrain pattern (<c>MapGridTypes</c> with the run lengths <c>MapGridTypeNums</c>)
/// gives the code of each line of its footprint.
/// </summary>
public static class TerrainRules
{
    /// <summary>Walkable codes: open land, the four ores, building sites, roads and bridges; forest, river, obstacles and finished buildings block.</summary>
    public static bool IsWalkable(int code) => code is 1 or 8 or 16 or 32 or 64 or 127 or 256 or 512;

    /// <summary>The single run length −1: every cell of the footprint carries the first code.</summary>
    public static bool IsWholeFootprint(IReadOnlyList<int> nums) => nums.Count == 1 && nums[0] == -1;

    /// <summary>Lines are rows (from the anchor row downward) at rotations 0 and 2, columns (from the anchor column downward) at 1 and 3.</summary>
    public static bool LinesAreRows(int rotation) => rotation % 2 == 0;

    /// <summary>
    /// Why a pattern cannot give a footprint of <paramref name="lines"/> lines its codes, or null when it
    /// can: one run length per code, each above 0, adding up to the lines (or the single −1).
    /// </summary>
    public static string? PatternProblem(IReadOnlyList<int> types, IReadOnlyList<int> nums, int lines)
    {
        if (types.Count == 0) return "no cell codes";
        if (IsWholeFootprint(nums)) return null;
        if (nums.Count != types.Count) return $"has {nums.Count} entries, MapGridTypes has {types.Count} (or give the single value -1)";
        if (nums.Any(n => n <= 0)) return "run lengths must be above 0 (or the single value -1)";
        var sum = nums.Sum();
        return sum == lines ? null : $"runs add up to {sum} lines, the footprint has GridSizeY = {lines} lines";
    }

    /// <summary>
    /// The code of each line, line 0 (the anchor's) first, at <paramref name="rotation"/>: the runs are
    /// read in list order at rotations 2 and 3 and from the last run backward at 0 and 1. Null when the
    /// pattern cannot cover the lines (<see cref="PatternProblem"/>); such a footprint fits nowhere.
    /// </summary>
    public static int[]? LineCodes(IReadOnlyList<int> types, IReadOnlyList<int> nums, int rotation, int lines)
    {
        if (PatternProblem(types, nums, lines) is not null) return null;
        var codes = new int[lines];
        if (IsWholeFootprint(nums))
        {
            Array.Fill(codes, types[0]);
            return codes;
        }
        var forward = rotation is 2 or 3;
        var line = 0;
        for (var k = 0; k < nums.Count; k++)
        {
            var run = forward ? k : nums.Count - 1 - k;
            for (var n = 0; n < nums[run]; n++) codes[line++] = types[run];
        }
        return codes;
    }
}
