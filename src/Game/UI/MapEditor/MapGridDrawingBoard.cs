using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Control;
using GameLogic.Map;

namespace GameLogic.UI.MapEditor;

/// <summary>
/// The ground the editor paints on: a plane over the whole map showing the editor's preview. A tap
/// paints the cell under the pointer (and, in that mode, sets the worker start point); a drag paints
/// the rectangle from the press to the pointer. It takes the pointer only in those modes, and while
/// it does the camera leaves drags to it.
/// </summary>
public sealed class MapGridDrawingBoard : Component, IPointerDownHandler, IPointerClickHandler, IDragHandler
{
    public const string objectName = "mapGridDrawingBoard";

    /// <summary>Just above the island's ground, under its trees and buildings.</summary>
    public const float height = 0.06f;

    public static readonly Vector4 gridSize = new(MapGrid.gridWidth, MapGrid.gridHeight, 0, 0);

    public MeshCollider? _mc;

    /// <summary>The plane y = 0.</summary>
    public readonly Plane _floor = new(Vector3.UnitY, 0);

    /// <summary>The ground point where the current press began.</summary>
    public Vector3 startPos;

    private MeshRenderer? _renderer;

    /// <summary>The scene's board, inactive ones included; none when the scene has none.</summary>
    public static MapGridDrawingBoard? find()
    {
        foreach (var root in Scene.Active.RootTransforms)
        {
            var b = root.SceneObject.GetComponentInChildren<MapGridDrawingBoard>(includeInactive: true);
            if (b is not null) return b;
        }
        return null;
    }

    /// <summary>The scene's board, made (inactive) when there is none: a plane over the map with its collider.</summary>
    public static MapGridDrawingBoard findOrCreate()
    {
        if (find() is { } found) return found;
        var so = new SceneObject(objectName);
        so.SetActive(false);
        so.Transform.Position = new Vector3(0, height, 0);
        var mesh = MeshBuilder.Grid(MapGrid.gridWidth, MapGrid.gridHeight, 1, 1);
        var r = so.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(Color.White, "mapEditorGround") { Unlit = true };
        so.AddComponent<MeshCollider>().Mesh = mesh;
        return so.AddComponent<MapGridDrawingBoard>();
    }

    protected override void OnCreate()
    {
        _mc = GetComponent<MeshCollider>();
        _renderer = GetComponent<MeshRenderer>();
    }

    protected override void OnEnable() => showTexture(MapEditorControl.gridTypeTexture);

    protected override void OnDisable()
    {
        showTexture(GameControl.mapGrid?.gridTypeTexture);
        InputControl.enable = true;
    }

    private void showTexture(Texture2D? texture)
    {
        if (_renderer is null) return;
        _renderer.Material.SetTexture("mask", texture);
        _renderer.Material.SetVector("gridSize", gridSize);
        // The desktop renderer draws the material's own texture.
        _renderer.Material.Texture = texture;
    }

    protected override void OnUpdate()
    {
        var painting = MapEditorControl.canDrawGrid || MapEditorControl.canDrawWorkerInitPoint;
        if (_mc is not null) _mc.Enabled = painting;
        InputControl.enable = !painting;
        // The preview is replaced each time the editor opens.
        if (_renderer is not null && _renderer.Material.Texture != MapEditorControl.gridTypeTexture) showTexture(MapEditorControl.gridTypeTexture);
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!groundPoint(e.Position, out var hit)) return;
        startPos = hit;
        Log.Info("beginDrag:" + hit);
    }

    public void OnPointerClick(PointerEventData e) => tapAt(e.Position);

    public void OnDrag(PointerEventData e) => dragTo(e.Position);

    /// <summary>A tap at a screen point: the worker start point first, then the cell, as the modes allow.</summary>
    public void tapAt(Vector2 screen)
    {
        if (!groundPoint(screen, out var hit)) return;
        if (MapEditorControl.canDrawWorkerInitPoint) MapEditorControl.setWorkerInitPoint(hit);
        if (!MapEditorControl.canDrawGrid) return;
        var cell = MapGrid.posToGrid(hit);
        Log.Info(cell + "   " + hit);
        if ((uint)cell.x < MapGrid.gridWidth && (uint)cell.y < MapGrid.gridHeight)
            MapEditorControl.setGridType(cell.x, cell.y, (int)MapEditorControl.brush, true);
    }

    /// <summary>Repaints the whole rectangle from the press point to the screen point.</summary>
    public void dragTo(Vector2 screen)
    {
        if (!MapEditorControl.canDrawGrid || !groundPoint(screen, out var hit)) return;
        MapEditorControl.paintRect(MapGrid.posToGrid(startPos), MapGrid.posToGrid(hit), (int)MapEditorControl.brush);
    }

    /// <summary>The ground point under a screen point, in front of the main camera.</summary>
    public static bool groundPoint(Vector2 screen, out Vector3 point)
    {
        point = default;
        if (Camera.Main is not { } cam) return false;
        var ray = cam.ScreenPointToRay(screen);
        if (!ray.IntersectPlaneY(0, out var d) || d <= 0) return false;
        point = ray.GetPoint(d);
        return true;
    }
}
