using System.Text.RegularExpressions;
using GameLib.Data;
using Ostrivale.ContentBuilder.Tables;

namespace Ostrivale.ContentBuilder.Lint;

/// <summary>
/// The glossaries (glossary/&lt;code&gt;.md, one per language) name the game's nouns by language key; each
/// such term must be the table's own text for that key, so a renamed building cannot leave its
/// glossary behind. One glossary per language column.
/// </summary>
public sealed partial class GlossaryLint(string contentDir, ConfigTables tables, LintReport report)
{
    public const string Folder = "glossary";

    /// <summary>The glossary file of each column.</summary>
    public static readonly (string Code, string Column)[] Files =
    [
        ("zh", "ZHCN"), ("zhtw", "ZHTW"), ("en", "EN"), ("de", "DE"), ("es", "ES"), ("fr", "FR"), ("id", "ID"), ("it", "IT"),
        ("ja", "JA"), ("ko", "KO"), ("pt", "PT"), ("ru", "RU"), ("th", "TH"), ("tr", "TR"), ("vi", "VI"), ("ar", "AR"),
    ];

    // A term row: | `key` | English | term |
    [GeneratedRegex(@"^\|\s*`([^`]+)`\s*\|[^|]*\|\s*(.*?)\s*\|\s*$")]
    private static partial Regex TermRow();

    public void Run()
    {
        var texts = tables.Configs.LanguageConfigs;
        foreach (var (code, column) in Files)
        {
            var where = $"{Folder}/{code}.md";
            var path = Path.Combine(contentDir, Folder, code + ".md");
            if (!File.Exists(path))
            {
                report.Error(where, $"missing: every language keeps its words for the game's nouns ({LanguageMarkup.LanguageName(column)})");
                continue;
            }
            var field = LanguageConfig.Descriptor.FindFieldByName(column);
            var lines = File.ReadAllLines(path);
            for (var i = 0; i < lines.Length; i++)
            {
                var m = TermRow().Match(lines[i]);
                if (!m.Success) continue;
                var key = m.Groups[1].Value;
                var term = m.Groups[2].Value;
                if (!texts.TryGetValue(key, out var row))
                {
                    report.Error($"{where}:{i + 1}", $"`{key}` is no language key");
                    continue;
                }
                var text = (string)field.Accessor.GetValue(row);
                if (text != term)
                    report.Error($"{where}:{i + 1}", $"`{key}` is \"{term}\" here but \"{text}\" in {tables.FileOf("LanguageConfigs", key)}");
            }
        }
    }
}
