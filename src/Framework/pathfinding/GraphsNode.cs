using System.Numerics;
using Engine;

namespace GameLib;

/// <summary>A hand-placed waypoint. Links are one-way: a two-way link is listed on both ends.</summary>
public class GraphsNode : Component
{
    public float F;
    public GraphsNode? parent;
    public List<GraphsNode> connectNodes = new();

    public float getWeight(GraphsNode n) => Vector3.Distance(Transform.Position, n.Transform.Position);

    public void addConnectNode(GraphsNode n)
    {
        if (!connectNodes.Contains(n)) connectNodes.Add(n);
    }

    public void removeConnectNode(GraphsNode n) => connectNodes.Remove(n);

    public void clear()
    {
        F = 0;
        parent = null;
    }
}
