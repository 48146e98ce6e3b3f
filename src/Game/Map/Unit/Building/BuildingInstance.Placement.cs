using System.Collections;
using System.Numerics;
using Engine;
using GameLib;
using GameLogic.Data;

namespace GameLogic.Map.Unit.Building;

// Placement: the building the player is placing follows the pointer, shows whether its terrain
// fits, turns, and is set down; a road is dragged from cell to cell and laid piece by piece.
public partial class BuildingInstance
{
    /// <summary>
    /// The overlay's colour where the building may not stand: the interface's danger red, since the
    /// overlay is drawn in one colour rather than with the map's cell picture.
    /// </summary>
    public static readonly Color RefusedOverlay = new(0.81f, 0.33f, 0.26f, 0.6f);

    private Color _overlayFits = new(1, 1, 1, 0.5f);

    /// <summary>The overlay's colour now: the template's where the building fits, <see cref="RefusedOverlay"/> where it does not.</summary>
    public Color overlayColor => grid?.GetComponent<MeshRenderer>()?.Material.Color ?? _overlayFits;

    private void showVerdict(bool ok)
    {
        if (grid?.GetComponent<MeshRenderer>() is { } overlay) overlay.Material.Color = ok ? _overlayFits : RefusedOverlay;
    }

    /// <summary>Whether the footprint anchored at (x, y) lies on the terrain its row's pattern asks for.</summary>
    public virtual bool canBuildOfMapType(int x, int y)
    {
        var m = map;
        if (m is null || info is null) return false;
        var size = getBuildingSize();
        var lineIsRow = TerrainRules.LinesAreRows(rotation);
        var lines = lineIsRow ? size.y : size.x;
        // A pattern that cannot cover the footprint fits nowhere.
        if (TerrainRules.LineCodes(info.MapGridTypes, info.MapGridTypeNums, rotation, lines) is not { } codes) return false;
        var anchor = new Vector2Int(x, y);
        var cells = lineIsRow ? size.x : size.y;
        for (var line = 0; line < codes.Length; line++)
        {
            for (var i = 0; i < cells; i++)
            {
                var c = footprintCell(anchor, size, lineIsRow, line, i);
                if (m.getGridType(c.x, c.y) != codes[line]) return false;
            }
        }
        return true;
    }

    /// <summary>The terrain verdict at (x, y): the model where it fits, the cell overlay where it does not.</summary>
    public void chooseGroundState(int x, int y)
    {
        var ok = canBuildOfMapType(x, y);
        showVerdict(ok);
        grid?.SetActive(!ok);
        building?.SetActive(ok);
        ground?.SetActive(false);
    }

    /// <summary>A quarter turn, then the verdict again where it stands.</summary>
    public void rotationDir()
    {
        rotation = (rotation + 1) % 4;
        updateBuildingDir();
        var anchor = MapGrid.posToGrid(Transform.Position);
        chooseGroundState(anchor.x, anchor.y);
    }

    public virtual void clickPos(Vector3 pos)
    {
        var anchor = MapGrid.posToGrid(pos);
        Transform.Position = MapGrid.gridToPos(anchor.x, anchor.y);
        chooseGroundState(anchor.x, anchor.y);
        if (buildingType == BuildingType.DaoLu)
        {
            roadStartGrid = anchor;
            roadEndGrid = anchor;
        }
    }

    /// <summary>
    /// A drag: a road stretches its overlay from its start cell along the longer axis to the cell
    /// under the pointer; any other building moves there.
    /// </summary>
    public virtual void movePos(Vector3 pos)
    {
        var cell = MapGrid.posToGrid(pos);
        if (buildingType != BuildingType.DaoLu)
        {
            Transform.Position = MapGrid.gridToPos(cell.x, cell.y);
            chooseGroundState(cell.x, cell.y);
            return;
        }
        roadEndGrid = cell;
        if (grid is null) return;
        grid.SetActive(true);
        var dx = Math.Abs(roadEndGrid.x - roadStartGrid.x);
        var dy = Math.Abs(roadEndGrid.y - roadStartGrid.y);
        var y = grid.Transform.LocalPosition.Y;
        // The strip's middle lies half its length from the start cell's middle (0.5 behind the anchor).
        Vector2 along;
        if (dx < dy)
        {
            var z = -0.5f + (roadEndGrid.y - roadStartGrid.y) * 0.5f;
            grid.Transform.LocalPosition = new Vector3(-0.5f, y, z);
            grid.Transform.LocalScale = new Vector3(1, dy + 1, 1);
            along = new Vector2(1, dy + 1);
        }
        else
        {
            var x = -0.5f + (roadEndGrid.x - roadStartGrid.x) * 0.5f;
            grid.Transform.LocalPosition = new Vector3(x, y, -0.5f);
            grid.Transform.LocalScale = new Vector3(dx + 1, 1, 1);
            along = new Vector2(dx + 1, 1);
        }
        if (grid.GetComponent<MeshRenderer>() is { } overlay) overlay.Material.SetVector("gridSize", new Vector4(along.X, along.Y, 0, 0));
        showVerdict(canBuildRoad());
    }

    /// <summary>
    /// Whether the dragged road may be laid: one cell tests the terrain rule; a strip needs every
    /// cell of it, along the longer axis from the start's row or column, to carry the road's terrain.
    /// </summary>
    public bool canBuildRoad()
    {
        if (roadStartGrid == roadEndGrid) return canBuildOfMapType(roadStartGrid.x, roadStartGrid.y);
        var m = map;
        if (m is null || info is null || info.MapGridTypes.Count == 0) return false;
        var code = info.MapGridTypes[0];
        foreach (var c in roadCells(roadStartGrid, roadEndGrid))
        {
            if (m.getGridType(c.x, c.y) != code) return false;
        }
        return true;
    }

    /// <summary>
    /// Lays the dragged road: one piece at once, or a strip by the step-wise <see cref="createRoad"/>.
    /// The caller destroys this placing object afterwards; the pieces are new buildings.
    /// </summary>
    public void buildRoad()
    {
        var m = map;
        if (m is null) return;
        if (roadStartGrid == roadEndGrid)
        {
            placeRoadPiece(m, roadStartGrid, rebuildNavigation: true);
            return;
        }
        Log.Info("多个路块建造");
        _ = new GameLib.Task(createRoad(roadStartGrid, roadEndGrid));
    }

    /// <summary>
    /// One road piece per rendered frame, each after the frame has been drawn, then one rebuild of
    /// the navigation graph. A session that moves on to another map in the meantime ends it: the
    /// rest of the strip belongs to a world that is gone.
    /// </summary>
    public static IEnumerator createRoad(Vector2Int start, Vector2Int end)
    {
        var m = map;
        if (m is null) yield break;
        foreach (var cell in roadCells(start, end))
        {
            yield return WaitForEndOfFrame.Instance;
            if (map != m)
            {
                Log.Warning("地图已更换，停止建造道路");
                yield break;
            }
            placeRoadPiece(m, cell, rebuildNavigation: false);
        }
        m.updateNavMesh();
    }

    /// <summary>The cells of a strip: along x on the start's row unless it is longer along y, then on the start's column.</summary>
    public static IEnumerable<Vector2Int> roadCells(Vector2Int start, Vector2Int end)
    {
        var dx = Math.Abs(end.x - start.x) + 1;
        var dy = Math.Abs(end.y - start.y) + 1;
        if (dx < dy)
        {
            for (var k = Math.Min(start.y, end.y); k <= Math.Max(start.y, end.y); k++) yield return new Vector2Int(start.x, k);
        }
        else
        {
            for (var k = Math.Min(start.x, end.x); k <= Math.Max(start.x, end.x); k++) yield return new Vector2Int(k, start.y);
        }
    }

    /// <summary>A road site on a cell: made, shown, its cells road from the start, and in the map's list.</summary>
    private static BuildingInstance placeRoadPiece(MapGrid m, Vector2Int cell, bool rebuildNavigation)
    {
        var piece = m.constructBuilding((int)BuildingType.DaoLu);
        piece.Transform.Position = MapGrid.gridToPos(cell.x, cell.y);
        piece.checkBuildingState();
        var size = piece.getBuildingSize();
        if (rebuildNavigation) m.modifyBuildingGrid(cell.x, cell.y, size.x, size.y, (int)MapGridType.road_256);
        else m.modifyBuildingGridNotNavMesh(cell.x, cell.y, size.x, size.y, (int)MapGridType.road_256);
        m.addBuilding(piece);
        return piece;
    }

    /// <summary>
    /// The heads-up display's ok. Where the terrain fits, the building is set on its anchor cell as a
    /// site, its footprint becomes a site (a bridge's becomes bridge) and it joins the map; a road is
    /// laid piece by piece instead (<see cref="buildRoad"/>), and the caller then destroys this placing
    /// object. False, with nothing changed, where it does not fit.
    /// </summary>
    public bool ConfirmPlacement()
    {
        var m = map;
        if (m is null) return false;
        if (buildingType == BuildingType.DaoLu)
        {
            if (!canBuildRoad()) return false;
            buildRoad();
            return true;
        }
        var anchor = MapGrid.posToGrid(Transform.Position);
        if (!canBuildOfMapType(anchor.x, anchor.y)) return false;
        Transform.Position = MapGrid.gridToPos(anchor.x, anchor.y);
        building?.SetActive(true);
        checkBuildingState();
        var size = getBuildingSize();
        var code = buildingType == BuildingType.QiaoLiang ? MapGridType.bridge_512 : MapGridType.building_127;
        m.modifyBuildingGrid(anchor.x, anchor.y, size.x, size.y, (int)code);
        m.addBuilding(this);
        return true;
    }
}
