using System.Globalization;
using GameLib.Data;
using GameLogic.Data;
using Google.Protobuf.Reflection;
using Ostrivale.ContentBuilder.Tables;

namespace Ostrivale.ContentBuilder.Lint;

/// <summary>
/// Language texts: every key the game names or composes must have its Chinese and English text;
/// the other fourteen columns are only reported. Format texts must accept the values passed to them.
/// </summary>
public sealed class LanguageLint(ConfigTables tables, LintReport report)
{
    private const string Table = "LanguageConfigs";

    /// <summary>The text columns in <c>LanguageType</c> order (field 2 is zh, field 17 zhtw).</summary>
    private static readonly FieldDescriptor[] Columns =
        Enum.GetValues<LanguageType>().Select(l => LanguageConfig.Descriptor.FindFieldByNumber((int)l + 2)).ToArray();

    public static IEnumerable<(string Key, string Why)> RequiredKeys(Configs c)
    {
        foreach (var key in RequiredContent.Texts)
            yield return (key, "a text the screens show");
        foreach (var key in RequiredContent.EnumTexts)
            yield return (key, "a building or resource name");
        foreach (var id in RequiredContent.Buildings)
            yield return ("buildingDesc_" + id, "the description of building " + (BuildingType)id);
        foreach (var (table, prefixes) in RequiredContent.ComposedTexts)
        {
            var field = Configs.Descriptor.FindFieldByName(table);
            var keys = ((System.Collections.IDictionary)field.Accessor.GetValue(c)).Keys.Cast<object>()
                .Select(k => Convert.ToString(k, CultureInfo.InvariantCulture));
            foreach (var key in keys)
                foreach (var prefix in prefixes)
                    yield return (prefix + key, $"composed from {table}[{key}]");
        }

        foreach (var (id, s) in c.ShopInfoConfigs)
        {
            yield return (s.NameKey, $"NameKey of ShopInfoConfigs[{id}]");
            yield return (s.DescKey, $"DescKey of ShopInfoConfigs[{id}]");
        }

        foreach (var (id, p) in c.PayInfoConfigs)
        {
            yield return (p.NameKey, $"NameKey of PayInfoConfigs[{id}]");
            yield return (p.DescKey, $"DescKey of PayInfoConfigs[{id}]");
        }
    }

    public void Run()
    {
        var texts = tables.Configs.LanguageConfigs;
        var seen = new HashSet<string>();
        foreach (var (key, why) in RequiredKeys(tables.Configs))
        {
            if (!seen.Add(key))
                continue;
            if (string.IsNullOrEmpty(key))
            {
                report.Error($"config/{Table}.json", $"an empty text key ({why})");
                continue;
            }

            if (!texts.TryGetValue(key, out var row))
            {
                report.Error($"config/{Table}.json: {Table}[{key}]", $"missing row ({why})");
                continue;
            }

            if (string.IsNullOrEmpty(row.ZHCN))
                report.Error(At(key, "ZHCN"), $"empty Chinese text ({why})");
            if (string.IsNullOrEmpty(row.EN))
                report.Error(At(key, "EN"), $"empty English text ({why})");
        }

        Formats();
        OtherLanguages(seen);
    }

    private string At(string key, string column) => $"{tables.FileOf(Table, key)}: {Table}[{key}].{column}";

    private void Formats()
    {
        var formats = new Dictionary<string, int>(RequiredContent.FormatArguments);
        foreach (var (id, tech) in tables.Configs.TechnologyConfigs)
            formats["technologyDesc_" + id] = tech.BuffTypes.Count;
        foreach (var (key, count) in formats)
        {
            if (!tables.Configs.LanguageConfigs.TryGetValue(key, out var row))
                continue;
            var values = Enumerable.Repeat<object>(0, count).ToArray();
            foreach (var column in Columns)
            {
                var text = (string)column.Accessor.GetValue(row);
                if (text.Length == 0)
                    continue;
                try
                {
                    _ = string.Format(CultureInfo.InvariantCulture, text, values);
                }
                catch (FormatException)
                {
                    report.Error(At(key, column.Name), $"\"{text}\" is no valid format for the {count} value(s) the game fills in ({{0}} to {{{count - 1}}}; write {{{{ and }}}} for braces)");
                }
            }
        }
    }

    /// <summary>The fourteen columns another issue fills in: what each still lacks, as a note.</summary>
    private void OtherLanguages(HashSet<string> required)
    {
        var rows = tables.Configs.LanguageConfigs;
        foreach (var column in Columns.Skip(2))
        {
            var missing = required.Where(k => rows.TryGetValue(k, out var row) && ((string)column.Accessor.GetValue(row)).Length == 0).ToList();
            if (missing.Count == 0)
                continue;
            var sample = string.Join(", ", missing.Take(3));
            report.Note($"config/{Table}.json: column {column.Name}", $"lacks {missing.Count} of {required.Count} texts the game uses (e.g. {sample})");
        }
    }
}
