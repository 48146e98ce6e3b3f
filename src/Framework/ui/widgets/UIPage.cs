using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;

namespace GameLib;

/// <summary>
/// A list shown one page at a time through a fixed set of row slots, with previous and next
/// buttons and an optional "page/total" caption. The page is kept when new data is bound.
/// </summary>
public class UIPage : Component
{
    /// <summary>Raised after every page refresh.</summary>
    public Action? currentPageChange;

    /// <summary>The row slots of one page; their number is the page size.</summary>
    public List<UIPageItem> itemList = new();

    public Button? leftBtn;

    public Button? rightBtn;

    public Label? pageNumText;

    private IList? m_Data;

    private int _currentPage = 1;

    private int _totalPage = 1;

    private List<object?> currentData = new();

    public int currentPage
    {
        get => _currentPage;
        set => _currentPage = m_Data is null ? 1 : ClampPage(value);
    }

    public int totalPage => _totalPage;

    // An empty list has no pages, yet the page number stays 1.
    private int ClampPage(int value) => _totalPage < 1 ? 1 : Math.Clamp(value, 1, _totalPage);

    protected override void OnCreate()
    {
        leftBtn?.OnClick.AddListener(leftClickFun);
        rightBtn?.OnClick.AddListener(rightClickFun);
        currentData = new List<object?>();
    }

    protected override void OnDestroy()
    {
        leftBtn?.OnClick.RemoveListener(leftClickFun);
        rightBtn?.OnClick.RemoveListener(rightClickFun);
    }

    public void SetData(object? data)
    {
        m_Data = data as IList;
        var count = m_Data?.Count ?? 0;
        var pages = count / (float)itemList.Count;
        _totalPage = itemList.Count == 0 || count == 0 ? 0 : (int)MathF.Ceiling(pages);
        Log.Info("page:" + pages.ToString(CultureInfo.InvariantCulture));
        refresh();
    }

    public void refresh() => UpdateItem();

    public List<object?> GetCurrentData() => currentData;

    public void leftClickFun()
    {
        // Nothing to page through: no data, or no slots to show it in.
        if (_totalPage < 1) return;
        currentPage = _currentPage - 1;
        refresh();
    }

    public void rightClickFun()
    {
        if (_totalPage < 1) return;
        currentPage = _currentPage + 1;
        refresh();
    }

    private void UpdateItem()
    {
        if (pageNumText is not null)
            pageNumText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _currentPage, _totalPage);
        if (leftBtn is not null) leftBtn.Interactable = _currentPage != 1;
        if (rightBtn is not null) rightBtn.Interactable = _currentPage < _totalPage;
        currentData.Clear();
        var size = itemList.Count;
        var count = m_Data?.Count ?? 0;
        for (var k = 0; k < size; k++)
        {
            var slot = itemList[k];
            if (slot is null) continue;
            var i = (long)size * (_currentPage - 1) + k;
            if (i < count)
            {
                var entry = m_Data![(int)i];
                slot.SetData(entry);
                slot.SceneObject.SetActive(true);
                currentData.Add(entry);
            }
            else
            {
                slot.SceneObject.SetActive(false);
            }
        }
        currentPageChange?.Invoke();
    }
}
