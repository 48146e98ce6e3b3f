/*
 * Parses the arguments, settles on a content folder and runs one command, whose result becomes the
 * exit code. Bad arguments or a missing folder end with 2 before a command has touched anything.
 */
namespace Ostrivale.ContentBuilder;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLine command;
        try
        {
            command = CommandLine.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        var content = command.ContentDir ?? ContentPaths.FindContent(Directory.GetCurrentDirectory());
        if (content is null || !Directory.Exists(content))
        {
            Console.Error.WriteLine($"no content folder found (looked for {command.ContentDir ?? "content/ above " + Directory.GetCurrentDirectory()})");
            return 2;
        }

        // Whatever is neither build nor lint lands in GenerateIslands, so a new command needs its
        // own arm here.
        return command.Command switch
        {
            "build" => Commands.Build(content, command.OutDir ?? ContentPaths.DefaultOut(content), Console.Out),
            "lint" => Commands.Lint(content, Console.Out),
            _ => Commands.GenerateIslands(content, command, Console.Out),
        };
    }
}
