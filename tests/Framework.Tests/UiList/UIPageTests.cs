/*
 * Exercises paging of a list over four fixed slots, both through button events and through direct
 * calls to the page's click methods. The constructor builds the object tree from an inline
 * template, finds the buttons and the caption by child name, and hooks a counter to the
 * page-change callback. Each slot records the value last handed to it, so the tests compare
 * recorded values, active flags and caption text. xUnit creates a new instance for each test, so
 * slots and counter start fresh, and Dispose shuts the host down afterwards.
 */
using Engine;
using Engine.UI;
using GameLib;

namespace Ostrivale.Tests.Framework.UiList;

public sealed class PageSlot : UIPageItem
{
    public object? Shown { get; private set; }

    public override void SetData<T>(T data) => Shown = data;
}

public sealed class UIPageTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly UIPage _page;
    private readonly List<PageSlot> _slots = new();
    private readonly Button _left;
    private readonly Button _right;
    private readonly Label _caption;
    private int _changes;

    /// <summary>
    /// The order of itemList becomes the order of _slots, so Slot0 must stay first for the
    /// index-based assertions to hold.
    /// </summary>
    private const string PageJson = """
        { "name": "Page", "rect": {},
          "components": [ { "type": "UIPage", "leftBtn": "@Left#Button", "rightBtn": "@Right#Button", "pageNumText": "@Caption#Label",
                            "itemList": [ "@Slot0#PageSlot", "@Slot1#PageSlot", "@Slot2#PageSlot", "@Slot3#PageSlot" ] } ],
          "children": [
            { "name": "Left", "components": [ { "type": "Image" }, { "type": "Button" } ] },
            { "name": "Right", "components": [ { "type": "Image" }, { "type": "Button" } ] },
            { "name": "Caption", "components": [ { "type": "Label" } ] },
            { "name": "Slot0", "components": [ { "type": "PageSlot" } ] },
            { "name": "Slot1", "components": [ { "type": "PageSlot" } ] },
            { "name": "Slot2", "components": [ { "type": "PageSlot" } ] },
            { "name": "Slot3", "components": [ { "type": "PageSlot" } ] } ] }
        """;

    public UIPageTests()
    {
        // The template refers to PageSlot by its type string, so the type is registered before the
        // template is parsed and instantiated.
        ComponentRegistry.Register<PageSlot>();
        var canvas = UIFactory.Canvas();
        var so = Template.Parse(PageJson, "tests/page.prefab").Instantiate(canvas.Transform);
        _page = so.GetComponent<UIPage>()!;
        _slots.AddRange(_page.itemList.Cast<PageSlot>());
        _left = so.Transform.Find("Left")!.SceneObject.GetComponent<Button>()!;
        _right = so.Transform.Find("Right")!.SceneObject.GetComponent<Button>()!;
        _caption = so.Transform.Find("Caption")!.SceneObject.GetComponent<Label>()!;
        _page.currentPageChange = () => _changes++;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void NineEntriesOnFourSlotsMakeThreePages()
    {
        // Nine entries split as 4 + 4 + 1, which leaves only entry 8 for page three.
        _page.SetData(Enumerable.Range(0, 9).ToList());
        Assert.Equal(3, _page.totalPage);
        Assert.Equal("1/3", _caption.Text);
        Assert.False(_left.Interactable);
        Assert.True(_right.Interactable);

        _right.OnClick.Invoke();
        _right.OnClick.Invoke();
        // Two clicks already reach page three; this one has nowhere to go, and the page must stay
        // at 3.
        _right.OnClick.Invoke();

        Assert.Equal(3, _page.currentPage);
        Assert.Equal("3/3", _caption.Text);
        Assert.Equal(8, _slots[0].Shown);
        Assert.True(_slots[0].SceneObject.ActiveSelf);
        Assert.All(_slots.Skip(1), s => Assert.False(s.SceneObject.ActiveSelf));
        Assert.Equal(new object?[] { 8 }, _page.GetCurrentData());
        Assert.True(_left.Interactable);
        Assert.False(_right.Interactable);
        // The callback was hooked in the constructor, so this total covers SetData as well as the
        // three clicks.
        Assert.Equal(4, _changes);
    }

    [Fact]
    public void NewDataKeepsThePage()
    {
        _page.SetData(Enumerable.Range(0, 9).ToList());
        _page.rightClickFun();
        _page.SetData(Enumerable.Range(100, 9).ToList());

        Assert.Equal(2, _page.currentPage);
        // Page two starts at entry 4, and 100 + 4 = 104.
        Assert.Equal(104, _slots[0].Shown);
    }

    [Fact]
    public void AnEmptyListShowsPageOneOfNoneAndPagingDoesNothing()
    {
        _page.SetData(new List<int>());
        // Taken after SetData, so the later comparison measures the two paging calls alone.
        var changes = _changes;

        _page.rightClickFun();
        _page.leftClickFun();

        Assert.Equal(1, _page.currentPage);
        Assert.Equal("1/0", _caption.Text);
        Assert.All(_slots, s => Assert.False(s.SceneObject.ActiveSelf));
        Assert.Equal(changes, _changes);
        Assert.False(_right.Interactable);
    }

    [Fact]
    public void APageWithoutSlotsHasNoPages()
    {
        var so = new SceneObject("Bare");
        // Added without a template, so no slots, buttons or caption are assigned, and SetData has
        // to cope with that.
        var page = so.AddComponent<UIPage>();
        page.SetData(Enumerable.Range(0, 5).ToList());
        page.rightClickFun();

        Assert.Equal(0, page.totalPage);
        Assert.Equal(1, page.currentPage);
    }
}
