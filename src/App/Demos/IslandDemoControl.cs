using Engine;

namespace Ostrivale.App.Demos;

/// <summary>Keys of the island preview: G shows or hides the cell grid, Escape quits.</summary>
public sealed class IslandDemoControl : Component
{
    private SceneObject? _grid;

    public void Setup(SceneObject grid) => _grid = grid;

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) Application.Quit();
        if (Input.GetKeyDown(KeyCode.G) && _grid is not null) _grid.SetActive(!_grid.ActiveSelf);
    }
}
