using System.Numerics;

namespace Platform.UI;

/// <summary>
/// Children in rows of a fixed number of columns, each given the cell size, left to right and top to bottom
/// inside the padding; the block of cells is placed by the child alignment.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public int Columns { get; set; } = 3;

    protected override bool IsVertical => false;

    internal override void Arrange(RectTransform self)
    {
        var rect = self.Rect;
        var children = self.Transform.Children;
        int columns = Math.Max(1, Columns);
        int count = 0;
        for (int i = 0; i < children.Count; i++) if (LaidOutChild(children[i]) is not null) count++;
        if (count == 0) return;
        int rows = (count + columns - 1) / columns;
        int usedColumns = Math.Min(count, columns);
        float blockW = usedColumns * CellSize.X + (usedColumns - 1) * Spacing;
        float blockH = rows * CellSize.Y + (rows - 1) * Spacing;
        float freeW = MathF.Max(0f, rect.Width - Padding.Horizontal - blockW);
        float freeH = MathF.Max(0f, rect.Height - Padding.Vertical - blockH);
        float startLeft = Padding.Left + freeW * ChildAlignment.Horizontal();
        float startDown = Padding.Top + freeH * (1f - ChildAlignment.Vertical());
        int n = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = LaidOutChild(children[i]);
            if (child is null) continue;
            float left = startLeft + (n % columns) * (CellSize.X + Spacing);
            float down = startDown + (n / columns) * (CellSize.Y + Spacing);
            var pivot = child.Pivot;
            child.SetLayoutDriven(new Vector2(0, 1), new Vector2(0, 1), CellSize,
                new Vector2(left + CellSize.X * pivot.X, -(down + CellSize.Y * (1f - pivot.Y))));
            n++;
        }
    }
}
