using System.Numerics;

namespace Engine.UI;

public enum CanvasScaleMode { ScaleWithScreenSize, ConstantPixelSize }

/// <summary>
/// The root of an interface: a rectangle over the whole screen in canvas units. With
/// <see cref="CanvasScaleMode.ScaleWithScreenSize"/> one canvas unit is
/// (screen/reference) pixels, blending width and height by <see cref="MatchWidthOrHeight"/>, so a
/// screen laid out for the reference resolution keeps its proportions in any window.
/// </summary>
public sealed class Canvas : Component
{
    private static readonly List<Canvas> s_roots = new();
    private static Scene? s_rootsScene;
    private static long s_rootsChanges = -1;

    private Vector2 _referenceResolution = new(UIStyle.ReferenceWidth, UIStyle.ReferenceHeight);
    private float _matchWidthOrHeight = 0.5f;
    private CanvasScaleMode _scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    private float _constantScale = 1f;
    private int _sortOrder;

    public Vector2 ReferenceResolution { get => _referenceResolution; set { if (_referenceResolution == value) return; _referenceResolution = value; UILayout.MarkDirty(); } }

    /// <summary>0 follows the width, 1 the height; in between blends them logarithmically.</summary>
    public float MatchWidthOrHeight { get => _matchWidthOrHeight; set { if (_matchWidthOrHeight == value) return; _matchWidthOrHeight = value; UILayout.MarkDirty(); } }

    public CanvasScaleMode ScaleMode { get => _scaleMode; set { if (_scaleMode == value) return; _scaleMode = value; UILayout.MarkDirty(); } }

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScale { get => _constantScale; set { if (_constantScale == value) return; _constantScale = value; UILayout.MarkDirty(); } }

    /// <summary>Canvases with higher orders are drawn later (on top) and hit first.</summary>
    public int SortOrder { get => _sortOrder; set { if (_sortOrder == value) return; _sortOrder = value; UILayout.MarkDirty(); } }

    /// <summary>What this canvas draws and hits, kept from one change of the interface to the next.</summary>
    internal UIRenderList? RenderList { get; set; }

    /// <summary>True when no canvas lies above this one; nested canvases are laid out as plain elements.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() is not null) return false;
            }
            return true;
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (ScaleMode == CanvasScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0)
                return MathF.Max(1e-4f, ConstantScale);
            var w = MathF.Log2(Math.Max(1, Screen.Width) / ReferenceResolution.X);
            var h = MathF.Log2(Math.Max(1, Screen.Height) / ReferenceResolution.Y);
            var m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2, w + (h - w) * m);
        }
    }

    /// <summary>The canvas rectangle's size in canvas units.</summary>
    public Vector2 Size => new Vector2(Screen.Width, Screen.Height) / ScaleFactor;

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    protected override void OnCreate()
    {
        if (SceneObject.GetComponent<RectTransform>() is null) SceneObject.AddComponent<RectTransform>();
        UILayout.MarkDirty();
    }

    protected override void OnEnable() => UILayout.MarkDirty();

    // Pointer routing runs before the screens' own updates that come after the canvas.
    protected override void OnUpdate() => EventSystem.Process();

    protected override void OnDisable() => UILayout.MarkDirty();

    /// <summary>
    /// Active root canvases of the active scene, lowest sort order first (drawing order). The list is
    /// kept until the interface changes; do not hold it across frames.
    /// </summary>
    public static IReadOnlyList<Canvas> ActiveRoots()
    {
        var scene = Scene.Active;
        if (s_rootsScene == scene && s_rootsChanges == UILayout.Changes) return s_roots;
        s_rootsScene = scene;
        s_rootsChanges = UILayout.Changes;
        s_roots.Clear();
        foreach (var c in scene.FindAll<Canvas>())
        {
            if (!c.IsRoot) continue;
            // Insertion keeps creation order among equal sort orders.
            var at = s_roots.Count;
            while (at > 0 && s_roots[at - 1].SortOrder > c.SortOrder) at--;
            s_roots.Insert(at, c);
        }
        return s_roots;
    }

    /// <summary>Runs the layout pass now, so that sizes set by layout groups can be read at once.</summary>
    public static void ForceUpdateCanvases() => UILayout.Run();
}
