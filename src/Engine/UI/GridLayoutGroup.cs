/*
 * Arranges children in equal cells, in rows or columns whose number is fixed or found from the
 * rectangle. The two calculate methods report the space the grid wants, and the two set methods
 * then size the children and place them. Property setters go through one helper that marks the
 * layout dirty only on a real change. Without a fixed constraint, the vertical size and the
 * placement read the current rectangle, so the width must be settled before the vertical input is
 * calculated.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Lays children out in cells of one size, filling rows or columns from a start corner.</summary>
public class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private GridCorner _startCorner;
    private GridAxis _startAxis;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    public Vector2 CellSize
    {
        get => _cellSize;
        set => Set(ref _cellSize, value);
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    public GridCorner StartCorner
    {
        get => _startCorner;
        set => Set(ref _startCorner, value);
    }

    public GridAxis StartAxis
    {
        get => _startAxis;
        set => Set(ref _startAxis, value);
    }

    public GridConstraint Constraint
    {
        get => _constraint;
        set => Set(ref _constraint, value);
    }

    /// <summary>The column or row count of a fixed constraint; at least 1.</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        // Raised to 1 before the comparison, so setting 0 while the count is already 1 changes
        // nothing and triggers no new layout.
        set => Set(ref _constraintCount, Math.Max(1, value));
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty();
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int count = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = _constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                minColumns = preferredColumns = CeilDiv(count, _constraintCount);
                break;
            default:
                minColumns = 1;
                // Aims for a roughly square grid: 10 children give a root of about 3.16, hence 4
                // columns, while the minimum stays at one.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                break;
        }
        float pad = Padding.Horizontal;
        SetLayoutInputForAxis(
            pad + (_cellSize.X + _spacing.X) * minColumns - _spacing.X,
            pad + (_cellSize.X + _spacing.X) * preferredColumns - _spacing.X,
            -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int count = RectChildren.Count;
        int rows;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                rows = CeilDiv(count, _constraintCount);
                break;
            case GridConstraint.FixedRowCount:
                rows = _constraintCount;
                break;
            default:
                // The row count follows from how many columns fit the present width, so a stale
                // width would give a wrong height.
                rows = CeilDiv(count, FittingCount(RectTransform.Rect.Width, Padding.Horizontal, _cellSize.X, _spacing.X));
                break;
        }
        // Each row brings one spacing, and the last has no gap after it, so one is taken off: 3
        // rows of 100 with spacing 10 need 320 plus padding.
        float v = Padding.Vertical + (_cellSize.Y + _spacing.Y) * rows - _spacing.Y;
        SetLayoutInputForAxis(v, v, -1, 1);
    }

    /// <summary>Sizes every child to the cell.</summary>
    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);

    /// <summary>Places every child in its cell.</summary>
    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    private void SetCellsAlongAxis(int axis)
    {
        var children = RectChildren;
        // This pass only settles sizes, with every child at offset 0. Both coordinates wait for
        // the second pass because the cell counts can depend on the final width and height.
        if (axis == 0)
        {
            foreach (var child in children)
            {
                SetChildAlongAxis(child, 0, 0, _cellSize.X);
                SetChildAlongAxis(child, 1, 0, _cellSize.Y);
            }
            return;
        }

        var r = RectTransform.Rect;
        int count = children.Count;
        int cellsX, cellsY;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                cellsX = _constraintCount;
                cellsY = count > cellsX ? CeilDiv(count, cellsX) : 1;
                break;
            case GridConstraint.FixedRowCount:
                cellsY = _constraintCount;
                cellsX = count > cellsY ? CeilDiv(count, cellsY) : 1;
                break;
            default:
                cellsX = FittingCount(r.Width, Padding.Horizontal, _cellSize.X, _spacing.X);
                cellsY = FittingCount(r.Height, Padding.Vertical, _cellSize.Y, _spacing.Y);
                break;
        }

        // Decodes the enum's numbers: the remainder is 1 for right corners and the quotient is 1
        // for lower ones, so LowerRight (3) gives 1 and 1. Renumbering the enum would break this.
        int cornerX = (int)_startCorner % 2;
        int cornerY = (int)_startCorner / 2;
        int perMainAxis, actualX, actualY;
        if (_startAxis == GridAxis.Horizontal)
        {
            perMainAxis = cellsX;
            // Limits the block to cells that are used, so alignment ignores empty ones: 2 children
            // in a 3-column grid make a block 2 wide.
            actualX = Math.Clamp(cellsX, 1, Math.Max(1, count));
            actualY = Math.Clamp(cellsY, 1, Math.Max(1, CeilDiv(count, perMainAxis)));
        }
        else
        {
            perMainAxis = cellsY;
            actualY = Math.Clamp(cellsY, 1, Math.Max(1, count));
            actualX = Math.Clamp(cellsX, 1, Math.Max(1, CeilDiv(count, perMainAxis)));
        }

        var required = new Vector2(actualX * _cellSize.X + (actualX - 1) * _spacing.X, actualY * _cellSize.Y + (actualY - 1) * _spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (int i = 0; i < count; i++)
        {
            int x, y;
            if (_startAxis == GridAxis.Horizontal)
            {
                x = i % perMainAxis;
                y = i / perMainAxis;
            }
            else
            {
                x = i / perMainAxis;
                y = i % perMainAxis;
            }
            // Mirrors the index within the used block, so with 3 columns a right-hand start turns
            // 0, 1, 2 into 2, 1, 0.
            if (cornerX == 1) x = actualX - 1 - x;
            if (cornerY == 1) y = actualY - 1 - y;
            SetChildAlongAxis(children[i], 0, start.X + (_cellSize.X + _spacing.X) * x, _cellSize.X);
            SetChildAlongAxis(children[i], 1, start.Y + (_cellSize.Y + _spacing.Y) * y, _cellSize.Y);
        }
    }

    private static int FittingCount(float size, float padding, float cell, float spacing)
    {
        if (cell + spacing <= 0) return int.MaxValue;
        // One spacing is added because n cells have only n - 1 gaps: width 320, cell 100 and
        // spacing 10 give 330 / 110 = 3. The 0.001 keeps float rounding from losing a cell that
        // fits exactly.
        return Math.Max(1, (int)MathF.Floor((size - padding + spacing + 0.001f) / (cell + spacing)));
    }

    /// <summary>
    /// Rounds up, so 7 children in lines of 3 need 9 / 3 = 3 lines.
    /// </summary>
    private static int CeilDiv(int a, int b) => b <= 0 ? a : (a + b - 1) / b;
}
