using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace GameLib;

/// <summary>
/// The scrolling list and grid of the screens, placed on a scroll view's content. However long the
/// data, only the items one viewport can show plus one spare line exist; scrolling hands the items
/// that leave the window to the entries that enter it. A vertical list fills each row from the left
/// and grows downwards, a horizontal one fills each column from the top and grows to the right. Scroll
/// events only ask for a refresh; items are bound again once, at the end of the frame, and only when
/// their entry changed.
/// </summary>
public class UIList : LayoutGroup
{
    private int _selectIndex = -1;

    internal readonly Dictionary<int, UIListItem> dataIndexToItems = new();

    internal readonly List<SceneObject> hideList = new();

    internal readonly List<UIListItem> listItems = new();

    private Vector2 m_CellSize = new(100, 100);

    private IList? m_Data;

    private Vector2 m_Spacing;

    /// <summary>Gives the content, the viewport, the scroll direction and the scroll events.</summary>
    public ScrollRect? scrollRect;

    /// <summary>Raised with the new index when the selection changes.</summary>
    public Action<int>? SelectedIndexChange;

    /// <summary>The item object to copy; it carries a <see cref="UIListItem"/> subclass.</summary>
    public Template? template;

    internal readonly Queue<UIListItem> templates = new();

    internal bool isRefresh;

    private int _refreshIndex;

    private string? _templatePath;
    private Routine? _endOfFrame;
    private bool _subscribed;
    private bool _createdSinceRefresh;

    public Vector2 cellSize
    {
        get => m_CellSize;
        set { m_CellSize = value; SetDirty(); isRefresh = true; }
    }

    public Vector2 spacing
    {
        get => m_Spacing;
        set { m_Spacing = value; SetDirty(); isRefresh = true; }
    }

    /// <summary>The item template by asset path, as a stored layout names it; read when the first item is made.</summary>
    public string? templatePath
    {
        get => _templatePath;
        set { _templatePath = value; template = null; }
    }

    /// <summary>0 when the scroll view scrolls horizontally, 1 otherwise.</summary>
    public int axis => scrollRect is { Horizontal: true } ? 0 : 1;

    /// <summary>Live (shown) items; recycled ones wait in the pool.</summary>
    public int liveItemCount => listItems.Count;

    /// <summary>Every item this list has made, live or recycled.</summary>
    public int createdItemCount { get; private set; }

    private RectTransform ContentRect => scrollRect?.Content ?? RectTransform;

    private Rect ViewportRect => (scrollRect?.ViewRect ?? RectTransform).Rect;

    // ---- called by screens ----

    /// <summary>Binds a list of entries (any other value binds nothing) and starts again from entry 0.</summary>
    public void SetData(object? data)
    {
        if (listItems.Count > 0)
        {
            foreach (var item in listItems)
            {
                item.index = -1;
                templates.Enqueue(item);
                item.SceneObject.SetActive(false);
            }
            listItems.Clear();
            dataIndexToItems.Clear();
        }
        hideList.Clear();
        m_Data = data as IList;
        var n = needCellNum();
        var count = getItemNum();
        var spare = new List<UIListItem>();
        for (var i = 0; i < n; i++)
        {
            var item = GetItem();
            if (i < count)
            {
                item.index = i;
                dataIndexToItems[i] = item;
                item.SetData(m_Data![i]);
            }
            else
            {
                item.index = -1;
                spare.Add(item);
            }
        }
        // Recycled only after all are taken, so that the pool ends up holding a whole viewport's worth.
        foreach (var item in spare) recycleItem(item);
        isRefresh = true;
    }

    public void setSelectIndex(int value)
    {
        if (value < 0 || value >= getItemNum() || value == _selectIndex) return;
        if (dataIndexToItems.TryGetValue(_selectIndex, out var old)) old.selected(false);
        _selectIndex = value;
        if (dataIndexToItems.TryGetValue(value, out var now)) now.selected(true);
        SelectedIndexChange?.Invoke(value);
    }

    /// <summary>The selected entry, or the type's default when nothing (valid) is selected.</summary>
    public T? getData<T>()
    {
        if (m_Data is null || _selectIndex < 0 || _selectIndex >= m_Data.Count) return default;
        return m_Data[_selectIndex] is T t ? t : default;
    }

    public int getSelectIndex() => _selectIndex;

    /// <summary>Forgets the selection without an event; the marks follow at the next layout pass.</summary>
    public void clearSelectIndex() => _selectIndex = -1;

    public int getItemNum() => m_Data?.Count ?? 0;

    public void addData(object? entry)
    {
        if (m_Data is null) return;
        if (m_Data.IsFixedSize || m_Data.IsReadOnly)
        {
            Log.Error("UIList 的数据不能添加: " + m_Data.GetType().Name);
            return;
        }
        m_Data.Add(entry);
        isRefresh = true;
    }

    public void removeData(object? entry)
    {
        if (m_Data is null) return;
        var i = m_Data.IndexOf(entry);
        if (i >= 0) removeDataByIndex(i);
    }

    public void removeDataByIndex(int index)
    {
        if (m_Data is null || index < 0 || index >= m_Data.Count) return;
        if (m_Data.IsFixedSize || m_Data.IsReadOnly)
        {
            Log.Error("UIList 的数据不能删除: " + m_Data.GetType().Name);
            return;
        }
        if (dataIndexToItems.TryGetValue(index, out var item)) recycleItem(item);
        m_Data.RemoveAt(index);
        if (_selectIndex == index) _selectIndex = -1;
        isRefresh = true;
    }

    /// <summary>Moves an entry one place towards the front and selects it there.</summary>
    public void upData(int index)
    {
        if (m_Data is null || index <= 0 || index >= m_Data.Count) return;
        Swap(index - 1, index);
        setSelectIndex(index - 1);
    }

    /// <summary>Moves an entry one place towards the back and selects it there.</summary>
    public void downData(int index)
    {
        if (m_Data is null || index < 0 || index >= m_Data.Count - 1) return;
        Swap(index, index + 1);
        setSelectIndex(index + 1);
    }

    private void Swap(int a, int b)
    {
        (m_Data![a], m_Data[b]) = (m_Data[b], m_Data[a]);
        if (dataIndexToItems.TryGetValue(a, out var ia)) ia.SetData(m_Data[a]);
        if (dataIndexToItems.TryGetValue(b, out var ib)) ib.SetData(m_Data[b]);
        isRefresh = true;
    }

    /// <summary>Binds the item of that index again at the next layout pass, though its entry is the same object.</summary>
    public void refreshData(int index)
    {
        _refreshIndex = index;
        isRefresh = true;
    }

    // ---- the item pool ----

    public UIListItem GetItem()
    {
        UIListItem item;
        if (templates.Count > 0)
        {
            item = templates.Dequeue();
            hideList.Remove(item.SceneObject);
        }
        else
        {
            item = CreateItem();
        }
        item.list = this;
        listItems.Add(item);
        item.SceneObject.SetActive(true);
        return item;
    }

    private UIListItem CreateItem()
    {
        if (template is null && _templatePath is not null) template = TemplateLibrary.Load(_templatePath);
        if (template is null) throw new InvalidOperationException("UIList 没有设置模板: " + SceneObject.Name);
        var so = template.Instantiate(ContentRect.Transform);
        var item = so.GetComponent<UIListItem>();
        if (item is null)
        {
            SceneObject.Destroy(so);
            throw new InvalidOperationException("UIList 的模板没有 UIListItem: " + template.Path);
        }
        createdItemCount++;
        _createdSinceRefresh = true;
        return item;
    }

    public void recycleItem(UIListItem item)
    {
        hideList.Add(item.SceneObject);
        listItems.Remove(item);
        templates.Enqueue(item);
        if (item.index != -1)
        {
            dataIndexToItems.Remove(item.index);
            item.index = -1;
        }
    }

    /// <summary>Items one viewport needs: its cells plus one spare line, for a window scrolled part-way through a line.</summary>
    public int needCellNum()
    {
        var view = ViewportRect;
        var columns = CellsAlong(view.Width, Padding.Horizontal, m_CellSize.X, m_Spacing.X);
        var rows = CellsAlong(view.Height, Padding.Vertical, m_CellSize.Y, m_Spacing.Y);
        // Cells of no size would otherwise count as "all of them" on that axis.
        if (columns is null || rows is null) return 0;
        var n = (long)rows.Value * columns.Value + Math.Max(rows.Value, columns.Value);
        return (int)Math.Min(n, MaxCells);
    }

    /// <summary>More items than any screen can show; a guard against absurd cell sizes, not a design limit.</summary>
    internal const int MaxCells = 4096;

    /// <summary>Whole cells along an extent; null when a cell or its step has no positive size.</summary>
    private static int? CellsAlong(float extent, int margin, float cell, float space)
    {
        var step = cell + space;
        if (!(cell > 0) || !(step > 0)) return null;
        return Math.Max(0, FloorToInt((extent - margin + space) / step));
    }

    /// <summary>Floor to int32, non-finite values to the smallest int32.</summary>
    private static int FloorToInt(float v)
    {
        if (!float.IsFinite(v)) return int.MinValue;
        var f = MathF.Floor(v);
        return f >= int.MaxValue ? int.MaxValue : f <= int.MinValue ? int.MinValue : (int)f;
    }

    /// <summary>Ceiling to int32, non-finite values to the smallest int32.</summary>
    private static int CeilToInt(float v) => float.IsFinite(v) ? FloorToInt(MathF.Ceiling(v)) : int.MinValue;

    /// <summary>Fitting cells for placement: the step's own count, or the largest int32 when the step is not positive.</summary>
    private static int FitCount(float extent, int margin, float cell, float space)
    {
        var step = cell + space;
        return step <= 0 ? int.MaxValue : FloorToInt((extent - margin + space) / step);
    }

    private static int Clamp1(int v, int max) => v < 1 ? 1 : Math.Min(v, max);

    // ---- layout ----

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        ContentSize(0);
    }

    public override void CalculateLayoutInputVertical() => ContentSize(1);

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);

    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    /// <summary>The content is as long as all the data would be, although only the visible items exist.</summary>
    private void ContentSize(int dimension)
    {
        var view = ViewportRect;
        var count = getItemNum();
        var horizontalList = axis == 0;
        float size;
        if (dimension == 0 && horizontalList)
        {
            var rows = FitCount(view.Height, Padding.Vertical, m_CellSize.Y, m_Spacing.Y);
            size = Length(count, rows, m_CellSize.X + m_Spacing.X, Padding.Horizontal, m_Spacing.X);
        }
        else if (dimension == 1 && !horizontalList)
        {
            var columns = FitCount(view.Width, Padding.Horizontal, m_CellSize.X, m_Spacing.X);
            size = Length(count, columns, m_CellSize.Y + m_Spacing.Y, Padding.Vertical, m_Spacing.Y);
        }
        else
        {
            size = dimension == 0 ? view.Width : view.Height;
        }
        size = MathF.Max(0, size);
        SetLayoutInputForAxis(size, size, -1, dimension);
        ContentRect.SetSizeWithCurrentAnchors((Axis)dimension, size);
    }

    private static float Length(int count, int perLine, float step, int margin, float space)
    {
        // No whole line fits: the quotient is not finite and the length ends up as nothing.
        if (perLine <= 0) return 0;
        var lines = CeilToInt(count / (float)perLine);
        return lines * step + margin - space;
    }

    private void SetCellsAlongAxis(int layoutAxis)
    {
        if (layoutAxis == 0)
        {
            foreach (var child in RectChildren)
            {
                child.AnchorMin = new Vector2(0, 1);
                child.AnchorMax = new Vector2(0, 1);
                child.SizeDelta = m_CellSize;
            }
            return;
        }

        var content = ContentRect.Rect.Size;
        var columns = FitCount(content.X, Padding.Horizontal, m_CellSize.X, m_Spacing.X);
        var rows = FitCount(content.Y, Padding.Vertical, m_CellSize.Y, m_Spacing.Y);
        var count = getItemNum();
        var horizontalList = axis == 0;
        int usedColumns, usedRows, perLine;
        if (horizontalList)
        {
            usedColumns = Clamp1(columns, count);
            usedRows = Clamp1(rows, CeilToInt(count / (float)columns));
            perLine = Math.Max(1, rows);
        }
        else
        {
            usedRows = Clamp1(rows, count);
            usedColumns = Clamp1(columns, CeilToInt(count / (float)rows));
            perLine = Math.Max(1, columns);
        }
        var required = new Vector2(
            usedColumns * m_CellSize.X + (usedColumns - 1) * m_Spacing.X,
            usedRows * m_CellSize.Y + (usedRows - 1) * m_Spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));

        var n = needCellNum();
        var step = horizontalList ? m_CellSize.X + m_Spacing.X : m_CellSize.Y + m_Spacing.Y;
        var first = 0;
        if (n > 0 && step > 0)
        {
            var line = FloorToInt(ScrolledInto(horizontalList) / step);
            first = (int)Math.Clamp((long)line * (horizontalList ? usedRows : usedColumns), 0, int.MaxValue);
        }
        var last = (int)Math.Min((long)first + n, int.MaxValue);

        for (var k = listItems.Count - 1; k >= 0; k--)
        {
            var item = listItems[k];
            if (item.index >= count || item.index < first || item.index > last) recycleItem(item);
        }

        for (var i = first; i < last; i++)
        {
            if (i >= count) break;
            var entry = m_Data![i];
            if (!dataIndexToItems.TryGetValue(i, out var item))
            {
                item = GetItem();
                item.index = i;
                item.data = entry;
                dataIndexToItems[i] = item;
                item.SetData(entry);
            }
            else if (!ReferenceEquals(item.data, entry) || item.index == _refreshIndex)
            {
                item.data = entry;
                item.SetData(entry);
            }
            int column, row;
            if (horizontalList) { column = i / perLine; row = i % perLine; }
            else { row = i / perLine; column = i % perLine; }
            SetChildAlongAxis(item.rectTransform, 0, start.X + (m_CellSize.X + m_Spacing.X) * column, m_CellSize.X);
            SetChildAlongAxis(item.rectTransform, 1, start.Y + (m_CellSize.Y + m_Spacing.Y) * row, m_CellSize.Y);
        }
    }

    /// <summary>
    /// How far the content is scrolled into its length. Pulled past its start (an elastic scroll
    /// view overshooting), the first line is still the first one shown.
    /// </summary>
    private float ScrolledInto(bool horizontalList)
    {
        var position = ContentRect.AnchoredPosition;
        return MathF.Max(0, horizontalList ? -position.X : position.Y);
    }

    // ---- frame ----

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_endOfFrame is null || _endOfFrame.IsDone) _endOfFrame = StartRoutine(EndOfFrames());
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopRoutine(_endOfFrame);
        _endOfFrame = null;
    }

    protected override void OnStart()
    {
        if (scrollRect is null || _subscribed) return;
        scrollRect.OnValueChanged.AddListener(OnScroll);
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed) scrollRect?.OnValueChanged.RemoveListener(OnScroll);
        _subscribed = false;
    }

    // However many scroll events a frame brings, the items are laid out once, at its end.
    private void OnScroll(Vector2 position) => isRefresh = true;

    private IEnumerator EndOfFrames()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            EndOfFrame();
        }
    }

    /// <summary>The end-of-frame step: a requested refresh, then hiding what was recycled during the frame.</summary>
    internal void EndOfFrame()
    {
        if (isRefresh)
        {
            isRefresh = false;
            CalculateLayoutInputHorizontal();
            SetLayoutHorizontal();
            CalculateLayoutInputVertical();
            SetLayoutVertical();
            foreach (var item in listItems) item.selected(item.index == _selectIndex && _selectIndex != -1);
        }
        foreach (var so in hideList) so.SetActive(false);
        hideList.Clear();
        // Items made during the toolkit's own pass still need their inner layout.
        if (_createdSinceRefresh) UILayout.MarkDirty();
        _createdSinceRefresh = false;
    }
}
