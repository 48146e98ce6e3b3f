using System.Numerics;
using Engine;

namespace GameLogic.Map;

/// <summary>
/// The ground overlay that shows the cell grid; the heads-up display shows and hides it. Its
/// material reads the map's cell texture as "mask" and the cell counts as "gridSize".
/// </summary>
public sealed class GridView : Component
{
    protected override void OnCreate()
    {
        var map = WorldSession.IsSet ? WorldSession.Current.mapGrid : null;
        if (map is not null) apply(map);
    }

    public void apply(MapGrid map)
    {
        var r = GetComponent<MeshRenderer>();
        if (r is null) return;
        r.Material.SetTexture("mask", map.gridTypeTexture);
        r.Material.SetVector("gridSize", new Vector4(MapGrid.gridWidth, MapGrid.gridHeight, 0, 0));
        // The desktop renderer draws the material's own texture, so it shows the mask directly.
        r.Material.Texture = map.gridTypeTexture;
    }
}
