/*
 * Builds the asset folder in two phases: Plan lists the outputs, each with its source files and a
 * deferred Make function, and Run walks that list, hashes the sources and calls Make only where an
 * output is out of date. A fault in the content travels as a BuildError from Make to Run, which
 * records it and goes on with the next output. After a run without errors, files that the old
 * stamp names but the plan no longer does are deleted. The new stamp is written last.
 */
using System.Text.Json;
using GameLib.Data;
using Google.Protobuf;
using Ostrivale.ContentBuilder.Islands;
using Ostrivale.ContentBuilder.Tables;
using Ostrivale.ContentBuilder.Templates;

namespace Ostrivale.ContentBuilder.Build;

/// <summary>
/// The <c>build</c> command: every output of the asset folder from its sources, each rebuilt only
/// when one of its sources (or the builder) changed since the stamp was written.
/// </summary>
public static class ContentBuild
{
    /// <summary>
    /// Path is relative to the asset folder and is also the output's key in the stamp. Sources has
    /// to name every file Make reads, because a file left out could change without causing a
    /// rebuild. A source that does not exist may be listed, since BuildStamp.HashOf hashes it as
    /// missing.
    /// </summary>
    public sealed record Output(string Path, IReadOnlyList<string> Sources, Func<byte[]> Make);

    /// <summary>
    /// Run catches only this type around Make, so a Make function has to turn a parser's exception
    /// into it for the remaining outputs to be built.
    /// </summary>
    public sealed class BuildError(string message) : Exception(message);

    /// <summary>
    /// A failed output counts neither as Built nor as Kept. Errors holds planning errors as well as
    /// those of single outputs.
    /// </summary>
    public sealed record Summary(int Built, int Kept, IReadOnlyList<string> Errors);

    public static Summary Run(string contentDir, string outDir, TextWriter log)
    {
        var errors = new List<string>();
        var outputs = Plan(contentDir, errors);
        var previous = BuildStamp.Read(outDir);
        var next = new BuildStamp();
        int built = 0, kept = 0;
        foreach (var output in outputs)
        {
            // Hashed before Make reads the files: a source edited in between leaves the older hash
            // in the stamp, and the next build makes the output again.
            var hash = BuildStamp.HashOf(contentDir, output.Sources);
            var target = Path.Combine(outDir, output.Path);
            if (previous.Outputs.TryGetValue(output.Path, out var old) && old == hash && File.Exists(target))
            {
                // The new stamp starts empty and replaces the old one whole, so a kept output has
                // to be carried over or it would be rebuilt next time.
                next.Outputs[output.Path] = hash;
                kept++;
                continue;
            }

            try
            {
                // Make finishes before the write begins, so a BuildError leaves the previous file
                // in place.
                Engine.FileStore.WriteAtomic(target, output.Make());
                next.Outputs[output.Path] = hash;
                built++;
                log.WriteLine($"built {output.Path}");
            }
            catch (BuildError e)
            {
                // No stamp entry: the next build tries again.
                errors.Add($"{output.Path}: {e.Message}");
            }
        }

        // Any error holds back the clean-up. After an unreadable catalogue, for instance, Plan
        // returns a short list, and the waypoints and scenery of every island would look stale and
        // be deleted.
        var planned = errors.Count == 0;
        foreach (var stale in previous.Outputs.Keys.Where(k => planned && outputs.All(o => o.Path != k)))
        {
            // Someone may have removed it (or its folder) by hand: gone is what a stale output should be.
            var path = Path.Combine(outDir, stale);
            if (!File.Exists(path)) continue;
            File.Delete(path);
            log.WriteLine($"removed {stale}");
        }

        // Written after errors too, so that the outputs that did succeed are not built again next
        // time.
        next.Write(outDir);
        foreach (var e in errors)
            log.WriteLine("error: " + e);
        log.WriteLine($"content: {built} built, {kept} up to date{(errors.Count > 0 ? $", {errors.Count} failed" : "")} ({outDir})");
        return new Summary(built, kept, errors);
    }

    /// <summary>
    /// Calls no Make. A catalogue that is not valid JSON adds to errors and returns the plan so
    /// far, which is the default configuration and the tables. A missing catalogue is no error: the
    /// map data is then planned with no islands in it, and the templates still follow.
    /// </summary>
    public static List<Output> Plan(string contentDir, List<string> errors)
    {
        var outputs = new List<Output>();
        var defaultConfig = Path.Combine(contentDir, ContentPaths.DefaultConfigFile);
        // The source is listed even when it is absent, so that its absence is reported by Run as
        // this output's error.
        outputs.Add(new Output(ContentPaths.DefaultConfigFile, [defaultConfig], () =>
            File.Exists(defaultConfig) ? File.ReadAllBytes(defaultConfig) : throw new BuildError($"{ContentPaths.DefaultConfigFile} is missing from the content folder")));

        var configDir = Path.Combine(contentDir, ContentPaths.ConfigFolder);
        // The files found are the source list, so adding or removing a table changes the hash just
        // as editing one does. Subfolders are not searched.
        var tableFiles = Directory.Exists(configDir) ? Directory.GetFiles(configDir, "*.json") : [];
        outputs.Add(new Output(ContentPaths.PbOutput, tableFiles, () => Tables(configDir)));

        var islandsDir = Path.Combine(contentDir, ContentPaths.IslandsFolder);
        var catalogPath = Path.Combine(islandsDir, IslandCatalog.FileName);
        IslandCatalog? catalog = null;
        if (File.Exists(catalogPath))
        {
            try
            {
                catalog = IslandCatalog.Parse(File.ReadAllText(catalogPath));
            }
            catch (JsonException e)
            {
                errors.Add($"islands/{IslandCatalog.FileName}: {e.Message}");
                return outputs;
            }
        }

        // The catalogue is a source even when there is none: creating it later changes the hash
        // from that of a missing file and so rebuilds the map data.
        var islandSources = new List<string> { catalogPath };
        if (catalog != null)
            islandSources.AddRange(catalog.Islands.Select(i => Path.Combine(islandsDir, i.Image)));
        // All islands share this one output, so a change to one image makes the whole file again.
        // Waypoints and scenery are separate outputs for each island.
        outputs.Add(new Output(ContentPaths.MapDatasOutput, islandSources, () => Islands(islandsDir, catalog)));

        foreach (var island in catalog?.Islands ?? [])
        {
            // The source paths are declared inside the loop, so each deferred Make keeps those of
            // its own island when Run calls it later.
            var source = Path.Combine(islandsDir, island.Waypoints);
            outputs.Add(new Output($"{ContentPaths.WaypointsOutputFolder}/{island.Id}.json", [source], () => Waypoints(source, island)));
            var scenery = Path.Combine(islandsDir, SceneryChecks.FileName(island.Id));
            outputs.Add(new Output(ContentPaths.SceneryOutput(island.Id), [scenery], () => Scenery(scenery, island)));
        }

        PlanTemplates(contentDir, outputs);
        return outputs;
    }

    /// <summary>Every template at its asset path, and the contact sheet of them all.</summary>
    private static void PlanTemplates(string contentDir, List<Output> outputs)
    {
        var templates = TemplateContent.Find(contentDir);
        // Without templates no contact sheet is planned either, and one left from an earlier build
        // becomes stale.
        if (templates.Count == 0) return;
        var palettePath = TemplateContent.PaletteOf(contentDir);
        // Parsed once, when the first template is compiled, and shared by the rest. Lazy also
        // keeps an exception from its factory, so with a bad palette each output that needs it
        // fails with the same message.
        var palette = new Lazy<TemplatePalette>(() =>
        {
            try
            {
                return TemplatePalette.Load(palettePath);
            }
            catch (FormatException e)
            {
                throw new BuildError($"{TemplateContent.Folder}/{TemplateContent.PaletteFile}: {e.Message}");
            }
        });
        // The palette is a source of every template, so editing it rebuilds them all.
        foreach (var t in templates)
            outputs.Add(new Output(t.Output, [t.File, palettePath], () => CompileTemplate(t, palette.Value).Bytes));
        var sampleIcon = Path.Combine(contentDir, Icons.IconAtlases.SourceFolder, ContactSheet.SampleIcon);
        // The sheet compiles every template again, so one broken template fails both its own
        // output and the sheet. The sample icon is optional: if absent it is hashed as missing and
        // passed on as null.
        outputs.Add(new Output(ContactSheet.FileName, [.. templates.Select(t => t.File), palettePath, sampleIcon], () =>
        {
            using var icon = File.Exists(sampleIcon) ? SkiaSharp.SKImage.FromBitmap(Icons.IconRasterizer.Render(File.ReadAllText(sampleIcon), 128, ContactSheet.SampleIcon)) : null;
            return ContactSheet.Render(templates.Select(t => (t.Output, CompileTemplate(t, palette.Value).Template)).ToList(), icon);
        }));
    }

    private static TemplateCompiler.Compiled CompileTemplate(TemplateSource t, TemplatePalette palette)
    {
        try
        {
            return TemplateCompiler.Compile(File.ReadAllText(t.File), t.AssetPath, palette);
        }
        catch (Engine.TemplateException e)
        {
            throw new BuildError($"{TemplateContent.Folder}/{t.Output}: {e.Message}");
        }
    }

    private static byte[] Tables(string configDir)
    {
        var tables = ConfigTables.Load(configDir);
        // Load errors and duplicates both stop the output, and all of them go into one BuildError,
        // so a single build shows the full list.
        var problems = tables.Errors.Concat(tables.Duplicates).ToList();
        if (problems.Count > 0)
            throw new BuildError(string.Join("\n  ", problems));
        return tables.Configs.ToByteArray();
    }

    /// <summary>
    /// Throws a BuildError at the first island whose image is missing or unreadable, or whose id
    /// was already added. A null catalogue gives an empty library.
    /// </summary>
    public static MapDatas Library(string islandsDir, IslandCatalog? catalog)
    {
        var library = new MapDatas();
        foreach (var island in catalog?.Islands ?? [])
        {
            var path = Path.Combine(islandsDir, island.Image);
            if (!File.Exists(path))
                throw new BuildError($"island {island.Id}: {island.Image} is missing");
            var read = IslandImage.Read(File.ReadAllBytes(path));
            if (read.Grid is not { } grid)
                throw new BuildError($"island {island.Id}: {island.Image}: " + string.Join("; ", read.Problems.Select(p => p.Message)));
            // Checked here because Add would throw an ArgumentException on a repeated key, which
            // Run does not catch.
            if (library.Datas.ContainsKey(island.Id))
                throw new BuildError($"island {island.Id} is listed twice");

            var layout = new MapData { Id = island.Id, PrefabPath = "" };
            // The outer list runs over x and the inner one over y, so Mgts[x].Value[y] holds
            // grid[x, y]. Swapping the loops would transpose the island.
            for (var x = 0; x < CellGrid.Size; x++)
            {
                var row = new MapGridTypeData();
                for (var y = 0; y < CellGrid.Size; y++)
                    row.Value.Add(grid[x, y]);
                layout.Mgts.Add(row);
            }

            if (island.WorkerInitPoint is { } p)
                layout.WorkerInitPoint = new Point { X = p.X, Y = p.Y };
            library.Datas.Add(island.Id, layout);
        }

        return library;
    }

    private static byte[] Islands(string islandsDir, IslandCatalog? catalog) => Library(islandsDir, catalog).ToByteArray();

    private static byte[] Scenery(string source, IslandEntry island)
    {
        if (!File.Exists(source))
            throw new BuildError($"island {island.Id}: {Path.GetFileName(source)} is missing");
        var bytes = File.ReadAllBytes(source);
        try
        {
            // Parsed only as a check; the result is dropped and the source bytes are shipped
            // unchanged.
            _ = GameLogic.Map.Scenery.SeaScenery.Parse(bytes);
        }
        catch (InvalidDataException e)
        {
            throw new BuildError($"island {island.Id}: {Path.GetFileName(source)}: {e.Message}");
        }

        return bytes;
    }

    private static byte[] Waypoints(string source, IslandEntry island)
    {
        if (!File.Exists(source))
            throw new BuildError($"island {island.Id}: {Path.GetFileName(source)} is missing");
        var bytes = File.ReadAllBytes(source);
        try
        {
            // As with scenery, parsing only checks the file, and its own bytes are what is written
            // to the asset folder.
            _ = WaypointGraph.Parse(System.Text.Encoding.UTF8.GetString(bytes));
        }
        catch (JsonException e)
        {
            throw new BuildError($"island {island.Id}: {Path.GetFileName(source)}: {e.Message}");
        }

        return bytes;
    }
}
