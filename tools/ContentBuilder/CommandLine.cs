/*
 * Turns the argument list into an immutable record: the first argument is the command and the
 * others are options in any order. Bad input, such as an unknown name or a missing value, throws
 * an ArgumentException whose message names the problem. Options are not matched to the command, so
 * build --force parses too. ContentDir, OutDir and Only are null when not given, which leaves the
 * defaults to the caller.
 */
namespace Ostrivale.ContentBuilder;

/// <summary>The builder's command and its options.</summary>
public sealed record CommandLine(string Command, string? ContentDir, string? OutDir, int? Only, bool Force, bool WaypointsOnly)
{
    public const string Usage = """
        usage: ContentBuilder <command> [options]
          build              compile content/ into the asset folder
          lint               check content/; exits 1 when something is wrong
          generate-islands   make the island images and waypoint graphs from their seeds
        options:
          --content DIR      the content folder (default: content/ found walking up from here)
          --out DIR          the asset folder to build into (default: the App's assets/ folder)
          --only ID          generate-islands: only this island
          --force            generate-islands: overwrite existing files
          --waypoints        generate-islands: only the waypoint graphs, from the existing images
        """;

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        if (args.Count == 0)
            throw new ArgumentException("no command given");
        string? content = null, output = null;
        int? only = null;
        bool force = false, waypoints = false;
        for (var i = 1; i < args.Count; i++)
        {
            // Moves i onto the value, so that the loop's own step then passes it: in build --out
            // x, i goes from 1 to 2 and the loop ends at 3. If the option comes last, i stays put
            // and the message names that option.
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--content":
                    content = Value();
                    break;
                case "--out":
                    output = Value();
                    break;
                case "--only":
                    only = int.TryParse(Value(), out var id) ? id : throw new ArgumentException("--only needs an island id");
                    break;
                case "--force":
                    force = true;
                    break;
                case "--waypoints":
                    waypoints = true;
                    break;
                default:
                    throw new ArgumentException($"unknown option {args[i]}");
            }
        }

        // Checked after the options, so with both wrong the option is the one reported.
        var command = args[0];
        if (command is not ("build" or "lint" or "generate-islands"))
            throw new ArgumentException($"unknown command {command}");
        return new CommandLine(command, content, output, only, force, waypoints);
    }
}
