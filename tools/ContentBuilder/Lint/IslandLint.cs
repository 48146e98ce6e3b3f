/*
 * Reads the island catalog and then checks its entries one by one against the terrain in their
 * images. Within an island the order matters: the image yields the grid that the route, building,
 * scenery and waypoint checks all work on. Expected faults in the files go to the report, and a
 * stage returns early only when what follows depends on what it failed to get.
 */
using System.Text.Json;
using GameLogic.Data;
using GameLogic.Map.Scenery;
using Ostrivale.ContentBuilder.Islands;
using Ostrivale.ContentBuilder.Tables;

namespace Ostrivale.ContentBuilder.Lint;

/// <summary>Checks of the island library: the list, the images, routes and shores, start points, buildings and waypoint graphs.</summary>
public sealed class IslandLint(string islandsDir, ConfigTables tables, LintReport report)
{
    public void Run()
    {
        var catalogPath = Path.Combine(islandsDir, IslandCatalog.FileName);
        // The label in the report uses forward slashes on every platform, while catalogPath is the
        // path on disk.
        const string where = "islands/" + IslandCatalog.FileName;
        if (!File.Exists(catalogPath))
        {
            report.Error(where, "missing; it lists the islands of the library");
            return;
        }

        IslandCatalog catalog;
        try
        {
            catalog = IslandCatalog.Parse(File.ReadAllText(catalogPath));
        }
        catch (JsonException e)
        {
            report.Error(where, e.Message);
            return;
        }

        // Only the shipped ids are compulsory; further islands in the catalog are allowed and get
        // the same checks below.
        foreach (var id in IslandGeneration.ShippedIslands.Where(id => catalog.Islands.All(i => i.Id != id)))
            report.Error(where, $"island {id} is missing (the map choice offers 1000 to 1004)");
        foreach (var dup in catalog.Islands.GroupBy(i => i.Id).Where(g => g.Count() > 1))
            report.Error(where, $"island {dup.Key} is listed {dup.Count()} times");

        // The building rules come from the tables, not from an island, so they are built once and
        // shared by all entries. The pier may be null, which WaypointChecks allows for.
        var pier = BuildingRules.Pier(tables.Configs);
        var buildings = BuildingRules.Placeable(tables.Configs);
        foreach (var entry in catalog.Islands)
            Island(entry, pier, buildings);
    }

    private void Island(IslandEntry entry, FootprintRule? pier, IReadOnlyList<FootprintRule> buildings)
    {
        var image = "islands/" + entry.Image;
        var path = Path.Combine(islandsDir, entry.Image);
        if (string.IsNullOrEmpty(entry.Image) || !File.Exists(path))
        {
            report.Error(image, $"island {entry.Id}: image missing");
            return;
        }

        var read = IslandImage.Read(File.ReadAllBytes(path));
        // An image can have problems and still give a grid, in which case the later checks go on;
        // without a grid there is nothing more to check.
        foreach (var p in read.Problems)
            report.Error(image, p.Message);
        if (read.Grid is not { } grid)
            return;

        if (entry.WorkerInitPoint is not { } start)
        {
            report.Error("islands/" + IslandCatalog.FileName, $"island {entry.Id}: no workerInitPoint");
            return;
        }

        var routes = IslandRoutes.For(entry.Id);
        // No routes is only a note, and the terrain checks still run with the empty list.
        if (routes.Count == 0)
            report.Note(image, $"island {entry.Id} has no enemy-boat routes; its waves would have nowhere to land");
        foreach (var p in IslandChecks.All(grid, routes, start.X, start.Y))
            report.Error(image, p);
        foreach (var p in IslandChecks.RiverNeedsBridges(grid, start.X, start.Y))
            report.Error(image, p);
        // One index of the grid serves the placement search of every building.
        var cells = new CodeIndex(grid);
        foreach (var rule in buildings.Where(b => b.FindPlacement(cells) is null))
            report.Error(image, $"building {rule.BuildingId} ({(BuildingType)rule.BuildingId}) fits nowhere on the island by its terrain rule (MapGridTypes/MapGridTypeNums)");

        // Runs before the waypoint checks, whose early returns would otherwise hide faults in the
        // scenery.
        Scenery(entry, grid);

        var waypoints = "islands/" + entry.Waypoints;
        var waypointPath = Path.Combine(islandsDir, entry.Waypoints);
        if (string.IsNullOrEmpty(entry.Waypoints) || !File.Exists(waypointPath))
        {
            report.Error(waypoints, $"island {entry.Id}: waypoint graph missing");
            return;
        }

        WaypointGraph graph;
        try
        {
            graph = WaypointGraph.Parse(File.ReadAllText(waypointPath));
        }
        catch (JsonException e)
        {
            report.Error(waypoints, e.Message);
            return;
        }

        // A wrong id does not stop the checks; the graph is still tested against this island's
        // grid.
        if (graph.Id != entry.Id)
            report.Error(waypoints, $"id is {graph.Id}, the island is {entry.Id}");
        foreach (var p in WaypointChecks.All(grid, graph, pier))
            report.Error(waypoints, p);
    }

    private void Scenery(IslandEntry entry, CellGrid grid)
    {
        // The scenery file is found by the island's id, whereas the image and the waypoint graph
        // are named in the catalog entry.
        var where = "islands/" + SceneryChecks.FileName(entry.Id);
        var path = Path.Combine(islandsDir, SceneryChecks.FileName(entry.Id));
        if (!File.Exists(path))
        {
            report.Error(where, $"island {entry.Id}: sea scenery missing (the ship's loop and the whale)");
            return;
        }
        // The try spans parsing and checking, so unreadable data becomes one error for this file
        // and the lint goes on to the waypoints.
        try
        {
            foreach (var p in SceneryChecks.All(grid, SeaScenery.Parse(File.ReadAllBytes(path)), entry.Id))
                report.Error(where, p);
        }
        catch (InvalidDataException e)
        {
            report.Error(where, e.Message);
        }
    }
}
