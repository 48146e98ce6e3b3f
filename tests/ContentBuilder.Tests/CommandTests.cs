/*
 * Runs the content builder's commands in-process and checks what a caller sees: exit codes, files
 * on disk and printed text. Malformed lines go through Program.Main, while island generation is
 * called directly with parsed arguments on a copy of the repository's content. The steps of the
 * generation test depend on their order: the first run must leave a hand edit alone, and the
 * second starts from that same copy with its waypoint file deleted.
 */
using Ostrivale.ContentBuilder;
using Ostrivale.ContentBuilder.Islands;
using Ostrivale.ContentBuilder.Lint;

namespace Ostrivale.Tests.ContentBuilder;

public class CommandTests
{
    [Theory]
    [InlineData("")]
    [InlineData("bogus")]
    [InlineData("build --out")]
    [InlineData("build --colour red")]
    [InlineData("generate-islands --only first")]
    [InlineData("lint --content /no/such/folder/content")]
    public void Bad_command_lines_exit_with_2(string line)
    {
        // Dropping empty entries turns the empty line into no arguments at all, not into one empty
        // argument.
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Console.Error belongs to the whole process, so the finally block puts it back even when
        // the assertion throws.
        var previous = Console.Error;
        Console.SetError(TextWriter.Null);
        try
        {
            Assert.Equal(2, Program.Main(args));
        }
        finally
        {
            Console.SetError(previous);
        }
    }

    [Fact]
    public void Generating_keeps_hand_edited_islands_unless_forced_and_can_lay_only_the_waypoints_anew()
    {
        using var t = TestContent.CopyOfRepo();
        t.EditIsland(1003, g => g[100, 100] = CellCodes.Coal);
        var image = File.ReadAllBytes(t.PathOf("islands/1003.png"));
        var catalog = File.ReadAllText(t.PathOf("islands/islands.json"));
        var output = new StringWriter();

        Assert.Equal(0, IslandGeneration.Run(t.Content, CommandLine.Parse(["generate-islands", "--only", "1003"]), output));
        Assert.Equal(image, File.ReadAllBytes(t.PathOf("islands/1003.png")));
        Assert.Equal(catalog, File.ReadAllText(t.PathOf("islands/islands.json")));
        Assert.Contains("kept", output.ToString());

        // The image must still match the bytes taken after the hand edit, so --waypoints may not
        // touch it.
        File.Delete(t.PathOf("islands/1003.waypoints.json"));
        Assert.Equal(0, IslandGeneration.Run(t.Content, CommandLine.Parse(["generate-islands", "--only", "1003", "--waypoints"]), TextWriter.Null));
        Assert.Equal(image, File.ReadAllBytes(t.PathOf("islands/1003.png")));
        var report = ContentLint.Run(t.Content);
        Assert.True(report.Errors.Count == 0, string.Join("\n", report.Errors));
    }
}
