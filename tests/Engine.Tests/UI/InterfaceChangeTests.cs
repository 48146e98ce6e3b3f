/*
 * Each test first lets the interface settle, then makes one change or writes, and looks at either
 * the number of layout passes or the object that receives a click. MakeStack builds the list for
 * the layout cases and PassCounter, sitting on that list, shows whether a pass reached it. The
 * pointer cases lay one panel or canvas over another and use EventRecorder to see which of them
 * was hit. A baseline is taken before the change, because the first layout and the first click
 * fill what is kept.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Ostrivale.Tests.Engine.UI;

/// <summary>
/// The layout and the lists the pointer is routed through are kept while the interface is still, so
/// every kind of change must reach them: these cases each make one and look for its effect.
/// </summary>
public sealed class InterfaceChangeTests
{
    /// <summary>Counts the layout passes that reach its object.</summary>
    private sealed class PassCounter : Component, ILayoutElement
    {
        public int Passes { get; private set; }

        /// <summary>
        /// Only the horizontal call counts, so a pass that makes both calls is not counted twice.
        /// </summary>
        public void CalculateLayoutInputHorizontal() => Passes++;
        public void CalculateLayoutInputVertical() { }
        public float MinWidth => -1;
        public float PreferredWidth => -1;
        public float FlexibleWidth => -1;
        public float MinHeight => -1;
        public float PreferredHeight => -1;
        public float FlexibleHeight => -1;
        public int LayoutPriority => -1;
    }

    private sealed record Stack(VerticalLayoutGroup Group, List<SceneObject> Rows, PassCounter Counter);

    /// <summary>Three rows of 40 stacked from the top-left corner of the canvas.</summary>
    private static Stack MakeStack(UiFixture ui)
    {
        var list = UIFactory.Node("List", ui.Root);
        RectTransform.Of(list).Place(new Vector2(0, 1), new Vector2(300, 400), pivot: new Vector2(0, 1));
        var group = list.AddComponent<VerticalLayoutGroup>();
        group.ChildControlHeight = true;
        group.ChildControlWidth = true;
        var rows = Enumerable.Range(0, 3).Select(i => Row(list.Transform, "Row " + i)).ToList();
        var counter = list.AddComponent<PassCounter>();
        ui.Step();
        return new Stack(group, rows, counter);
    }

    private static SceneObject Row(Transform parent, string name)
    {
        var row = UIFactory.Node(name, parent);
        row.AddComponent<LayoutElement>().PreferredHeight = 40;
        return row;
    }

    /// <summary>A change, and how far the top of the second row then lies below the top of the canvas.</summary>
    public static TheoryData<string, float> LayoutChanges => new()
    {
        { "first row grows", 60 },
        { "row put in front", 80 },
        { "first row switched off", 0 },
        { "first row destroyed", 0 },
        { "spacing widened", 50 },
        { "window taller", 40 },
    };

    private static void Change(string what, UiFixture ui, Stack s)
    {
        switch (what)
        {
            case "first row grows": s.Rows[0].GetComponent<LayoutElement>()!.PreferredHeight = 60; break;
            case "row put in front": Row(s.Group.Transform, "New").Transform.SetAsFirstSibling(); break;
            case "first row switched off": s.Rows[0].SetActive(false); break;
            case "first row destroyed": SceneObject.Destroy(s.Rows[0]); break;
            case "spacing widened": s.Group.Spacing = 10; break;
            case "window taller": Screen.Height = 900; break;
            // A name that matches no case fails the test instead of leaving the interface
            // unchanged. The names here have to match those in LayoutChanges.
            default: throw new ArgumentException(what);
        }
    }

    [Theory]
    [MemberData(nameof(LayoutChanges))]
    public void A_still_interface_is_not_laid_out_again_and_a_change_is_laid_out_by_the_next_frame(string what, float secondRowTopBelowCanvasTop)
    {
        using var ui = new UiFixture();
        var s = MakeStack(ui);
        var passes = s.Counter.Passes;
        ui.Step(3);
        // Guards the second half: without a still count here, a rise after the change would prove
        // nothing.
        Assert.Equal(passes, s.Counter.Passes);

        Change(what, ui, s);
        ui.Step(2);
        Assert.True(s.Counter.Passes > passes, "no layout pass after: " + what);
        // Rows[1] stays the same object even when a new row is put in front, so it is then third
        // on screen while the expected distance still refers to it.
        var secondRow = RectTransform.Of(s.Rows[1]).WorldRect;
        // World y grows upwards, so the distance is subtracted from the canvas height: on a canvas
        // 720 high, a first row of 60 puts this edge at 660.
        Assert.Equal(ui.Canvas.Size.Y - secondRowTopBelowCanvasTop, secondRow.YMax, 3);
    }

    [Fact]
    public void Writing_values_the_interface_already_has_lays_nothing_out()
    {
        using var ui = new UiFixture();
        var s = MakeStack(ui);
        // The button is added and settled before the baseline, so its own arrival is not counted,
        // but a layout caused by its sprite-swap transition in still frames would be.
        var swap = UIFactory.Button(s.Rows[2].Transform, "swap");
        swap.Transition = SelectionTransition.SpriteSwap;
        ui.Step(2);
        var passes = s.Counter.Passes;

        // These values repeat what Row and MakeStack set, or what already holds. A value that
        // differs from the current one would count as a real change and break the test, so they
        // must follow any change to the setup.
        s.Rows[0].GetComponent<LayoutElement>()!.PreferredHeight = 40;
        s.Group.Spacing = 0;
        s.Group.ChildControlHeight = true;
        s.Rows[1].Transform.LocalScale = Vector3.One;
        // Written back from the current value, because the group controls the size of its rows and
        // the number is not fixed here.
        RectTransform.Of(s.Rows[1]).SizeDelta = RectTransform.Of(s.Rows[1]).SizeDelta;
        Screen.Height = 720;
        ui.Canvas.SortOrder = ui.Canvas.SortOrder;
        ui.Step(3);
        Assert.Equal(passes, s.Counter.Passes);
    }

    /// <summary>Changes after which the pointer passes the top panel and reaches the one below.</summary>
    public static TheoryData<string> PointerChanges => new()
    {
        "group lets the pointer through",
        "picture switched off",
        "moved below its sibling",
        "scaled to nothing",
        "deactivated",
        "destroyed",
        "moved aside",
    };

    [Theory]
    [MemberData(nameof(PointerChanges))]
    public void What_the_pointer_hits_follows_a_change_to_the_panel_on_top(string what)
    {
        using var ui = new UiFixture();
        // Both panels get the same place and size, so the one created later covers the other
        // completely.
        Image Panel(string name)
        {
            var p = UIFactory.Panel(ui.Root, name);
            p.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 200));
            return p;
        }
        var below = Panel("below").SceneObject.AddComponent<EventRecorder>();
        var top = Panel("top");
        var group = top.SceneObject.AddComponent<CanvasGroup>();
        var onTop = top.SceneObject.AddComponent<EventRecorder>();
        // Off the panels' centre, so that shrinking the top one about its centre uncovers the point.
        var point = new Vector2(690, 360);
        ui.Click(point);
        Assert.Contains("click", onTop.Events);
        // Shows that the lower panel has had no click yet, so the one found at the end can only
        // come from the second click.
        Assert.DoesNotContain("click", below.Events);

        switch (what)
        {
            case "group lets the pointer through": group.BlocksRaycasts = false; break;
            case "picture switched off": top.Enabled = false; break;
            case "moved below its sibling": top.Transform.SetAsFirstSibling(); break;
            // The panel shrinks from 200 to 20 wide, so it reaches only 10 to each side of its
            // centre and no longer covers the point.
            case "scaled to nothing": top.Transform.LocalScale = new Vector3(0.1f, 0.1f, 1); break;
            case "deactivated": top.SceneObject.SetActive(false); break;
            case "destroyed": SceneObject.Destroy(top.SceneObject); break;
            // The panel reaches 100 to each side, so a shift of 400 leaves its near edge 300 from
            // the old centre, well clear of the point.
            case "moved aside": top.RectTransform.AnchoredPosition = new Vector2(400, 0); break;
            default: throw new ArgumentException(what);
        }
        ui.Step();
        ui.Click(point);
        Assert.Contains("click", below.Events);
    }

    /// <summary>
    /// Both panels fill their canvases, so the sort order alone decides who is hit. The counts add
    /// up over both clicks: the upper panel stays at 1 after the change, which shows that it did
    /// not also receive the second click.
    /// </summary>
    [Fact]
    public void A_canvas_sorted_above_another_takes_the_pointer_and_loses_it_when_sorted_below()
    {
        using var ui = new UiFixture();
        var low = UIFactory.Panel(ui.Root, "low");
        low.RectTransform.Stretch();
        var lowRecorder = low.SceneObject.AddComponent<EventRecorder>();
        var overlay = UIFactory.Canvas("Overlay", sortOrder: 5);
        var high = UIFactory.Panel(overlay.Transform, "high");
        high.RectTransform.Stretch();
        var highRecorder = high.SceneObject.AddComponent<EventRecorder>();
        ui.Click(new Vector2(100, 100));
        Assert.Equal((0, 1), (lowRecorder.Events.Count(e => e == "click"), highRecorder.Events.Count(e => e == "click")));

        // No step is made before the next click, so the click itself has to meet the new order.
        overlay.SortOrder = -1;
        ui.Click(new Vector2(100, 100));
        Assert.Equal((1, 1), (lowRecorder.Events.Count(e => e == "click"), highRecorder.Events.Count(e => e == "click")));
    }
}
