using Ostrivale.ContentBuilder.Build;
using Ostrivale.ContentBuilder.Lint;

namespace Ostrivale.ContentBuilder;

public static class Commands
{
    public static int Build(string content, string output, TextWriter log) =>
        ContentBuild.Run(content, output, log).Errors.Count > 0 ? 1 : 0;

    public static int Lint(string content, TextWriter log)
    {
        var report = ContentLint.Run(content);
        report.WriteTo(log);
        return report.Failed ? 1 : 0;
    }

    public static int GenerateIslands(string content, CommandLine command, TextWriter log) => IslandGeneration.Run(content, command, log);
}
