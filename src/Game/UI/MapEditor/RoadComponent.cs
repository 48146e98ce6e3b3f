using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;

namespace GameLogic.UI.MapEditor;

/// <summary>
/// An editor road: the curve mesh of its builder and a marker for each node, set beside the road
/// on the ground. Dragging a marker moves its node of the curve; a tap on the road reports the road.
/// </summary>
public sealed class RoadComponent : Component, IPointerClickHandler
{
    public const string nodeTemplate = "assets/gamelogic/res/prefab/map/cube.prefab";

    public CurveMeshBuilder? cmb;

    public Action<RoadComponent>? call;

    public readonly List<RoadNode> _roadNodes = new();

    private Material? _material;

    protected override void OnCreate() => cmb ??= GetComponent<CurveMeshBuilder>();

    public void addNodeItem(Vector2 pos) => _roadNodes.Add(makeNode(pos));

    /// <summary>A marker at <paramref name="pos"/> inserted at <paramref name="index"/>, kept within the list.</summary>
    public void insertNodeItem(Vector2 pos, int index) => _roadNodes.Insert(Math.Clamp(index, 0, _roadNodes.Count), makeNode(pos));

    public void removeNodeItem(int index)
    {
        if (index < 0 || index >= _roadNodes.Count) return;
        var node = _roadNodes[index];
        _roadNodes.RemoveAt(index);
        if (node != null) SceneObject.Destroy(node.SceneObject);
    }

    /// <summary>A marker was dragged: the curve's node of the same index follows it.</summary>
    public void moveNode(RoadNode node, Vector2 pos)
    {
        var i = _roadNodes.IndexOf(node);
        if (i >= 0) cmb?.MoveNode(i, pos);
    }

    public void showNode() => setNodesActive(true);

    public void hideNode() => setNodesActive(false);

    /// <summary>Tints this road alone: its material is its own from the first tint on.</summary>
    public void updateColor(Color c)
    {
        if (GetComponent<MeshRenderer>() is not { } r) return;
        _material ??= r.Material = r.Material.Clone();
        _material.Color = c;
        _material.SetColor("_BaseColor", c);
    }

    public void OnPointerClick(PointerEventData e) => call?.Invoke(this);

    protected override void OnDestroy()
    {
        foreach (var node in _roadNodes)
        {
            if (node != null) SceneObject.Destroy(node.SceneObject);
        }
        _roadNodes.Clear();
        call = null;
    }

    private void setNodesActive(bool on)
    {
        foreach (var node in _roadNodes)
        {
            if (node != null) node.SceneObject.SetActive(on);
        }
    }

    private RoadNode makeNode(Vector2 pos)
    {
        var so = TemplateAssets.instantiate(nodeTemplate, Transform.Parent);
        so.Name = "roadNode";
        so.Transform.Position = new Vector3(pos.X, 0, pos.Y);
        var node = so.GetComponent<RoadNode>();
        if (node is null)
        {
            SceneObject.Destroy(so);
            throw new TemplateException("路点模板没有 RoadNode：" + nodeTemplate);
        }
        node.call = moveNode;
        return node;
    }
}
