/*
 * Sets up a UIList inside a scroll view on a headless host, with a cell type that records what the
 * list does to it. The constructor registers the cell type and its template, builds the scroll
 * view, attaches the list to the content and steps once, so a test starts with a laid-out but
 * empty list. Tests then call SetData, move Content, step Host and read the static record of
 * bindings.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;

namespace Ostrivale.Tests.Framework.UiList;

/// <summary>A cell that records every binding and selection mark it is given.</summary>
public sealed class RecordingItem : UIListItem
{
    /// <summary>
    /// Static, so it outlives a single rig; the rig empties it when built and when disposed. A test
    /// that measures one action clears it just before that action.
    /// </summary>
    public static readonly List<(RecordingItem Item, object? Entry)> Bindings = new();

    /// <summary>
    /// Null until the list first marks the item, which keeps "never marked" apart from "marked as
    /// not selected".
    /// </summary>
    public bool? Mark { get; private set; }

    public override void SetData<T>(T data) => Bindings.Add((this, data));

    public override void selected(bool value) => Mark = value;
}

/// <summary>A vertical list in a scroll view whose viewport is exactly 300 × 400, cells 100 × 100: 3 columns, 4 rows.</summary>
public sealed class ListRig : IDisposable
{
    public const string ItemPath = "tests/uilist/cell.prefab";

    private const string ItemJson = """
        { "name": "Cell", "rect": { "sizeDelta": [100, 100] },
          "components": [ { "type": "Image" }, { "type": "RecordingItem" } ] }
        """;

    public ListRig(bool vertical = true, Vector2? viewport = null)
    {
        Host = new HeadlessHost();
        ComponentRegistry.Register<RecordingItem>();
        // The template library outlives the rig, so a later rig finds the path already registered
        // and skips it.
        if (!TemplateLibrary.Contains(ItemPath)) TemplateLibrary.RegisterJson(ItemPath, ItemJson);
        RecordingItem.Bindings.Clear();
        var canvas = UIFactory.Canvas();
        Scroll = UIFactory.ScrollView(canvas.Transform, vertical);
        // Unrestricted movement without inertia leaves the content exactly where a test puts it,
        // even beyond its ends.
        Scroll.MovementType = MovementType.Unrestricted;
        Scroll.Inertia = false;
        var size = viewport ?? new Vector2(300, 400);
        RectTransform.Of(Scroll.SceneObject).Place(new Vector2(0, 1), size, new Vector2(20, -20));
        // Stretching makes the viewport as large as the scroll view, and the expected column and
        // row counts depend on that size.
        Scroll.Viewport!.Stretch();
        List = Scroll.Content!.SceneObject.AddComponent<UIList>();
        List.scrollRect = Scroll;
        List.templatePath = ItemPath;
        List.cellSize = new Vector2(100, 100);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public ScrollRect Scroll { get; }

    public UIList List { get; }

    public RectTransform Content => Scroll.Content!;

    public static List<object> Entries(int count) => Enumerable.Range(0, count).Select(i => (object)("entry " + i)).ToList();

    /// <summary>The entries bound since the last clear, in binding order.</summary>
    public static List<object?> Bound() => RecordingItem.Bindings.Select(b => b.Entry).ToList();

    public IEnumerable<RecordingItem> LiveItems => List.listItems.Cast<RecordingItem>();

    public void Dispose()
    {
        Host.Dispose();
        RecordingItem.Bindings.Clear();
    }
}
