/*
 * Reads the text in one pass and returns the good entries together with a problem for each line
 * that is not one, instead of stopping at the first.
 */
namespace Ostrivale.ContentBuilder;

/// <summary>The default configuration text: key=value per line, '#' starts a comment line.</summary>
public static class DefaultConfigFile
{
    public sealed record Entry(int Line, string Key, string Value);

    public static (List<Entry> Entries, List<string> Problems) Parse(string text)
    {
        var entries = new List<Entry>();
        var problems = new List<string>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.Trim().Length == 0 || line.StartsWith('#'))
                continue;
            var eq = line.IndexOf('=');
            // Covers both no '=' (-1) and an empty key (0). Only the first '=' divides, so a=b=c
            // gives key a and value b=c.
            if (eq <= 0)
            {
                problems.Add($"line {i + 1}: \"{line}\" is no key=value entry");
                continue;
            }

            entries.Add(new Entry(i + 1, line[..eq].Trim(), line[(eq + 1)..].Trim()));
        }

        return (entries, problems);
    }
}
