/*
 * Works out the grid's width and height from the child count, cell size, spacing and padding, then
 * places the children. The horizontal input needs only counts, but in Flexible mode the vertical
 * input reads the rect's width, so that width must be settled before it runs. SetLayoutVertical
 * then counts columns and rows again, from the current rect in Flexible mode, and positions the
 * children on both axes.
 */
namespace Engine.UI;

using System.Numerics;

/// <summary>Lays children out in a grid of equal cells, filled row by row or column by column from a start corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// The values are decoded by arithmetic in SetLayoutVertical: odd ones start at the right, 2
    /// and above at the bottom. Renumbering them would break that.
    /// </summary>
    public enum Corner { UpperLeft = 0, UpperRight = 1, LowerLeft = 2, LowerRight = 3 }
    public enum Axis { Horizontal = 0, Vertical = 1 }
    public enum Constraint { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

    private Vector2 m_cellSize = new(100, 100);
    private Vector2 m_spacing;
    private Corner m_startCorner;
    private Axis m_startAxis;
    private Constraint m_constraint;
    private int m_constraintCount = 2;

    public Vector2 CellSize { get => m_cellSize; set => Set(ref m_cellSize, value); }
    public Vector2 Spacing { get => m_spacing; set => Set(ref m_spacing, value); }
    public Corner StartCorner { get => m_startCorner; set => Set(ref m_startCorner, value); }
    public Axis StartAxis { get => m_startAxis; set => Set(ref m_startAxis, value); }
    public Constraint ConstraintMode { get => m_constraint; set => Set(ref m_constraint, value); }
    /// <summary>
    /// Kept at 1 or more because the row and column counts divide by it.
    /// </summary>
    public int ConstraintCount { get => m_constraintCount; set => Set(ref m_constraintCount, Math.Max(1, value)); }

    protected override void CalculateLayoutInputHorizontal()
    {
        int n = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (m_constraint)
        {
            case Constraint.FixedColumnCount:
                minColumns = preferredColumns = m_constraintCount;
                break;
            case Constraint.FixedRowCount:
                // Rounds up so a partly filled column still counts: 7 children in 3 rows give 3
                // columns. Taking off 0.001 stops a rounding error in an exact quotient from
                // adding an empty column.
                minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)m_constraintCount - 0.001f);
                break;
            default:
                minColumns = 1;
                // Prefers a roughly square grid: 10 children have a root of about 3.16, so 4
                // columns.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                break;
        }
        // Each column is counted with a gap after it, so the last gap is taken back: 3 columns of
        // 100 with spacing 10 need 3 * 110 - 10 = 320, plus padding.
        TotalMin.X = Padding.Horizontal + (m_cellSize.X + m_spacing.X) * minColumns - m_spacing.X;
        TotalPreferred.X = Padding.Horizontal + (m_cellSize.X + m_spacing.X) * preferredColumns - m_spacing.X;
        TotalFlexible.X = -1;
    }

    protected override void CalculateLayoutInputVertical()
    {
        int n = RectChildren.Count;
        int rows;
        switch (m_constraint)
        {
            case Constraint.FixedColumnCount:
                rows = (int)MathF.Ceiling(n / (float)m_constraintCount - 0.001f);
                break;
            case Constraint.FixedRowCount:
                rows = m_constraintCount;
                break;
            default:
                float width = RectTransform.Rect.Width;
                // One spacing is added to the width because the last cell needs no gap: a width of
                // 320 without padding, cells of 100 and spacing 10 give 330 / 110 = 3 per row. The
                // 0.001 keeps a column that only just fits.
                int perRow = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + m_spacing.X + 0.001f) / (m_cellSize.X + m_spacing.X)));
                rows = (int)MathF.Ceiling(n / (float)perRow);
                break;
        }
        TotalMin.Y = TotalPreferred.Y = Padding.Vertical + (m_cellSize.Y + m_spacing.Y) * rows - m_spacing.Y;
        TotalFlexible.Y = -1;
    }

    protected override void SetLayoutHorizontal() { }

    // Both axes are placed once the vertical input is known.
    protected override void SetLayoutVertical()
    {
        var children = RectChildren;
        int n = children.Count;
        // With no children, the Math.Clamp calls below would get an upper limit of 0, under their
        // lower limit of 1, and throw.
        if (n == 0)
            return;
        var r = RectTransform.Rect;
        int cellsX, cellsY;
        if (m_constraint == Constraint.FixedColumnCount)
        {
            cellsX = m_constraintCount;
            cellsY = (int)MathF.Ceiling(n / (float)cellsX - 0.001f);
        }
        else if (m_constraint == Constraint.FixedRowCount)
        {
            cellsY = m_constraintCount;
            cellsX = (int)MathF.Ceiling(n / (float)cellsY - 0.001f);
        }
        else
        {
            // When a cell and its gap take up no room, the count is treated as unlimited instead
            // of dividing by zero or a negative; the clamps below bring it down to what the
            // children can fill.
            cellsX = m_cellSize.X + m_spacing.X <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((r.Width - Padding.Horizontal + m_spacing.X + 0.001f) / (m_cellSize.X + m_spacing.X)));
            cellsY = m_cellSize.Y + m_spacing.Y <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((r.Height - Padding.Vertical + m_spacing.Y + 0.001f) / (m_cellSize.Y + m_spacing.Y)));
        }

        int cornerX = (int)m_startCorner % 2, cornerY = (int)m_startCorner / 2;
        int perMain, actualX, actualY;
        if (m_startAxis == Axis.Horizontal)
        {
            // perMain is how many cells are filled before wrapping, while actualX and actualY
            // limit the block to cells in use, so the start offset is worked out for that block: 2
            // children in 4 fixed columns give actualX 2.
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
        float requiredX = actualX * m_cellSize.X + (actualX - 1) * m_spacing.X;
        float requiredY = actualY * m_cellSize.Y + (actualY - 1) * m_spacing.Y;
        float startX = GetStartOffset(0, requiredX), startY = GetStartOffset(1, requiredY);
        for (int i = 0; i < n; i++)
        {
            int x, y;
            // With 3 per row, child 4 lands at x = 1, y = 1; a vertical start axis swaps the two
            // roles.
            if (m_startAxis == Axis.Horizontal) { x = i % perMain; y = i / perMain; }
            else { x = i / perMain; y = i % perMain; }
            // Mirrors the index within the used block, so from a right-hand corner with 3 columns
            // child 0 goes to column 2.
            if (cornerX == 1) x = actualX - 1 - x;
            if (cornerY == 1) y = actualY - 1 - y;
            SetChildAlongAxis(children[i], 0, startX + (m_cellSize.X + m_spacing.X) * x, m_cellSize.X);
            SetChildAlongAxis(children[i], 1, startY + (m_cellSize.Y + m_spacing.Y) * y, m_cellSize.Y);
        }
    }
}
