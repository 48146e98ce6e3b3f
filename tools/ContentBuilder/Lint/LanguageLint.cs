/*
 * Checks the language table in three passes. Run first looks up each key that RequiredKeys yields,
 * then compares the columns of every row with a reference text through CheckColumns, and last lets
 * Formats try the format texts with as many values as they will receive. The columns are read
 * through protobuf field descriptors, so one loop covers all languages.
 */
using System.Globalization;
using GameLib.Data;
using GameLogic.Data;
using Google.Protobuf.Reflection;
using Ostrivale.ContentBuilder.Tables;

namespace Ostrivale.ContentBuilder.Lint;

/// <summary>
/// Language texts: every key the game names or composes must have a row, and every row a text in all
/// sixteen columns (no column falls back to another), each with the placeholders and colour tags of
/// its English text. Format texts must accept the values passed to them.
/// </summary>
public sealed class LanguageLint(ConfigTables tables, LintReport report)
{
    private const string Table = "LanguageConfigs";

    /// <summary>The text columns in <c>LanguageType</c> order (field 2 is zh, field 17 zhtw).</summary>
    private static readonly FieldDescriptor[] Columns =
        Enum.GetValues<LanguageType>().Select(l => LanguageConfig.Descriptor.FindFieldByNumber((int)l + 2)).ToArray();

    /// <summary>
    /// Yields lazily and does not filter: a key can come up more than once, or be empty if a shop
    /// or pay row leaves it unset. Run deals with both.
    /// </summary>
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
            // The table is looked up by its protobuf field name, and its map is read as an untyped
            // dictionary because the key type differs between tables. Invariant conversion keeps
            // numeric keys the same under every culture; prefix "a_" with key 12 gives "a_12".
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
            // A key needed for several reasons is reported once, with the first reason. The empty
            // key passes through the same set.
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

        }

        // Goes over all rows, including those that no required key names.
        foreach (var (key, row) in texts)
            CheckColumns(key, row);
        Formats();
    }

    /// <summary>Every column of one row: present, and carrying the reference text's placeholders and colour tags.</summary>
    private void CheckColumns(string key, LanguageConfig row)
    {
        // The English text is the reference if there is one, otherwise the first column's.
        var reference = row.EN.Length > 0 ? Columns[1] : Columns[0];
        var refText = (string)reference.Accessor.GetValue(row);
        var refPlaceholders = LanguageMarkup.Placeholders(refText);
        // The reference's own tag error is dropped here because the loop below visits that column
        // too and reports it there.
        var refTags = LanguageMarkup.ColourTags(refText, out _);
        foreach (var column in Columns)
        {
            var text = (string)column.Accessor.GetValue(row);
            var language = LanguageMarkup.LanguageName(column.Name);
            if (text.Length == 0)
            {
                report.Error(At(key, column.Name), $"empty {language} text: every language needs its own, none falls back to another");
                continue;
            }
            var tags = LanguageMarkup.ColourTags(text, out var tagError);
            if (tagError is not null)
                report.Error(At(key, column.Name), $"broken colour tag in \"{text}\": {tagError}");
            // Comes after the tag check, so the reference is tested for broken tags but not
            // compared with itself.
            if (column == reference)
                continue;
            var placeholders = LanguageMarkup.Placeholders(text);
            // Except works on sets, so a translation may reorder or repeat placeholders; only one
            // that is absent or new is reported.
            var missing = refPlaceholders.Except(placeholders).ToList();
            var extra = placeholders.Except(refPlaceholders).ToList();
            var refName = LanguageMarkup.LanguageName(reference.Name);
            if (missing.Count > 0)
                report.Error(At(key, column.Name), $"\"{text}\" lacks the placeholder {string.Join(", ", missing)} of the {refName} text");
            if (extra.Count > 0)
                report.Error(At(key, column.Name), $"\"{text}\" has the placeholder {string.Join(", ", extra)}, which the {refName} text does not");
            // Unlike placeholders, tags must match in order and number. Text with a broken tag is
            // skipped, as its list would only add a second error for the same cause.
            if (tagError is null && !tags.SequenceEqual(refTags))
                report.Error(At(key, column.Name), $"colour tags {Show(tags)} differ from the {refName} text's {Show(refTags)}");
        }
    }

    private static string Show(List<string> tags) => tags.Count == 0 ? "(none)" : string.Join(" ", tags);

    private string At(string key, string column) => $"{tables.FileOf(Table, key)}: {Table}[{key}].{column}";

    private void Formats()
    {
        // Works on a copy, so the technology entries added below do not end up in the shared
        // RequiredContent table.
        var formats = new Dictionary<string, int>(RequiredContent.FormatArguments);
        // A technology description receives one value per buff type, so the count comes from the
        // row itself.
        foreach (var (id, tech) in tables.Configs.TechnologyConfigs)
            formats["technologyDesc_" + id] = tech.BuffTypes.Count;
        foreach (var (key, count) in formats)
        {
            if (!tables.Configs.LanguageConfigs.TryGetValue(key, out var row))
                continue;
            // What matters is how many values there are: with a count of 2, {0} and {1} format,
            // while {2} throws a FormatException.
            var values = Enumerable.Repeat<object>(0, count).ToArray();
            foreach (var column in Columns)
            {
                var text = (string)column.Accessor.GetValue(row);
                // CheckColumns has already reported empty texts.
                if (text.Length == 0)
                    continue;
                try
                {
                    // The formatted text is thrown away; the call is made only to see whether it
                    // throws.
                    _ = string.Format(CultureInfo.InvariantCulture, text, values);
                }
                catch (FormatException)
                {
                    // Doubled braces print as single ones here, so a count of 3 reads "{0} to {2}"
                    // and the advice shows "{{ and }}".
                    report.Error(At(key, column.Name), $"\"{text}\" is no valid format for the {count} value(s) the game fills in ({{0}} to {{{count - 1}}}; write {{{{ and }}}} for braces)");
                }
            }
        }
    }
}
