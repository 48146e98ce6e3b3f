using Engine;

namespace GameLogic.Map;

/// <summary>
/// The tree standing on one forest cell. Its template holds the model variants; one of them,
/// drawn from the world's random source, shows and the others stay hidden.
/// </summary>
public class MapTree : Component, ITemplateChecks, ITemplateVariants
{
    public const int maxWoodNum = 30;

    /// <summary>The model variants, children of the tree.</summary>
    public SceneObject[] trees = [];

    public int _woodNum;

    /// <summary>Index of the variant that shows.</summary>
    public int variant { get; private set; }

    protected override void OnCreate()
    {
        if (trees.Length > 0) variant = WorldSession.Random.Range(0, trees.Length);
        for (var i = 0; i < trees.Length; i++) trees[i].SetActive(i == variant);
        _woodNum = maxWoodNum;
    }

    // Once the tree stands on its cell: a turn and a size of its own, from the cell alone, so a
    // forest of a few variants does not look planted in rows and the world's draws stay as they are.
    protected override void OnStart()
    {
        if (trees.Length == 0) return;
        var cell = MapGrid.posToGrid(Transform.Position);
        var h = (uint)(cell.x * 73856093) ^ (uint)(cell.y * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        var shown = trees[variant].Transform;
        var e = shown.LocalEulerAngles;
        shown.LocalEulerAngles = new System.Numerics.Vector3(e.X, e.Y + (h & 0xff) * (360f / 256f), e.Z);
        shown.LocalScale *= 0.85f + ((h >> 8) & 0xff) / 255f * 0.3f;
    }

    public bool canCutWood() => _woodNum > 0;

    /// <summary>Takes one wood; the last one fells the tree (the map keeps at least ten).</summary>
    public void cutWood()
    {
        _woodNum -= 1;
        if (_woodNum <= 0 && WorldSession.Current.mapGrid is { } map) map.removeTree(this);
    }

    public IEnumerable<(string Name, SceneObject Part)> Variants => trees.Where(t => t is not null).Select(t => (t.Name, t));

    public IEnumerable<string> TemplateProblems(AssembledTemplate copy, AssembledPart part)
    {
        if (trees.Length == 0) yield return "no model variants in trees";
        for (var i = 0; i < trees.Length; i++)
        {
            if (trees[i] is null) yield return $"trees[{i}] is empty";
            else if (!copy.Below<MeshRenderer>(trees[i]).Any()) yield return $"variant {trees[i].Name} draws nothing";
        }
    }
}
