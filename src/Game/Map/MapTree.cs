using Engine;

namespace GameLogic.Map;

/// <summary>The tree standing on one forest cell; its look is a static <see cref="TreeModel"/> variant.</summary>
public class MapTree : Component
{
    public const int maxWoodNum = 30;

    public int _woodNum;

    /// <summary>The model, made once the tree stands on its cell (the world places it after creating it).</summary>
    public MeshRenderer? model { get; private set; }

    protected override void OnStart()
    {
        if (model is not null) return;
        // Trees the world makes stand on its map; without one, a trunk is kept to be safe.
        var map = WorldSession.IsSet ? WorldSession.Current.mapGrid : null;
        var cell = MapGrid.posToGrid(Transform.Position);
        model = TreeModel.Plant(this, map is null || TreeModel.AtEdge(map.getGridType, cell.x, cell.y));
    }

    /// <summary>Gives the tree its model now, for trees planted without a world.</summary>
    public void plant(bool trunk) => model ??= TreeModel.Plant(this, trunk);
}
