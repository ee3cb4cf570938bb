/*
 * Checks where GridLayout puts its children and how it sizes its own box. Build makes a world with
 * a padded grid and small children, applies a test's options and lays the grid out once. Places
 * then turns the resulting screen rectangles back into column and row numbers, which the theory
 * compares with a table. The last test skips Places and steps frames instead, to see the grid lay
 * itself out again when its children change.
 */
using Farm.Engine.Tests.Support;
using Farm.Engine.UI;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.UI;

public class GridLayoutTests
{
    private static (TestWorld World, GridLayout Grid, List<RectTransform> Cells) Build(int children, Action<GridLayout> setUp)
    {
        var world = new TestWorld();
        var box = TestWorld.Rect("content", world.Canvas(), Vector2.Zero, new Vector2(340, 300));
        // With the pivot on the left edge, a box that fits its width grows to the right and its
        // left edge stays put.
        box.Pivot = new Vector2(0, 1);
        var cells = new List<RectTransform>();
        // Cells start at 5 by 5, so finding them at 100 by 50 later proves that the grid sized
        // them.
        for (var i = 0; i < children; i++) cells.Add(TestWorld.Rect(i.ToString(), box, Vector2.Zero, new Vector2(5, 5)));
        var grid = box.GameObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 20);
        grid.PaddingLeft = 5;
        grid.PaddingTop = 7;
        // The options go in before the rebuild, so the first layout already follows them. The
        // caller owns the returned world and must dispose it.
        setUp(grid);
        grid.Rebuild();
        return (world, grid, cells);
    }

    /// <summary>Each cell's column and row, read back from where it was put.</summary>
    private static (int Column, int Row)[] Places(List<RectTransform> cells, RectTransform box)
    {
        Assert.True(box.TryGetScreenRect(out var b));
        var places = new (int, int)[cells.Count];
        for (var i = 0; i < cells.Count; i++)
        {
            Assert.True(cells[i].TryGetScreenRect(out var r));
            Assert.Equal(new Vector2(100, 50), r.Size);
            // Inverts the layout: take off the padding, then divide by cell plus spacing, 100 + 10
            // across and 50 + 20 down. A cell 225 to the right of the box edge gives (225 - 5) /
            // 110 = column 2.
            var column = (r.X - b.X - 5) / 110f;
            var row = (r.Y - b.Y - 7) / 70f;
            // Rounding alone would hide a cell lying between two places, so the unrounded numbers
            // must be whole to within a thousandth.
            Assert.True(MathF.Abs(column - MathF.Round(column)) < 1e-3f && MathF.Abs(row - MathF.Round(row)) < 1e-3f, $"cell {i} at {r}");
            places[i] = ((int)MathF.Round(column), (int)MathF.Round(row));
        }
        return places;
    }

    public static TheoryData<string, (int, int)[]> Arrangements() => new()
    {
        // Three fit across 340 - 5 with 100-wide cells 10 apart.
        { "fits the width", new[] { (0, 0), (1, 0), (2, 0), (0, 1), (1, 1) } },
        { "two columns", new[] { (0, 0), (1, 0), (0, 1), (1, 1), (0, 2) } },
        { "one row", new[] { (0, 0), (1, 0), (2, 0), (3, 0), (4, 0) } },
        { "two rows by column", new[] { (0, 0), (0, 1), (1, 0), (1, 1), (2, 0) } },
    };

    [Theory]
    [MemberData(nameof(Arrangements))]
    public void ChildrenAreLaidInCellsFromTheTopLeft(string arrangement, (int, int)[] expected)
    {
        var (world, grid, cells) = Build(5, g =>
        {
            // "fits the width" matches no case on purpose of the table: it leaves the grid's
            // defaults, under which rows wrap at the box's width.
            switch (arrangement)
            {
                case "two columns": g.FixedColumns = 2; break;
                case "one row": g.FixedRows = 1; break;
                case "two rows by column": g.FixedRows = 2; g.FillByColumn = true; break;
            }
        });
        using (world) Assert.Equal(expected, Places(cells, grid.RectTransform));
    }

    [Fact]
    public void AHiddenOrAddedChildMovesTheOthersOnTheNextFrameAndTheBoxGrowsToFit()
    {
        var (world, grid, cells) = Build(4, g => { g.FixedRows = 1; g.FitWidth = true; g.PaddingRight = 15; });
        using var _ = world;
        Assert.Equal(5 + 4 * 100 + 3 * 10 + 15, grid.RectTransform.Size.X);

        // Hiding the second child leaves three: the third closes up into column 1, and the width
        // falls from 450 to 5 + 300 + 20 + 15 = 340.
        cells[1].GameObject.SetActive(false);
        world.Frame();
        Assert.True(cells[2].TryGetScreenRect(out var moved));
        Assert.True(grid.RectTransform.TryGetScreenRect(out var box));
        Assert.Equal(box.X + 5 + 110, moved.X, 3);
        Assert.Equal(5 + 3 * 100 + 2 * 10 + 15, grid.RectTransform.Size.X);

        cells.Add(TestWorld.Rect("late", grid, Vector2.Zero, Vector2.One));
        world.Frame();
        Assert.Equal(5 + 4 * 100 + 3 * 10 + 15, grid.RectTransform.Size.X);
        Assert.True(cells[^1].TryGetScreenRect(out var late));
        // The rectangle in box was read before the grid widened; its X still serves because the
        // left edge does not move.
        Assert.Equal(box.X + 5 + 3 * 110, late.X, 3);
    }
}
