/*
 * Arranges children in equal cells, in four steps that run width before height. The calculate
 * methods report how much room the grid asks for, and the set methods size and then place the
 * children. When the constraint is flexible, the number of rows depends on the width the rectangle
 * already has, so the width must be settled before the vertical steps run. Placement works out the
 * cell counts again from the final rectangle instead of reusing the reported ones.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The order of the members matters: placement takes the value modulo 2 as the right-hand flag and
/// divided by 2 as the lower flag, so LowerLeft (2) gives 0 and 1.
/// </summary>
public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Children in cells of one size, filling rows (or columns) from a corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private int _constraintCount = 2;

    public Vector2 CellSize { get => _cellSize; set { if (value == _cellSize) return; _cellSize = value; SetDirty(); } }

    public Vector2 Spacing { get => _spacing; set { if (value == _spacing) return; _spacing = value; SetDirty(); } }

    public GridCorner StartCorner { get; set { if (field == value) return; field = value; SetDirty(); } } = GridCorner.UpperLeft;

    /// <summary>Horizontal fills a row before starting the next one.</summary>
    public Axis StartAxis { get; set { if (field == value) return; field = value; SetDirty(); } } = Axis.Horizontal;

    public GridConstraint Constraint { get; set { if (field == value) return; field = value; SetDirty(); } } = GridConstraint.Flexible;

    /// <summary>
    /// Counts below 1 are raised to 1, because the count is used as a divisor when rows and columns
    /// are worked out.
    /// </summary>
    public int ConstraintCount { get => _constraintCount; set { _constraintCount = Math.Max(1, value); SetDirty(); } }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var n = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = _constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                // Subtracting 0.001 keeps a float error just above a whole number from adding a
                // column: 6 children in 3 rows give 1.999, so 2 columns, while 7 give 2.332, so 3.
                minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
                break;
            default:
                minColumns = 1;
                // Prefers a roughly square grid: 10 children ask for 4 columns.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                break;
        }
        // One spacing is taken off because gaps lie only between cells: 3 columns of 100 with
        // spacing 10 need 3 * 110 - 10 = 320, plus padding.
        SetLayoutInputForAxis(
            Padding.Horizontal + (_cellSize.X + _spacing.X) * minColumns - _spacing.X,
            Padding.Horizontal + (_cellSize.X + _spacing.X) * preferredColumns - _spacing.X,
            -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var n = RectChildren.Count;
        int minRows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                minRows = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
                break;
            case GridConstraint.FixedRowCount:
                minRows = _constraintCount;
                break;
            default:
                // Reads the current width, so a stale width gives a wrong row count. At width 320
                // without padding, cells of 100 with spacing 10 fit 3 per row, and 7 children need
                // 3 rows.
                minRows = (int)MathF.Ceiling(n / (float)Math.Max(1, CellsPerRow(RectTransform.Rect.Width)) - 0.001f);
                break;
        }
        var space = Padding.Vertical + (_cellSize.Y + _spacing.Y) * minRows - _spacing.Y;
        SetLayoutInputForAxis(space, space, -1, 1);
    }

    public override void SetLayoutHorizontal()
    {
        // Sizes first; positions need both axes and are set in the vertical pass.
        foreach (var child in RectChildren)
        {
            // Both anchors sit on the parent's top left corner, so the size delta is the cell's
            // whole size and does not stretch with the parent.
            child.AnchorMin = new Vector2(0, 1);
            child.AnchorMax = new Vector2(0, 1);
            child.SizeDelta = _cellSize;
        }
    }

    public override void SetLayoutVertical()
    {
        var n = RectChildren.Count;
        // An empty grid must leave here: the clamps below would get a maximum of 0 under a minimum
        // of 1, and Math.Clamp throws on that.
        if (n == 0) return;
        var size = RectTransform.Rect.Size;
        int cellsX, cellsY;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                cellsX = _constraintCount;
                cellsY = (int)MathF.Ceiling(n / (float)cellsX - 0.001f);
                break;
            case GridConstraint.FixedRowCount:
                cellsY = _constraintCount;
                cellsX = (int)MathF.Ceiling(n / (float)cellsY - 0.001f);
                break;
            default:
                cellsX = CellsPerRow(size.X);
                // A cell pitch of zero or less cannot be divided by, so the column is treated as
                // unlimited.
                cellsY = _cellSize.Y + _spacing.Y <= 0
                    ? int.MaxValue
                    : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + _spacing.Y + 0.001f) / (_cellSize.Y + _spacing.Y)));
                break;
        }
        var cornerX = (int)StartCorner % 2;
        var cornerY = (int)StartCorner / 2;
        int perMain, actualX, actualY;
        if (StartAxis == Axis.Horizontal)
        {
            // Cells per line along the start axis. The actual counts are limited to what the
            // children can occupy, so a lone row of 2 children in a grid 5 cells wide is aligned
            // as 2 cells, not 5.
            perMain = cellsX;
            actualX = Math.Clamp(cellsX, 1, n);
            actualY = Math.Clamp(cellsY, 1, (int)MathF.Ceiling(n / (float)perMain));
        }
        else
        {
            perMain = cellsY;
            actualY = Math.Clamp(cellsY, 1, n);
            actualX = Math.Clamp(cellsX, 1, (int)MathF.Ceiling(n / (float)perMain));
        }
        var required = new Vector2(
            actualX * _cellSize.X + (actualX - 1) * _spacing.X,
            actualY * _cellSize.Y + (actualY - 1) * _spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (var i = 0; i < n; i++)
        {
            int px, py;
            // With 3 cells per line, child 4 lands in column 1 of row 1.
            if (StartAxis == Axis.Horizontal) { px = i % perMain; py = i / perMain; }
            else { px = i / perMain; py = i % perMain; }
            // Mirrors the index when filling starts from the right: with 3 columns, child 0 moves
            // to column 2.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            SetChildAlongAxis(RectChildren[i], 0, start.X + (_cellSize.X + _spacing.X) * px, _cellSize.X);
            SetChildAlongAxis(RectChildren[i], 1, start.Y + (_cellSize.Y + _spacing.Y) * py, _cellSize.Y);
        }
    }

    /// <summary>How many cells fit across the width; a non-positive cell pitch means "all in one row".</summary>
    private int CellsPerRow(float width) =>
        _cellSize.X + _spacing.X <= 0
            ? int.MaxValue
            : Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
}
