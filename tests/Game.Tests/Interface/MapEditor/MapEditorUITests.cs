/*
 * Drives the map editor screen as a player would, from the title screen through clicks, the brush
 * list and a mouse drag. The rig opens screens and steps frames, while MapEditorControl holds the
 * selected layout, the brush and the drawing switch that the screen and the board share. The first
 * test follows choosing an island and closing; the second paints a new layout and saves it.
 */
using System.Numerics;
using Engine;
using GameLib.Data;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.UI;
using GameLogic.UI.MapEditor;
using GameLogic.UI.Menu;

namespace Ostrivale.Tests.Game.Interface.MapEditor;

public sealed class MapEditorUITests : IDisposable
{
    private readonly ScreenRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Goes through the title's own button so that the change of screens is tested too. The frames
    /// after the click give the title time to close and the editor time to open before it is
    /// fetched.
    /// </summary>
    private MapEditorUI OpenFromTitle()
    {
        var main = _rig.Open<MainUI>(UIName.MainUI);
        _rig.Step(2);
        _rig.Click(main.editorBtn!);
        _rig.Step(20);
        return _rig.Screen<MapEditorUI>(UIName.MapEditorUI);
    }

    [Fact]
    public void From_the_title_the_editor_lists_the_islands_paints_the_chosen_one_and_closes_back_to_the_title()
    {
        var editor = OpenFromTitle();

        Assert.False(_rig.IsOpen(UIName.MainUI));
        Assert.Equal([1000, 1001, 1002, 1003, 1004], editor.mapItems.Select(i => i.id));
        Assert.Null(MapEditorControl.mapData);
        Assert.False(editor.editorBtn!.Interactable);
        Assert.Equal("zh:mapeditorui_nonehint", editor.stateText!.Text);
        var board = MapGridDrawingBoard.find()!;
        Assert.True(board.SceneObject.ActiveSelf);

        _rig.Click(editor.mapItems[2]);
        _rig.Click(editor.editorBtn);
        // The value is a position in the list, not a cell type. The two agree up to 2, but
        // position 3 stands for type 4 and position 4 for type 8, as the labels below show.
        editor.brushType!.Value = 2;

        Assert.Equal(1002, MapEditorControl.mapData!.Id);
        Assert.Equal("zh:mapeditorui_editing #1002  zh:mapChooseUI_map1002", editor.stateText.Text);
        Assert.True(MapEditorControl.canDrawGrid);
        Assert.Equal(MapGridType.forest_2, MapEditorControl.brush);
        Assert.Equal(["zh:mapeditorui_brush_0", "zh:mapeditorui_brush_1", "zh:mapeditorui_brush_2", "zh:mapeditorui_brush_4", "zh:mapeditorui_brush_8", "zh:mapeditorui_brush_16", "zh:mapeditorui_brush_32", "zh:mapeditorui_brush_64"], editor.brushType.OptionLabels);
        // The board follows the drawing switch on its own frame, so its collider and texture are
        // checked after a step.
        _rig.Step();
        Assert.True(board._mc!.Enabled);
        Assert.Same(MapEditorControl.gridTypeTexture, board.GetComponent<MeshRenderer>()!.Material.GetTexture("mask"));

        _rig.Click(editor.closeBtn!);

        Assert.False(_rig.IsOpen(UIName.MapEditorUI));
        Assert.True(_rig.IsOpen(UIName.MainUI));
        Assert.False(board.SceneObject.ActiveSelf);
        Assert.False(MapEditorControl.canDrawGrid);
        // Closing must leave the game's input enabled, or the title and later screens would be
        // left without it.
        Assert.True(GameLib.InputControl.enable);
    }

    [Fact]
    public void A_drag_over_the_board_paints_the_rectangle_and_new_then_save_writes_layout_1005()
    {
        var camGo = new SceneObject("Main Camera") { Tag = Camera.MainTag };
        var cam = camGo.AddComponent<Camera>();
        // The camera looks straight down near the low corner of the map, over the cells to be
        // painted, so their projections can serve as mouse positions.
        cam.Transform.Position = new Vector3(-88, 40, -88);
        cam.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var editor = OpenFromTitle();
        // The edit button is not clicked here: making a new layout has to leave the board ready
        // for painting by itself.
        _rig.Click(editor.newBtn!);
        editor.brushType!.Value = 2;
        _rig.Step();

        Vector2 Screen(int x, int y)
        {
            var p = cam.WorldToScreenPoint(MapGrid.astarPosGridToPos(x, y));
            return new Vector2(p.X, p.Y);
        }
        var feed = _rig.Host.Feed;
        feed.MousePosition = Screen(10, 10);
        feed.MouseButtons[0] = true;
        // Mouse state is read once a frame, so the press, each move and the release need a step of
        // their own to be noticed.
        _rig.Step();
        foreach (var t in new[] { 0.25f, 0.5f, 0.75f, 1f })
        {
            feed.MousePosition = Vector2.Lerp(Screen(10, 10), Screen(12, 11), t);
            _rig.Step();
        }
        feed.MouseButtons[0] = false;
        _rig.Step();

        var layout = MapEditorControl.mapData!;
        Assert.Equal(MapEditorControl.newMapId, layout.Id);
        // The loop reaches one cell beyond the rectangle on each side, so a brush that spills over
        // fails as surely as one that falls short. Inside are 3 × 2 cells.
        for (var x = 9; x <= 13; x++)
        {
            for (var y = 9; y <= 12; y++)
            {
                var inside = x is >= 10 and <= 12 && y is >= 10 and <= 11;
                Assert.True((layout.Mgts[x].Value[y] == (int)MapGridType.forest_2) == inside, $"cell ({x}, {y})");
            }
        }

        _rig.Click(editor.saveBtn!);

        var saved = MapDatas.Parser.ParseFrom(File.ReadAllBytes(_rig.Folder.EditedMapDatasPath));
        Assert.Equal(MapEditorControl.mapDatas, saved);
        Assert.Contains(MapEditorControl.newMapId, _rig.Pb.mapDatas.Datas.Keys);
        Assert.Equal([1000, 1001, 1002, 1003, 1004, 1005], editor.mapItems.Select(i => i.id));
        // The new layout is appended as the sixth row, index 5, and must still be shown as
        // selected after the list is rebuilt.
        Assert.True(editor.mapItems[5].selectImage!.Enabled);
        Assert.True(_rig.IsOpen(UIName.PromptUI));
    }
}
