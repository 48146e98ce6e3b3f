/*
 * Shows one goods symbol at a time, with an optional hunger marker, and keeps both turned to the
 * main camera. OnCreate maps each goods kind to its symbol and hides them all; setItem then swaps
 * the visible one. A kind set before OnCreate is only remembered, and OnStart shows it. The
 * marker's place depends on whether a symbol is active, so it is worked out again after a change
 * of symbol or marker. Variants and TemplateProblems read the same symbol list to report which
 * parts are present or absent.
 */
using Engine;
using GameLogic.Data;

namespace GameLogic.Map;

/// <summary>
/// A pile of goods on the ground, or the load a worker carries over its head: one symbol child
/// per kind of goods (<see cref="box"/> for every other kind, none for boats) and the hunger
/// marker. The shown symbol and the marker turn to the main camera every rendered frame.
/// </summary>
public class DropItem : Component, ITemplateChecks, ITemplateVariants
{
    public SceneObject? shiwu;
    public SceneObject? mutou;
    public SceneObject? tie;
    public SceneObject? tong;
    public SceneObject? mei;
    public SceneObject? niantu;
    public SceneObject? pimao;
    public SceneObject? pige;
    public SceneObject? gangding;
    public SceneObject? taoqi;
    public SceneObject? ciqi;
    public SceneObject? box;
    public SceneObject? hunger;

    /// <summary>
    /// Null until OnCreate has run; setItem and symbolOf test this to tell whether symbols can be
    /// shown yet.
    /// </summary>
    protected Dictionary<MapResType, SceneObject?>? _items;
    protected MapResType _rt;
    protected int _num;
    protected SceneObject? _go;

    public MapResType resType => _rt;

    public int resNum => _num;

    /// <summary>The symbol now shown, or none.</summary>
    public SceneObject? shownSymbol => _go;

    public bool hungerShown => hunger is not null && hunger.ActiveSelf;

    private IEnumerable<(string Name, SceneObject? Symbol)> symbols =>
    [
        (nameof(shiwu), shiwu), (nameof(mutou), mutou), (nameof(tie), tie), (nameof(tong), tong), (nameof(mei), mei),
        (nameof(niantu), niantu), (nameof(pimao), pimao), (nameof(pige), pige), (nameof(gangding), gangding),
        (nameof(taoqi), taoqi), (nameof(ciqi), ciqi), (nameof(box), box),
    ];

    protected override void OnCreate()
    {
        _items = new Dictionary<MapResType, SceneObject?>
        {
            [MapResType.Food] = shiwu,
            [MapResType.Wood] = mutou,
            [MapResType.Iron] = tie,
            [MapResType.Copper] = tong,
            [MapResType.Coal] = mei,
            [MapResType.Clay] = niantu,
            [MapResType.Fur] = pimao,
            [MapResType.Leather] = pige,
            [MapResType.Steel] = gangding,
            [MapResType.Pottery] = taoqi,
            [MapResType.Porcelain] = ciqi,
        };
        // These kinds share one symbol. A kind in neither group has no entry, so symbolOf gives
        // null and nothing is shown.
        foreach (var kind in new[]
        {
            MapResType.LeatherArmor, MapResType.SteelArmor, MapResType.RoundShield, MapResType.Spear, MapResType.LongKnife,
            MapResType.BowArrow, MapResType.WoodenBed, MapResType.table, MapResType.Chair, MapResType.Crystal, MapResType.Flint,
        })
        {
            _items[kind] = box;
        }
        foreach (var (_, s) in symbols) s?.SetActive(false);
        hunger?.SetActive(false);
    }

    /// <summary>
    /// Picks up a kind that setItem stored before the map existed; if the symbol is already
    /// showing, it is hidden and shown again.
    /// </summary>
    protected override void OnStart()
    {
        _go?.SetActive(false);
        _go = symbolOf(_rt);
        _go?.SetActive(true);
    }

    /// <summary>
    /// The amount is only stored and does not affect the picture: Food with 0 still shows the food
    /// symbol, and only None clears it.
    /// </summary>
    public virtual void setItem(MapResType rt, int num)
    {
        _rt = rt;
        _num = num;
        if (_items is null) return;
        _go?.SetActive(false);
        if (rt != MapResType.None)
        {
            _go = symbolOf(rt);
            _go?.SetActive(true);
            // Must follow the activation above, because placeHunger reads the symbol's active
            // flag.
            placeHunger();
        }
        else
        {
            _go = null;
        }
    }

    public void showHunger()
    {
        hunger?.SetActive(true);
        placeHunger();
    }

    public void hideHunger()
    {
        hunger?.SetActive(false);
        placeHunger();
    }

    protected override void OnUpdate()
    {
        if (Camera.Main is not { } cam) return;
        var eye = cam.Transform.Position;
        if (_go is not null && _go.ActiveInHierarchy) face(_go.Transform, eye);
        if (hunger is not null && hunger.ActiveInHierarchy) face(hunger.Transform, eye);
    }

    private static void face(Transform t, System.Numerics.Vector3 eye)
    {
        // With the eye within 0.0001 units of the symbol (1e-8 squared) there is no usable
        // direction to look along, so the old rotation stays.
        if ((eye - t.Position).LengthSquared() > 1e-8f) t.LookAt(eye);
    }

    private SceneObject? symbolOf(MapResType rt) => _items is not null && _items.TryGetValue(rt, out var s) ? s : null;

    // Above the symbol while one shows, in its place otherwise.
    private void placeHunger()
    {
        if (hunger is null) return;
        // The position is local to the marker's parent: one unit up over an active symbol,
        // otherwise the parent's origin.
        hunger.Transform.LocalPosition = _go is not null && _go.ActiveSelf ? new System.Numerics.Vector3(0, 1, 0) : System.Numerics.Vector3.Zero;
    }

    public IEnumerable<(string Name, SceneObject Part)> Variants
    {
        get
        {
            foreach (var (name, s) in symbols)
            {
                if (s is not null) yield return (name, s);
            }
            if (hunger is not null) yield return (nameof(hunger), hunger);
        }
    }

    /// <summary>
    /// Yields one message per unassigned part, so a copy lacking only tie and the marker gives "no
    /// symbol tie" and "no hunger marker"; a complete one gives none.
    /// </summary>
    public IEnumerable<string> TemplateProblems(AssembledTemplate copy, AssembledPart part)
    {
        foreach (var (name, s) in symbols)
        {
            if (s is null) yield return $"no symbol {name}";
        }
        if (hunger is null) yield return "no hunger marker";
    }
}
