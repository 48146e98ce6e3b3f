using System.Numerics;
using Engine;

namespace GameLogic.Map;

/// <summary>
/// The tree standing on one forest cell. Its template is the tree's whole look: the model variants
/// (each a static crown with its far look) and their trunks; one variant shows, drawn by whoever
/// plants the tree (a world, from a source seeded by the tree's cell). Once it stands on its cell it takes a turn and a
/// size of its own from the cell, and grows its trunk only at a forest's edge, where the camera
/// sees it (inside a forest the neighbours hide it).
/// </summary>
public class MapTree : Component, ITemplateChecks, ITemplateVariants
{
    public const int maxWoodNum = 30;

    /// <summary>The model variants, children of the tree; once one is chosen the others are gone and their places empty.</summary>
    public SceneObject?[] trees = [];

    /// <summary>The trunk of each variant, drawn with its crown's material where it can be seen.</summary>
    public Mesh[] trunks = [];

    public int _woodNum;

    private bool _settled;

    private bool _chosen;

    /// <summary>Index of the variant that shows.</summary>
    public int variant { get; private set; }

    protected override void OnCreate() => _woodNum = maxWoodNum;

    /// <summary>
    /// Shows a variant drawn from <paramref name="random"/>; whoever plants the tree chooses, once,
    /// right after making it (the template's first variant shows till then). The others are never
    /// shown, so they go at once and nothing keeps them: an island's nine thousand trees hold one
    /// model each.
    /// </summary>
    public void chooseVariant(EngineRandom random)
    {
        if (trees.Length == 0 || _chosen) return;
        _chosen = true;
        variant = random.Range(0, trees.Length);
        for (var i = 0; i < trees.Length; i++)
        {
            if (i == variant)
            {
                trees[i]?.SetActive(true);
                continue;
            }
            SceneObject.DestroyImmediate(trees[i]);
            trees[i] = null;
        }
    }

    protected override void OnStart()
    {
        if (WorldSession.IsSet && WorldSession.Current.mapGrid is { } map) settle(map.getGridType);
    }

    /// <summary>
    /// Turns and sizes the shown variant by its cell, and keeps its trunk only where a cell around is
    /// no forest (<paramref name="codeAt"/> gives a cell's code). The world's trees settle when they
    /// start, in the first frame they stand on their cell; once is all it takes.
    /// </summary>
    public void settle(Func<int, int, int> codeAt)
    {
        if (_settled || trees.Length == 0) return;
        _settled = true;
        var cell = MapGrid.posToGrid(Transform.Position);
        var h = (uint)(cell.x * 73856093) ^ (uint)(cell.y * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        if (trees[variant] is not { } model) return;
        var shown = model.Transform;
        var e = shown.LocalEulerAngles;
        shown.LocalEulerAngles = new Vector3(e.X, e.Y + (h & 0xff) * (360f / 256f), e.Z);
        shown.LocalScale *= 0.85f + ((h >> 8) & 0xff) / 255f * 0.3f;
        if (variant >= trunks.Length || !atForestEdge(codeAt, cell.x, cell.y)) return;
        var trunk = new SceneObject(SceneObject.Scene, "trunk", shown).AddComponent<MeshRenderer>();
        trunk.Mesh = trunks[variant];
        trunk.Material = shown.SceneObject.GetComponent<MeshRenderer>()?.Material ?? trunk.Material;
        trunk.Static = true;
    }

    /// <summary>The trunk drawn under the shown variant, or none inside a forest.</summary>
    public MeshRenderer? trunk => trees.Length == 0 ? null : trees[variant]?.Transform.Find("trunk")?.SceneObject.GetComponent<MeshRenderer>();

    /// <summary>Whether any of the eight cells around (x, y) is no forest.</summary>
    public static bool atForestEdge(Func<int, int, int> codeAt, int x, int y)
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

    public bool canCutWood() => _woodNum > 0;

    /// <summary>Takes one wood; the last one fells the tree (the map keeps at least ten).</summary>
    public void cutWood()
    {
        _woodNum -= 1;
        if (_woodNum <= 0 && WorldSession.Current.mapGrid is { } map) map.removeTree(this);
    }

    public IEnumerable<(string Name, SceneObject Part)> Variants => trees.OfType<SceneObject>().Select(t => (t.Name, t));

    public IEnumerable<string> TemplateProblems(AssembledTemplate copy, AssembledPart part)
    {
        if (trees.Length == 0) yield return "no model variants in trees";
        if (trunks.Length != trees.Length) yield return $"{trunks.Length} trunks for {trees.Length} variants";
        for (var i = 0; i < trees.Length; i++)
        {
            if (trees[i] is not { } model) { yield return $"trees[{i}] is empty"; continue; }
            var renderers = copy.Below<MeshRenderer>(model).ToList();
            if (renderers.Count == 0) yield return $"variant {model.Name} draws nothing";
            // Nine thousand trees: each must join its chunk's batch.
            if (renderers.Any(r => !r.Static)) yield return $"variant {model.Name} is not static";
            if (i > 0 && model.ActiveSelf) yield return $"variant {model.Name} shows before one is chosen: only the first may";
        }
    }
}
