using Microsoft.Xna.Framework;

namespace Farm.Engine.UI;

/// <summary>
/// Lines up the active children of its object in cells from the top-left corner: a row for a horizontal list
/// (<see cref="FixedRows"/> 1), a column for a vertical one (<see cref="FixedColumns"/> 1), or a grid. It can grow its
/// own box to hold them all, which is what a scroll view's content needs. The cells are placed again whenever the
/// set of active children changes, checked once a frame, or at once through <see cref="Rebuild"/>.
/// </summary>
public sealed class GridLayout : Component, ILateUpdatable
{
    private RectTransform? _rect;
    private long _signature = -1;

    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }

    /// <summary>How many cells a row holds; 0 leaves it to <see cref="FixedRows"/> or to the box's width.</summary>
    public int FixedColumns { get; set; }

    /// <summary>How many cells a column holds when <see cref="FixedColumns"/> is 0; 0 fits as many columns as the width allows.</summary>
    public int FixedRows { get; set; }

    /// <summary>Fills each column top to bottom before the next (a list of two rows that scrolls sideways).</summary>
    public bool FillByColumn { get; set; }

    /// <summary>Makes the box as wide as the cells need.</summary>
    public bool FitWidth { get; set; }

    /// <summary>Makes the box as tall as the cells need.</summary>
    public bool FitHeight { get; set; }

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    protected internal override void OnEnable() => Rebuild();

    public void LateUpdate()
    {
        if (Signature() != _signature) Rebuild();
    }

    /// <summary>Places every active child now.</summary>
    public void Rebuild()
    {
        _signature = Signature();
        var rect = RectTransform;
        var t = Transform;
        var count = 0;
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.ActiveSelf && t.GetChild(i).GameObject.GetComponent<RectTransform>() != null) count++;
        var step = CellSize + Spacing;
        int columns, rows;
        if (FixedColumns > 0)
        {
            columns = FixedColumns;
            rows = (count + columns - 1) / columns;
        }
        else if (FixedRows > 0)
        {
            rows = FixedRows;
            columns = (count + rows - 1) / rows;
        }
        else
        {
            var room = rect.Size.X - PaddingLeft - PaddingRight + Spacing.X;
            columns = Math.Max(1, step.X > 0f ? (int)(room / step.X) : 1);
            rows = (count + columns - 1) / columns;
        }
        columns = Math.Max(columns, 1);
        rows = Math.Max(rows, 1);

        var n = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            var child = go.ActiveSelf ? go.GetComponent<RectTransform>() : null;
            if (child == null) continue;
            int column, row;
            if (FillByColumn)
            {
                row = n % rows;
                column = n / rows;
            }
            else
            {
                column = n % columns;
                row = n / columns;
            }
            n++;
            var topLeft = new Vector2(0f, 1f);
            child.Set(topLeft, topLeft, child.Pivot,
                new Vector2(PaddingLeft + column * step.X + child.Pivot.X * CellSize.X,
                    -(PaddingTop + row * step.Y + (1f - child.Pivot.Y) * CellSize.Y)),
                CellSize);
        }

        if (!FitWidth && !FitHeight) return;
        var usedColumns = count == 0 ? 0 : FillByColumn ? (count + rows - 1) / rows : Math.Min(columns, count);
        var usedRows = count == 0 ? 0 : FillByColumn ? Math.Min(rows, count) : (count + columns - 1) / columns;
        var size = rect.Size;
        if (FitWidth) size.X = PaddingLeft + PaddingRight + Extent(usedColumns, CellSize.X, Spacing.X);
        if (FitHeight) size.Y = PaddingTop + PaddingBottom + Extent(usedRows, CellSize.Y, Spacing.Y);
        if (size != rect.Size) rect.SetSize(size);
    }

    private static float Extent(int cells, float cell, float spacing) => cells == 0 ? 0f : cells * cell + (cells - 1) * spacing;

    // Which children are active, in which order: cheap enough to compare every frame, and it changes with any of them.
    private long Signature()
    {
        var t = Transform;
        long sig = t.ChildCount;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (go.ActiveSelf) sig = sig * 31 + go.Id;
        }
        return sig;
    }
}
