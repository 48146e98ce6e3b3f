using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.UI;
using GameLogic.UI.MapEditor;

namespace Ostrivale.Tests.Game.Interface.MapEditor;

public sealed class EditorSceneWidgetTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Camera _cam;

    public EditorSceneWidgetTests()
    {
        var go = new SceneObject("Main Camera") { Tag = Camera.MainTag };
        _cam = go.AddComponent<Camera>();
        _cam.Transform.Position = new Vector3(0, 50, 0);
        _cam.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
    }

    public void Dispose() => _host.Dispose();

    private Vector2 Screen(float x, float z)
    {
        var p = _cam.WorldToScreenPoint(new Vector3(x, 0, z));
        return new Vector2(p.X, p.Y);
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.05f;

    [Fact]
    public void Dragged_tower_spots_and_road_nodes_follow_the_ground_under_the_pointer_and_report()
    {
        var holder = new SceneObject("holder").AddComponent<MapEditorTowerHolder>();
        var tapped = 0;
        holder.call = _ => tapped++;
        holder.dragTo(Screen(6, -4));
        holder.tap();

        var node = new SceneObject("node").AddComponent<RoadNode>();
        var reports = new List<Vector2>();
        node.call = (_, p) => reports.Add(p);
        node.dragTo(Screen(-3, 8));
        node.report();

        Assert.True(Near(new Vector3(6, 0, -4), holder.Transform.Position), holder.Transform.Position.ToString());
        Assert.Equal(1, tapped);
        Assert.Equal(2, reports.Count);
        Assert.True(Vector2.Distance(new Vector2(-3, 8), reports[0]) < 0.05f);
        Assert.Equal(node.pos, reports[1]);
    }

    [Fact]
    public void A_dragged_decoration_keeps_its_grab_offset_and_its_meshes_take_the_pointer()
    {
        var part = new SceneObject("part").AddComponent<MapEditorMapPart>();
        var child = new SceneObject("rock", part.Transform);
        child.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(new Vector3(2, 1, 4));
        part.Transform.Position = new Vector3(10, 0, 10);
        _host.Step();

        var box = child.GetComponent<BoxCollider>()!;
        Assert.True(Near(new Vector3(2, 1, 4), box.Size), box.Size.ToString());
        part.beginDragAt(Screen(12, 11));
        part.dragTo(Screen(15, 20));

        Assert.True(Near(new Vector3(2, 0, 1), part._offsetPos), part._offsetPos.ToString());
        Assert.True(Near(new Vector3(13, 0, 19), part.Transform.Position), part.Transform.Position.ToString());
    }

    [Fact]
    public void Closing_the_colour_panel_hands_on_the_colour_picked_and_hides_it()
    {
        GamePalette.Install();
        var canvas = UIFactory.Canvas();
        var panel = UIFactory.Node("colors", canvas.Transform).AddComponent<ColorPickUI>();
        panel.cp = panel.SceneObject.AddComponent<ColorPick>();
        panel.cp.Paint = UIFactory.Image(panel.Transform, "Paint", new Color(0.2f, 0.4f, 0.6f));
        panel.closeBtn = UIFactory.Button(panel.Transform, "x", "Ghost");
        panel.attach();
        Color? picked = null;
        panel.call = c => picked = c;

        panel.closeBtn.Press();

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), picked);
        Assert.False(panel.SceneObject.ActiveSelf);
    }
}
