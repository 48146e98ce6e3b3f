/*
 * Runs the commands and returns 0 for success or 1 for failure. Build does not stop at reported
 * errors: content, sounds, icons and packing each get their turn, and failed gathers the outcome
 * of all four, so one run can show problems from several steps.
 */
using Engine;
using Ostrivale.ContentBuilder.Archives;
using Ostrivale.ContentBuilder.Build;
using Ostrivale.ContentBuilder.Lint;
using Ostrivale.ContentBuilder.Sounds;

namespace Ostrivale.ContentBuilder;

public static class Commands
{
    public static int Build(string content, string output, TextWriter log)
    {
        // ContentBuild.Run logs its own files and errors, while the sound and icon steps return
        // lists that are logged here.
        var failed = ContentBuild.Run(content, output, log).Errors.Count > 0;
        var sounds = SoundSynth.WriteAll(content, output);
        foreach (var path in sounds.Written) log.WriteLine($"built {path}");
        foreach (var e in sounds.Errors) log.WriteLine("error: " + e);
        failed |= sounds.Errors.Count > 0;
        var icons = Icons.IconBuild.Run(content, output);
        foreach (var path in icons.Written) log.WriteLine($"built {path}");
        foreach (var e in icons.Errors) log.WriteLine("error: " + e);
        failed |= icons.Errors.Count > 0;
        // Packing comes last: the archives and their file list are made from the asset folder as it now stands.
        failed |= ArchivePacker.Run(output, Application.PlatformName, log).Errors.Count > 0;
        return failed ? 1 : 0;
    }

    public static int Lint(string content, TextWriter log)
    {
        var report = ContentLint.Run(content);
        report.WriteTo(log);
        return report.Failed ? 1 : 0;
    }

    public static int GenerateIslands(string content, CommandLine command, TextWriter log) => IslandGeneration.Run(content, command, log);
}
