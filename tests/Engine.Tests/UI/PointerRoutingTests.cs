/*
 * Drives a simulated pointer through real widgets and checks who receives each event. UiFixture
 * supplies the canvas, the mouse and the frames: a test builds widgets under ui.Root, then
 * presses, moves or clicks at screen points. Results come back through click listeners, widget
 * state or EventRecorder, whose list is compared whole so that a missing, extra or misplaced event
 * fails. ListOfButtons builds the list that the scroll tests share. Screen Y grows upward, and the
 * default window is 1280 by 720.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Ostrivale.Tests.Engine.UI;

/// <summary>Writes down every pointer event it receives, in order.</summary>
public sealed class EventRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler,
    IPointerEnterHandler, IPointerExitHandler, IScrollHandler
{
    public List<string> Events { get; } = new();

    public void OnPointerDown(PointerEventData e) => Events.Add("down");
    public void OnPointerUp(PointerEventData e) => Events.Add("up");
    public void OnPointerClick(PointerEventData e) => Events.Add("click");
    public void OnInitializePotentialDrag(PointerEventData e) => Events.Add("init");
    public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
    public void OnDrag(PointerEventData e) => Events.Add("drag");
    public void OnEndDrag(PointerEventData e) => Events.Add("end");
    /// <summary>
    /// Adds the dragged object's name, so the target's log shows what was dropped; with no
    /// PointerDrag the entry is just "drop:".
    /// </summary>
    public void OnDrop(PointerEventData e) => Events.Add("drop:" + e.PointerDrag?.Name);
    public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
    public void OnPointerExit(PointerEventData e) => Events.Add("exit");
    public void OnScroll(PointerEventData e) => Events.Add("scroll");
}

public sealed class PointerRoutingTests
{
    /// <summary>
    /// Builds a 300 by 200 list in the middle of the window. At the default count the rows need 20
    /// * 40 = 800 units of height, so there is plenty to scroll. Clicks receives the index of each
    /// clicked row, in order.
    /// </summary>
    private static (ScrollRect Scroll, List<Button> Rows, List<int> Clicks) ListOfButtons(UiFixture ui, int count = 20)
    {
        var scroll = UIFactory.ScrollView(ui.Root);
        RectTransform.Of(scroll.SceneObject).Place(new Vector2(0.5f, 0.5f), new Vector2(300, 200));
        UIFactory.StackContent(scroll, 0, 0);
        var clicks = new List<int>();
        var rows = new List<Button>();
        for (var i = 0; i < count; i++)
        {
            // The handler needs its own copy: a for loop has one i for all its closures, so every
            // row would otherwise report the final value, count.
            var index = i;
            var b = UIFactory.Button(scroll.Content!.Transform, "Row " + i, "Secondary", () => clicks.Add(index), "Row " + i);
            b.RectTransform.SizeDelta = new Vector2(0, 40);
            rows.Add(b);
        }
        ui.Step(2);
        return (scroll, rows, clicks);
    }

    [Fact]
    public void A_click_on_a_button_inside_a_scroll_view_reaches_the_button()
    {
        using var ui = new UiFixture();
        var (scroll, rows, clicks) = ListOfButtons(ui);
        var before = scroll.Content!.AnchoredPosition;
        ui.Click(UiFixture.CentreOf(rows[1]));
        Assert.Equal(new[] { 1 }, clicks);
        Assert.Equal(before, scroll.Content.AnchoredPosition);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_scrolls_the_list_and_clicks_nothing()
    {
        using var ui = new UiFixture();
        var (scroll, rows, clicks) = ListOfButtons(ui);
        var start = UiFixture.CentreOf(rows[2]);
        ui.Press(start);
        ui.MoveTo(start + new Vector2(0, 30));
        ui.MoveTo(start + new Vector2(0, 80));
        Assert.False(rows[2].IsPointerDown, "the button lets go once the list takes the drag");
        ui.Release();
        // These frames run after the release, so a late click or the list springing back would
        // still be caught.
        ui.Step(30);
        Assert.Empty(clicks);
        Assert.True(scroll.Content!.AnchoredPosition.Y > 60, $"content moved up by {scroll.Content.AnchoredPosition.Y}");
    }

    [Fact]
    public void Rows_scrolled_out_of_the_viewport_are_clipped_from_the_pointer()
    {
        using var ui = new UiFixture();
        var (scroll, rows, clicks) = ListOfButtons(ui);
        var viewport = scroll.Viewport!.ScreenRect;
        // Rect.Y is the bottom edge, so this is the first row centred under the viewport. The
        // point 10 under that edge must lie in its rectangle; without the ContainsScreenPoint
        // check, an empty click list could just mean that the point missed the row.
        var below = rows.First(r => r.RectTransform.ScreenRect.Center.Y < viewport.Y);
        var point = new Vector2(viewport.Center.X, viewport.Y - 10);
        Assert.True(below.RectTransform.ContainsScreenPoint(point));
        ui.Click(point);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Drag_events_come_in_order_and_the_drop_goes_to_the_object_under_the_pointer()
    {
        using var ui = new UiFixture();
        var a = UIFactory.Panel(ui.Root, "A");
        // A spans x 100 to 200 and B 400 to 500, so the pointer travels from 150 to 450 and
        // crosses a gap where neither panel is under it.
        a.RectTransform.Place(new Vector2(0, 0), new Vector2(100, 100), new Vector2(100, 100));
        var b = UIFactory.Panel(ui.Root, "B");
        b.RectTransform.Place(new Vector2(0, 0), new Vector2(100, 100), new Vector2(400, 100));
        var ra = a.SceneObject.AddComponent<EventRecorder>();
        var rb = b.SceneObject.AddComponent<EventRecorder>();
        ui.Step();

        ui.Drag(UiFixture.CentreOf(a), UiFixture.CentreOf(b), steps: 3);

        // The first step already leaves A: hover is routed before the drag of the same frame.
        Assert.Equal(new[] { "enter", "down", "init", "exit", "begin", "drag", "drag", "drag", "up", "end" }, ra.Events);
        Assert.Equal(new[] { "enter", "drop:A" }, rb.Events);
    }

    [Fact]
    public void A_press_and_release_without_moving_is_a_click_but_not_a_drag()
    {
        using var ui = new UiFixture();
        var a = UIFactory.Panel(ui.Root, "A");
        var r = a.SceneObject.AddComponent<EventRecorder>();
        ui.Step();
        ui.Press(UiFixture.CentreOf(a));
        // Small jitter under the threshold.
        ui.MoveTo(UiFixture.CentreOf(a) + new Vector2(3, 2));
        ui.Release();
        // The (3, 2) move is about 3.6 long: init still follows the press, but begin and drag do
        // not, and the release counts as a click.
        Assert.Equal(new[] { "enter", "down", "init", "up", "click" }, r.Events);
    }

    [Fact]
    public void The_later_sibling_is_on_top_and_takes_the_pointer()
    {
        using var ui = new UiFixture();
        var under = UIFactory.Button(ui.Root, "under");
        // Neither button is placed, so both keep the same default rectangle and only sibling order
        // decides which one is hit.
        var over = UIFactory.Button(ui.Root, "over");
        var hits = new List<string>();
        under.OnClick.AddListener(() => hits.Add("under"));
        over.OnClick.AddListener(() => hits.Add("over"));
        ui.Step();
        ui.Click(UiFixture.CentreOf(over));
        under.Transform.SetAsLastSibling();
        ui.Step();
        ui.Click(UiFixture.CentreOf(over));
        Assert.Equal(new[] { "over", "under" }, hits);
    }

    [Fact]
    public void The_pointer_over_the_interface_is_reported_and_groups_can_let_it_through()
    {
        using var ui = new UiFixture();
        var panel = UIFactory.Panel(ui.Root);
        panel.RectTransform.Place(new Vector2(0, 0), new Vector2(200, 200), new Vector2(0, 0));
        ui.MoveTo(new Vector2(100, 100));
        Assert.True(EventSystem.IsPointerOverUI());
        ui.MoveTo(new Vector2(600, 400));
        Assert.False(EventSystem.IsPointerOverUI());
        // This overload asks about a given point, wherever the pointer is: here the pointer is
        // still at (600, 400).
        Assert.True(EventSystem.IsPointerOverUI(new Vector2(50, 50)));

        panel.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        ui.Step();
        Assert.False(EventSystem.IsPointerOverUI(new Vector2(50, 50)));
        // Labels do not take the pointer unless asked to.
        var label = UIFactory.Label(ui.Root, "text");
        // Covers x 300 to 500 and y 300 to 340, so the tested point (350, 310) is on the label and
        // the false answer is not a miss.
        label.RectTransform.Place(new Vector2(0, 0), new Vector2(200, 40), new Vector2(300, 300));
        ui.Step();
        Assert.False(EventSystem.IsPointerOverUI(new Vector2(350, 310)));
    }

    [Fact]
    public void A_disabled_button_or_one_under_a_locked_group_does_not_click()
    {
        using var ui = new UiFixture();
        var clicks = 0;
        var b = UIFactory.Button(ui.Root, "b", onClick: () => clicks++);
        ui.Step();
        b.Interactable = false;
        ui.Click(UiFixture.CentreOf(b));
        Assert.Equal(SelectionState.Disabled, b.CurrentState);
        // Switched back on so that only the group's lock can stop the second click.
        b.Interactable = true;
        b.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        ui.Click(UiFixture.CentreOf(b));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_button_shows_its_pressed_look_while_held()
    {
        using var ui = new UiFixture();
        var b = UIFactory.Button(ui.Root, "b");
        // With no fade the tint reaches its final colour within the step, so it can be compared
        // exactly.
        b.Colors = b.Colors with { FadeDuration = 0 };
        ui.Step();
        var plate = b.TargetGraphic!;
        Assert.Equal(b.Colors.Normal, plate.Tint);
        ui.Press(UiFixture.CentreOf(b));
        ui.Step();
        Assert.Equal(b.Colors.Pressed, plate.Tint);
        ui.Release();
        ui.Step();
        // Highlighted, not Normal, because the pointer is still over the button after the release.
        Assert.Equal(b.Colors.Highlighted, plate.Tint);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_pointer_within_its_ends()
    {
        using var ui = new UiFixture();
        var (scroll, _, _) = ListOfButtons(ui);
        ui.Host.Feed.MousePosition = UiFixture.CentreOf(scroll);
        ui.Host.Feed.Wheel = -2;
        ui.Step();
        // A wheel of -2 moves the content up by two sensitivities. The +50 that follows would
        // overshoot the top, so the position stops at 0, where the normalized value is 1.
        Assert.Equal(2 * scroll.ScrollSensitivity, scroll.Content!.AnchoredPosition.Y, 2);
        ui.Host.Feed.Wheel = 50;
        ui.Step();
        Assert.Equal(0, scroll.Content.AnchoredPosition.Y, 2);
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3);
    }
}

public sealed class ScenePickingTests
{
    [Fact]
    public void Without_an_interface_graphic_under_it_the_pointer_reaches_scene_colliders()
    {
        using var ui = new UiFixture();
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        // The box sits at the origin, straight ahead of the camera, so it appears at the window's
        // centre, (640, 360), where both clicks land.
        cam.Transform.Position = new Vector3(0, 0, -10);
        var box = new SceneObject("Box");
        box.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var rec = box.AddComponent<EventRecorder>();
        ui.Step();

        ui.Click(new Vector2(640, 360));
        Assert.Equal(new[] { "enter", "down", "init", "up", "click" }, rec.Events);
        Assert.NotNull(EventSystem.Pointer.WorldHit);

        // A panel over the same spot takes the click instead.
        rec.Events.Clear();
        var panel = UIFactory.Panel(ui.Root);
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 200));
        ui.Step();
        ui.Click(new Vector2(640, 360));
        // The panel takes the hover too, so the box hears one exit and nothing of the press.
        Assert.Equal(new[] { "exit" }, rec.Events);
    }
}
