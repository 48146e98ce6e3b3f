namespace Ostrivale.ContentBuilder.Templates;

/// <summary>
/// content/templates/pending.txt: the template paths that code or a table names but that later
/// work will author, one a line with what will make it ("path  # note"). The lint accepts a missing
/// template only when it stands here, and refuses an entry whose template now exists or that nothing
/// names, so the list only ever shrinks to what is really still to come.
/// </summary>
public sealed record PendingTemplates(IReadOnlyDictionary<string, string> Entries, IReadOnlyList<string> Problems)
{
    public static readonly PendingTemplates None = new(new Dictionary<string, string>(), []);

    public static PendingTemplates Load(string path) => File.Exists(path) ? Parse(File.ReadAllLines(path)) : None;

    public static PendingTemplates Parse(IEnumerable<string> lines)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        var problems = new List<string>();
        var n = 0;
        foreach (var raw in lines)
        {
            n++;
            var hash = raw.IndexOf('#');
            var path = (hash < 0 ? raw : raw[..hash]).Trim();
            var note = hash < 0 ? "" : raw[(hash + 1)..].Trim();
            if (path.Length == 0) continue;
            if (!path.StartsWith("assets/", StringComparison.Ordinal) || !path.EndsWith(TemplateContent.Extension, StringComparison.Ordinal) || path.Contains(' '))
            {
                problems.Add($"line {n}: \"{path}\" is not a template path (assets/….prefab)");
                continue;
            }
            if (note.Length == 0) problems.Add($"line {n}: {path} needs a note of what will author it");
            if (!entries.TryAdd(path.ToLowerInvariant(), note)) problems.Add($"line {n}: {path} is listed twice");
        }
        return new PendingTemplates(entries, problems);
    }
}
