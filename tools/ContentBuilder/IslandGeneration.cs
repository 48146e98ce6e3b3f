/*
 * Run adds missing shipped islands to the catalogue, then handles each entry that Only allows: it
 * generates image, waypoint graph and start point, or with WaypointsOnly lays a new graph over the
 * existing image. Existing files are kept unless Force is set. An InvalidOperationException fails
 * only its own island, and the loop goes on. The catalogue is saved at the end, because new
 * entries and start points are held only in memory until then.
 */
using Ostrivale.ContentBuilder.Islands;
using Ostrivale.ContentBuilder.Tables;

namespace Ostrivale.ContentBuilder;

/// <summary>The <c>generate-islands</c> command: island images, start points and waypoint graphs from seeds.</summary>
public static class IslandGeneration
{
    public static readonly int[] ShippedIslands = [1000, 1001, 1002, 1003, 1004];

    public static int Run(string contentDir, CommandLine command, TextWriter log)
    {
        var islandsDir = Path.Combine(contentDir, ContentPaths.IslandsFolder);
        Directory.CreateDirectory(islandsDir);
        var catalogPath = Path.Combine(islandsDir, IslandCatalog.FileName);
        var catalog = File.Exists(catalogPath) ? IslandCatalog.Parse(File.ReadAllText(catalogPath)) : new IslandCatalog();
        // Adding inside the loop is possible because the query walks ShippedIslands, and each All
        // has finished before Add runs. An id already in the catalogue keeps its seed and file
        // names.
        foreach (var id in ShippedIslands.Where(id => catalog.Islands.All(i => i.Id != id)))
            catalog.Islands.Add(new IslandEntry { Id = id, Seed = id, Image = id + ".png", Waypoints = id + ".waypoints.json" });

        var tables = ConfigTables.Load(Path.Combine(contentDir, ContentPaths.ConfigFolder));
        // Table errors are only logged and do not fail the command, so islands can be generated
        // before the tables are complete.
        foreach (var problem in tables.Errors)
            log.WriteLine("tables: " + problem);
        var pier = BuildingRules.Pier(tables.Configs);
        var mustFit = BuildingRules.Placeable(tables.Configs);
        if (pier is null)
            log.WriteLine($"no usable row for the pier (1027) yet: pier sites assume a {WaypointChecks.DefaultPier.SizeX} × {WaypointChecks.DefaultPier.SizeY} pier");

        var failed = false;
        foreach (var entry in catalog.Islands.Where(i => command.Only is null || i.Id == command.Only))
        {
            var imagePath = Path.Combine(islandsDir, entry.Image);
            var waypointPath = Path.Combine(islandsDir, entry.Waypoints);
            var routes = IslandRoutes.For(entry.Id);
            try
            {
                if (command.WaypointsOnly)
                {
                    RegenerateWaypoints(entry, imagePath, waypointPath, routes, pier, command.Force, log);
                    continue;
                }

                // Either file is enough to keep the island, so an image edited by hand is not
                // overwritten just because its graph is absent.
                if (!command.Force && (File.Exists(imagePath) || File.Exists(waypointPath)))
                {
                    log.WriteLine($"island {entry.Id}: {entry.Image} exists, kept (--force overwrites)");
                    continue;
                }

                var result = IslandGenerator.Generate(entry.Id, entry.Seed, routes, pier, mustFit);
                File.WriteAllBytes(imagePath, IslandImage.Write(result.Grid));
                File.WriteAllText(waypointPath, result.Waypoints.ToJson());
                // The generator's Z is stored as the catalogue's Y.
                entry.WorkerInitPoint = new StartPoint { X = result.StartX, Y = result.StartZ };
                log.WriteLine($"island {entry.Id}: generated from seed {entry.Seed} (variant {result.Attempt}), workers at ({result.StartX}, {result.StartZ})");
            }
            catch (InvalidOperationException e)
            {
                log.WriteLine(e.Message);
                failed = true;
            }
        }

        File.WriteAllText(catalogPath, catalog.ToJson());
        return failed ? 1 : 0;
    }

    /// <summary>A new waypoint graph for an island image that may have been edited by hand.</summary>
    private static void RegenerateWaypoints(IslandEntry entry, string imagePath, string waypointPath, IReadOnlyList<BoatRoute> routes, FootprintRule? pier, bool force, TextWriter log)
    {
        if (File.Exists(waypointPath) && !force)
        {
            log.WriteLine($"island {entry.Id}: {entry.Waypoints} exists, kept (--force overwrites)");
            return;
        }

        var read = IslandImage.Read(File.ReadAllBytes(imagePath));
        if (read.Grid is not { } grid)
            throw new InvalidOperationException($"island {entry.Id}: {entry.Image}: {read.Problems[0].Message}");
        var rule = pier ?? WaypointChecks.DefaultPier;
        // An island without a start point uses cell (130, 140).
        var start = entry.WorkerInitPoint is { } p ? CellGrid.CellOf(p.X, p.Y) : (130, 140);
        // Landing cells may lie outside the grid and are pulled to its edge: an X of 205 becomes
        // 199, and -3 becomes 0.
        var landing = routes.Select(r => (Math.Clamp(r.LandingCell.X, 0, 199), Math.Clamp(r.LandingCell.Y, 0, 199))).ToList();
        var sea = new SeaClearance(grid);
        var site = WaypointPlanner.PierSite(grid, rule, sea, start, landing, new bool[CellGrid.Size * CellGrid.Size])
            ?? throw new InvalidOperationException($"island {entry.Id}: no place for a pier on the coast");
        var problems = new List<string>();
        // Plan returns null when it fails and puts the reasons in problems, of which the first is
        // reported.
        var graph = WaypointPlanner.Plan(entry.Id, grid, rule, site, sea, problems)
            ?? throw new InvalidOperationException($"island {entry.Id}: {problems[0]}");
        // Reached only when both the site and the graph were found, so a failure leaves the
        // earlier graph file untouched.
        File.WriteAllText(waypointPath, graph.ToJson());
        log.WriteLine($"island {entry.Id}: waypoint graph laid anew, pier at ({site.CellX}, {site.CellY}) rotation {site.Rotation}");
    }
}
