/*
 * Supplies the point outline that Shape.AppendKey puts before the look, and checks the point count
 * before the base checks paint and opacity.
 */
using System.Text;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Graphics;

/// <summary>Straight edges through the points; <see cref="Closed"/> joins the last point to the first.</summary>
public sealed record Polygon(IReadOnlyList<Vector2> Points, bool Closed = true) : Shape
{
    protected override void AppendOutline(StringBuilder key)
    {
        key.Append(Closed ? "poly" : "line");
        for (var i = 0; i < Points.Count; i++)
        {
            key.Append(' ');
            KeyText.Append(key, Points[i]);
        }
    }

    internal override void FindProblems(string picture, int index, List<string> problems)
    {
        // Two points pass when open but fail when closed, which needs three; an empty list fails
        // either way.
        if (Points.Count < 2 || (Closed && Points.Count < 3))
            problems.Add($"picture '{picture}' shape {index} has only {Points.Count} point(s)");
        base.FindProblems(picture, index, problems);
    }
}
