using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// Keeps a picker's panel inside the window, no wider than reads well, and chooses the grid's column count and
/// cell size so that every cell fits the panel at the largest size, in portrait and landscape alike.
/// </summary>
public sealed class PickerLayout : Behaviour
{
    public const float Margin = 16, MaxPanelWidth = 1180, MaxPanelHeight = 1180;

    /// <summary>Panel space above the grid (the title) and below it (the buttons).</summary>
    public const float Top = 96, Bottom = 108, Side = 24;

    public RectTransform? panel;
    public GridLayoutGroup? grid;

    /// <summary>Width over height of one cell.</summary>
    public float cellAspect = 1;

    /// <summary>The largest cell height, so that a short list does not blow up its cells.</summary>
    public float maxCellHeight = 340;

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        if (panel is null || grid is null || GameObject.RectTransform is not { } area) return;
        var panelSize = PanelSize(area.Rect.Size);
        if (panel.SizeDelta != panelSize) panel.SizeDelta = panelSize;
        int count = grid.Transform.ChildCount;
        for (int i = 0; i < grid.Transform.ChildCount; i++)
        {
            if (!grid.Transform.GetChild(i).GameObject.ActiveSelf) count--;
        }
        var (columns, cell) = Fit(count, panelSize.X - 2 * Side, panelSize.Y - Top - Bottom, grid.Spacing.X, cellAspect, maxCellHeight);
        if (grid.Constraint != GridConstraint.FixedColumnCount) grid.Constraint = GridConstraint.FixedColumnCount;
        if (grid.ConstraintCount != columns) grid.ConstraintCount = columns;
        if (grid.CellSize != cell) grid.CellSize = cell;
    }

    /// <summary>The cell, in canvas units, that the grid gets for <paramref name="count"/> cells in the area as it is now.</summary>
    public Vector2? CellFor(int count)
    {
        if (grid is null || GameObject.RectTransform is not { } area) return null;
        var panelSize = PanelSize(area.Rect.Size);
        return Fit(count, panelSize.X - 2 * Side, panelSize.Y - Top - Bottom, grid.Spacing.X, cellAspect, maxCellHeight).cell;
    }

    private static Vector2 PanelSize(Vector2 area) => new(Math.Min(area.X - 2 * Margin, MaxPanelWidth), Math.Min(area.Y - 2 * Margin, MaxPanelHeight));

    /// <summary>The column count that gives the largest cells for <paramref name="count"/> cells in the area.</summary>
    public static (int columns, Vector2 cell) Fit(int count, float width, float height, float spacing, float aspect, float maxHeight)
    {
        int best = 1;
        float bestWidth = 0;
        for (int c = 1; c <= Math.Max(1, count); c++)
        {
            int rows = (Math.Max(1, count) + c - 1) / c;
            float w = Math.Min((width - (c - 1) * spacing) / c, (height - (rows - 1) * spacing) / rows * aspect);
            w = Math.Min(w, maxHeight * aspect);
            if (w > bestWidth + 0.5f)
            {
                bestWidth = w;
                best = c;
            }
        }
        bestWidth = Math.Max(bestWidth, 8);
        return (best, new Vector2(MathF.Floor(bestWidth), MathF.Floor(bestWidth / aspect)));
    }
}
