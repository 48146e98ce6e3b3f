/*
 * Checks the map editor's scene pieces: tower spots, road nodes with their markers, road tinting,
 * dragged decorations and the colour panel. The constructor puts a main camera 50 units above the
 * origin, looking straight down, on top of a headless engine host. Tests turn a ground point into
 * a pointer position with Screen, feed it to a widget's drag method and compare where the widget
 * lands with the point they began from. Each test gets its own instance of the class, so the scene
 * is built afresh and Dispose ends the host afterwards.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.UI;
using GameLogic.UI.MapEditor;
using Ostrivale.Tests.Game.Session;

namespace Ostrivale.Tests.Game.Interface.MapEditor;

public sealed class EditorSceneWidgetTests : IDisposable
{
    /// <summary>
    /// The field initializer runs before the constructor body, so the host exists by the time the
    /// camera's scene object is created.
    /// </summary>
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

    /// <summary>
    /// Projects a point of the ground plane, y = 0, through the test camera. The depth is dropped
    /// because a pointer has two coordinates; the widget under test has to find the ground point
    /// again.
    /// </summary>
    private Vector2 Screen(float x, float z)
    {
        var p = _cam.WorldToScreenPoint(new Vector3(x, 0, z));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The tolerance absorbs the rounding of a trip from ground to screen and back, which exact
    /// equality would not survive.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.05f;

    [Fact]
    public void Dragged_tower_spots_and_road_nodes_follow_the_ground_under_the_pointer_and_report()
    {
        var holder = new SceneObject("holder").AddComponent<MapEditorTowerHolder>();
        // The count must end at one: the drag before the tap may not trigger the callback.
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
        // Two reports are expected, one from the drag and one from the explicit call. The second
        // must equal the node's stored position exactly, since no projection lies between them.
        Assert.Equal(node.pos, reports[1]);
    }

    [Fact]
    public void A_road_sets_a_marker_beside_it_for_each_node_and_a_dragged_marker_moves_its_node_of_the_curve()
    {
        ShippedTemplates.Install();
        var editor = new SceneObject("editor");
        var roadGo = new SceneObject("road", editor.Transform);
        var cmb = roadGo.AddComponent<CurveMeshBuilder>();
        var road = roadGo.AddComponent<RoadComponent>();
        // The curve and the markers are separate lists that the caller keeps in step, so each
        // point goes to both. The two insert methods take index and position in opposite order.
        // After the insertion the nodes are (0,0), (5,0), (10,0), (20,5).
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(10, 0), new Vector2(20, 5) })
        {
            cmb.AddNode(p);
            road.addNodeItem(p);
        }
        road.insertNodeItem(new Vector2(5, 0), 1);
        cmb.InsertNode(1, new Vector2(5, 0));

        var second = road._roadNodes[1];
        // The marker hangs under the road's parent, not under the road, so destroying the road
        // would not take it along by hierarchy alone.
        Assert.Equal(("roadNode", editor.Transform), (second.SceneObject.Name, second.Transform.Parent));
        Assert.True(Near(new Vector3(5, 0, 0), second.Transform.Position));
        second.dragTo(Screen(6, 3));
        Assert.True(Vector2.Distance(new Vector2(6, 3), cmb.nodeList[1]) < 0.05f, cmb.nodeList[1].ToString());
        Assert.Equal(new Vector2(10, 0), cmb.nodeList[2]);

        road.hideNode();
        Assert.DoesNotContain(road._roadNodes, n => n.SceneObject.ActiveSelf);
        road.showNode();
        var first = road._roadNodes[0].SceneObject;
        road.removeNodeItem(0);
        _host.Step();
        Assert.False(first.IsAlive);
        // The list is copied out because the road empties its own when it is destroyed, and the
        // markers must still be checked after that. Four nodes less the removed one leave three.
        var markers = road._roadNodes.Select(n => n.SceneObject).ToList();
        Assert.Equal(3, markers.Count);
        Assert.All(markers, m => Assert.True(m.ActiveSelf));

        SceneObject.DestroyImmediate(road);
        _host.Step();
        Assert.All(markers, m => Assert.False(m.IsAlive));
        Assert.Empty(road._roadNodes);
    }

    /// <summary>
    /// Two roads share one material. Tinting the first must give it a separate one, while the
    /// second road keeps the shared material and its white colour. The colour is applied twice so
    /// that a repeated call is covered too.
    /// </summary>
    [Fact]
    public void A_tinted_road_takes_a_material_of_its_own()
    {
        var shared = new Material { Color = Color.White };
        var roads = new[] { new SceneObject("a"), new SceneObject("b") }.Select(go =>
        {
            go.AddComponent<CurveMeshBuilder>();
            go.GetComponent<MeshRenderer>()!.Material = shared;
            return go.AddComponent<RoadComponent>();
        }).ToArray();

        var red = new Color(0.8f, 0.1f, 0.1f);
        roads[0].updateColor(red);
        roads[0].updateColor(red);

        var own = roads[0].GetComponent<MeshRenderer>()!.Material;
        Assert.NotSame(shared, own);
        Assert.Equal((red, red), (own.Color, own.GetColor("_BaseColor")));
        Assert.Same(shared, roads[1].GetComponent<MeshRenderer>()!.Material);
        Assert.Equal(Color.White, shared.Color);
    }

    /// <summary>
    /// The grab point (12, 11) less the part's position (10, 10) gives an offset of (2, 1) on the
    /// ground. Dragging to (15, 20) subtracts it again and gives (13, 19), so the part does not
    /// jump to centre itself under the pointer.
    /// </summary>
    [Fact]
    public void A_dragged_decoration_keeps_its_grab_offset_and_its_meshes_take_the_pointer()
    {
        var part = new SceneObject("part").AddComponent<MapEditorMapPart>();
        var child = new SceneObject("rock", part.Transform);
        child.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(new Vector3(2, 1, 4));
        part.Transform.Position = new Vector3(10, 0, 10);
        // No collider is added by hand: after this frame the child must carry a box collider with
        // the size of its mesh.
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
        // Attaching comes after the picker and the close button are assigned, and the press below
        // relies on that wiring.
        panel.attach();
        Color? picked = null;
        panel.call = c => picked = c;

        panel.closeBtn.Press();

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), picked);
        Assert.False(panel.SceneObject.ActiveSelf);
    }
}
