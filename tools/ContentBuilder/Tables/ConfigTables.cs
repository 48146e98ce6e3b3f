/*
 * Reads the JSON table files of one directory into a single Configs message. Load matches each
 * file name to a Configs field, sorts the files into merge order and hands them one at a time to
 * LoadFile, which lets CheckLayout inspect the raw JSON before protobuf parses and merges it. Bad
 * names, layouts and rows do not stop the load: they gather in Errors and Duplicates, so a caller
 * has to look there before relying on Configs. CheckLayout also records where each key was first
 * seen, which FileOf uses for messages.
 */
using System.Text.Json;
using GameLib.Data;
using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace Ostrivale.ContentBuilder.Tables;

/// <summary>
/// The configuration tables as authored: one JSON file per <c>Configs</c> field (content/config/&lt;Field&gt;.json,
/// optionally split into &lt;Field&gt;.&lt;part&gt;.json), each in protobuf's JSON mapping. Files are merged in
/// the field order of <c>Configs</c>, each table's main file before its parts; rows keep their file order.
/// </summary>
public sealed class ConfigTables
{
    /// <summary>
    /// Path opens the file, while Name is the "config/..." label used in messages. Part is empty
    /// for a table's main file.
    /// </summary>
    public sealed record SourceFile(string Path, string Name, FieldDescriptor Table, string Part);

    public Configs Configs { get; } = new();

    /// <summary>Files in merge order.</summary>
    public List<SourceFile> Files { get; } = [];

    /// <summary>Problems that make the tables unusable: unreadable files, unknown tables or fields.</summary>
    public List<string> Errors { get; } = [];

    /// <summary>Keys that occur more than once (the later row would replace the earlier one).</summary>
    public List<string> Duplicates { get; } = [];

    /// <summary>
    /// Filled by CheckLayout, before the file is parsed, so it can hold keys of a file whose rows
    /// never reach Configs. The first file to hold a key keeps the entry.
    /// </summary>
    private readonly Dictionary<(string Table, string Key), string> _rowFiles = [];

    /// <summary>The file a row came from, for messages.</summary>
    public string FileOf(string table, string key) =>
        _rowFiles.TryGetValue((table, key), out var file) ? file : "config/" + table + ".json";

    public static ConfigTables Load(string configDir)
    {
        var tables = new ConfigTables();
        // A missing directory gives empty tables and no error.
        if (!Directory.Exists(configDir))
            return tables;

        var fields = Configs.Descriptor.Fields.InFieldNumberOrder();
        foreach (var path in Directory.GetFiles(configDir, "*.json"))
        {
            var name = Path.GetFileName(path);
            var stem = Path.GetFileNameWithoutExtension(path);
            // The first dot splits table from part: BuildingConfigs.north.json gives table
            // BuildingConfigs and part "north", and a second dot would stay in the part.
            var dot = stem.IndexOf('.');
            var tableName = dot < 0 ? stem : stem[..dot];
            var part = dot < 0 ? "" : stem[(dot + 1)..];
            // An exact name wins; only without one does a name differing in case count.
            var field = fields.FirstOrDefault(f => f.Name == tableName)
                ?? fields.FirstOrDefault(f => string.Equals(f.Name, tableName, StringComparison.OrdinalIgnoreCase));
            if (field is null)
            {
                tables.Errors.Add($"config/{name}: no table {tableName} in Configs (file names are the Configs field names, e.g. BuildingConfigs.json)");
                continue;
            }

            tables.Files.Add(new SourceFile(path, "config/" + name, field, part));
        }

        // The directory listing promises no order, and order decides which row wins when a key
        // repeats, so it is fixed here.
        tables.Files.Sort((a, b) =>
        {
            var byTable = a.Table.FieldNumber.CompareTo(b.Table.FieldNumber);
            if (byTable != 0)
                return byTable;
            var byMain = (a.Part.Length == 0 ? 0 : 1).CompareTo(b.Part.Length == 0 ? 0 : 1);
            // Ordinal order does not depend on the machine's culture, and compares digits as text:
            // part "10" comes before "2".
            return byMain != 0 ? byMain : string.CompareOrdinal(a.Part, b.Part);
        });

        var parser = new JsonParser(JsonParser.Settings.Default);
        foreach (var file in tables.Files)
            tables.LoadFile(file, parser);
        return tables;
    }

    private void LoadFile(SourceFile file, JsonParser parser)
    {
        string text;
        try
        {
            text = File.ReadAllText(file.Path);
        }
        catch (IOException e)
        {
            Errors.Add($"{file.Name}: cannot be read: {e.Message}");
            return;
        }

        // Checked first because the parser would also accept other Configs fields in this file and
        // merge them out of table order.
        if (!CheckLayout(file, text))
            return;

        try
        {
            // The file is parsed into a message of its own, so one that fails halfway adds no rows
            // at all.
            Configs.MergeFrom(parser.Parse<Configs>(text));
        }
        catch (Exception e) when (e is InvalidProtocolBufferException or InvalidJsonException or FormatException)
        {
            Errors.Add($"{file.Name}: {e.Message}");
        }
    }

    /// <summary>One object holding the file's own table only; every key once.</summary>
    private bool CheckLayout(SourceFile file, string text)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            Errors.Add($"{file.Name}: not valid JSON: {e.Message}");
            return false;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Errors.Add($"{file.Name}: the file must hold one JSON object {{ \"{file.Table.Name}\": {{ ... }} }}");
                return false;
            }

            var ok = true;
            foreach (var property in document.RootElement.EnumerateObject())
            {
                // Protobuf's JSON mapping reads a field under its declared name or its JSON name,
                // so both pass.
                if (property.Name != file.Table.Name && property.Name != file.Table.JsonName)
                {
                    Errors.Add($"{file.Name}: holds \"{property.Name}\"; a table file holds only its own table {file.Table.Name}");
                    ok = false;
                    // Going on to the next property reports all layout problems of the file in one
                    // run.
                    continue;
                }

                if (property.Value.ValueKind != JsonValueKind.Object)
                {
                    Errors.Add($"{file.Name}: {file.Table.Name} must be an object from key to row");
                    ok = false;
                    continue;
                }

                foreach (var row in property.Value.EnumerateObject())
                {
                    // Enumeration also yields names repeated within one object, so a key used
                    // twice in the same file is caught. A duplicate leaves ok as it is, and the
                    // file is still merged.
                    if (_rowFiles.TryGetValue((file.Table.Name, row.Name), out var earlier))
                        Duplicates.Add($"{file.Name}: {file.Table.Name}[{row.Name}]: the key occurs again (first in {earlier}); the later row would replace the earlier one");
                    else
                        _rowFiles[(file.Table.Name, row.Name)] = file.Name;
                }
            }

            return ok;
        }
    }
}
