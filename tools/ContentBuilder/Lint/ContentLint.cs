/*
 * Runs the linters in a fixed order over one content folder. The tables are loaded once, and each
 * linter gets the same report to add its findings to, so the caller receives them together. The
 * default config file is checked here directly, before the tables are loaded.
 */
using Ostrivale.ContentBuilder.Tables;

namespace Ostrivale.ContentBuilder.Lint;

/// <summary>The whole lint over a content folder.</summary>
public static class ContentLint
{
    public static LintReport Run(string contentDir)
    {
        var report = new LintReport();
        DefaultConfig(contentDir, report);
        var tables = ConfigTables.Load(Path.Combine(contentDir, ContentPaths.ConfigFolder));
        // An empty table set is an error but does not stop the run.
        if (tables.Files.Count == 0)
            report.Error("config/", "no table files");
        new TableLint(tables, report).Run();
        new LanguageLint(tables, report).Run();
        new GlossaryLint(contentDir, tables, report).Run();
        new IslandLint(Path.Combine(contentDir, ContentPaths.IslandsFolder), tables, report).Run();
        new IconLint(contentDir, tables, report).Run();
        new TemplateLint(contentDir, tables, report).Run();
        return report;
    }

    private static void DefaultConfig(string contentDir, LintReport report)
    {
        const string where = ContentPaths.DefaultConfigFile;
        var path = Path.Combine(contentDir, ContentPaths.DefaultConfigFile);
        if (!File.Exists(path))
        {
            report.Error(where, "missing");
            return;
        }

        // Parse problems do not end the check: the entries that were read still go through the key
        // tests below.
        var (entries, problems) = DefaultConfigFile.Parse(File.ReadAllText(path));
        foreach (var p in problems)
            report.Error(where, p);
        foreach (var key in RequiredContent.DefaultConfigKeys.Where(k => entries.All(e => e.Key != k)))
            report.Error(where, $"key {key} is missing");
        // Grouping gives one error per repeated key, however often it is set.
        foreach (var dup in entries.GroupBy(e => e.Key).Where(g => g.Count() > 1))
            report.Error(where, $"key {dup.Key} is set {dup.Count()} times");
    }
}
