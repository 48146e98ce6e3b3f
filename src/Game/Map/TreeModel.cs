using System.Numerics;
using Engine;

namespace GameLogic.Map;

/// <summary>
/// The look of the island's trees: a trunk under two stacked five-sided canopies, in a few shared
/// variants that differ in the shade of the leaves and the turn of the upper canopy. Each tree
/// shows the variant its cell's noise picks, moved, turned and sized by the same noise, so an
/// island looks the same on every load; the model is static and merged with its chunk. From the
/// game's camera, 30° above the ground, a trunk shows only at the edge of a forest; inside one
/// the neighbours hide it, so those trees go without (10 triangles instead of 14). Far from the
/// camera, where a tree is a few pixels high, one cone of five triangles stands in for it.
/// </summary>
public static class TreeModel
{
    public const int VariantCount = 8;

    /// <summary>Height and canopy radius of the variants; a tree is scaled from them to its own.</summary>
    public const float BaseHeight = 2.15f;
    public const float BaseRadius = 0.65f;

    public static readonly Color TrunkColor = new(0.42f, 0.3f, 0.18f);

    // By trunk (with the trunk second) and variant.
    private static readonly Lazy<Mesh[]> s_variants = new(() => Enumerable.Range(0, 2 * VariantCount).Select(i => Build(i % VariantCount, i >= VariantCount)).ToArray());
    private static readonly Material s_material = new(Color.White, "tree");

    public static Mesh Variant(int index, bool trunk) => s_variants.Value[index + (trunk ? VariantCount : 0)];

    private static readonly Lazy<Mesh[]> s_far = new(() => Enumerable.Range(0, VariantCount).Select(BuildFar).ToArray());

    /// <summary>The far look of variant <paramref name="index"/>: one cone as tall as both canopies, in their blended shade.</summary>
    public static Mesh FarVariant(int index) => s_far.Value[index];

    /// <summary>Whether a tree on cell (x, y) stands at a forest's edge, where its trunk can be seen: any of the eight cells around is no forest.</summary>
    public static bool AtEdge(Func<int, int, int> codeAt, int x, int y)
    {
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dy = -1; dy <= 1; dy++)
            {
                if ((dx != 0 || dy != 0) && codeAt(x + dx, y + dy) != (int)GameLogic.Data.MapGridType.forest_2) return true;
            }
        }
        return false;
    }

    /// <summary>The variant a tree on cell (x, y) shows.</summary>
    public static int VariantOf(int x, int y) => Math.Min(VariantCount - 1, (int)(IslandModelBuilder.Noise(x, y, 5) * VariantCount));

    /// <summary>Gives the tree its model as a child object "model", placed by the noise of the tree's cell.</summary>
    public static MeshRenderer Plant(MapTree tree, bool trunk)
    {
        var p = tree.Transform.Position;
        var cell = MapGrid.posToGrid(p);
        int x = cell.x, y = cell.y;
        var foot = new Vector3(x - 100 + 0.3f + 0.4f * IslandModelBuilder.Noise(x, y, 1), 0, y - 100 + 0.3f + 0.4f * IslandModelBuilder.Noise(x, y, 2));
        var height = 1.5f + 1.3f * IslandModelBuilder.Noise(x, y, 3);
        var radius = 0.55f + 0.2f * IslandModelBuilder.Noise(x, y, 4);
        var model = new SceneObject("model", tree.Transform);
        model.Transform.Position = foot;
        model.Transform.LocalEulerAngles = new Vector3(0, IslandModelBuilder.Noise(x, y, 6) * 360f, 0);
        model.Transform.LocalScale = new Vector3(radius / BaseRadius, height / BaseHeight, radius / BaseRadius);
        var r = model.AddComponent<MeshRenderer>();
        r.Mesh = Variant(VariantOf(x, y), trunk);
        r.FarMesh = FarVariant(VariantOf(x, y));
        r.Material = s_material;
        r.Static = true;
        return r;
    }

    private static Color Leaf(int variant) =>
        IslandModelBuilder.Shade(IslandModelBuilder.CanopyColor, 0.82f + 0.3f * (variant + 0.5f) / VariantCount);

    private static Mesh BuildFar(int variant)
    {
        var b = new FlatMeshBuilder();
        b.Pyramid(new Vector3(0, 0.35f, 0), BaseRadius, BaseHeight * 1.15f, IslandModelBuilder.Shade(Leaf(variant), 1.05f), 5, 0);
        return b.ToMesh("treeFar" + variant);
    }

    private static Mesh Build(int variant, bool trunk)
    {
        var leaf = Leaf(variant);
        var b = new FlatMeshBuilder();
        if (trunk) b.Pyramid(Vector3.Zero, 0.12f, 0.5f, TrunkColor, 4, 0.2f);
        b.Pyramid(new Vector3(0, 0.35f, 0), BaseRadius, BaseHeight, leaf, 5, 0);
        b.Pyramid(new Vector3(0, 0.35f + BaseHeight * 0.45f, 0), BaseRadius * 0.7f, BaseHeight * 0.7f, IslandModelBuilder.Shade(leaf, 1.12f), 5,
            IslandModelBuilder.Noise(variant, 0, 7) * MathF.Tau);
        return b.ToMesh((trunk ? "treeTrunk" : "tree") + variant);
    }
}
