/*
 * Holds a solid colour or a gradient, built only through the static factories, which fill the
 * fields their kind uses and leave the rest at default. The kind then decides which fields
 * AppendKey writes and which FindProblems checks. Factories accept bad values without throwing;
 * these surface only when FindProblems runs.
 */
using System.Text;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Graphics;

/// <summary>
/// What fills or strokes a shape: one colour, or a gradient between stops. Gradient points are in canvas units:
/// a linear one runs from <see cref="From"/> to <see cref="To"/>, a radial one from <see cref="From"/> out to
/// <see cref="Radius"/>.
/// </summary>
public sealed record Paint
{
    private Paint(PaintKind kind, Color color, Vector2 from, Vector2 to, float radius, GradientStop[] stops)
    {
        Kind = kind;
        Color = color;
        From = from;
        To = to;
        Radius = radius;
        // The array is kept, not copied, so a caller that passes its own stops must not change
        // them afterwards.
        Stops = stops;
    }

    public PaintKind Kind { get; }
    public Color Color { get; }
    public Vector2 From { get; }
    public Vector2 To { get; }
    public float Radius { get; }
    public IReadOnlyList<GradientStop> Stops { get; }

    public static Paint Solid(Color color) => new(PaintKind.Solid, color, default, default, 0f, []);

    public static Paint Linear(Vector2 from, Vector2 to, params GradientStop[] stops)
        => new(PaintKind.Linear, default, from, to, 0f, stops);

    /// <summary>Evenly spaced colours from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Paint Linear(Vector2 from, Vector2 to, params Color[] colors)
        => new(PaintKind.Linear, default, from, to, 0f, Spread(colors));

    public static Paint Radial(Vector2 center, float radius, params GradientStop[] stops)
        => new(PaintKind.Radial, default, center, default, radius, stops);

    public static Paint Radial(Vector2 center, float radius, params Color[] colors)
        => new(PaintKind.Radial, default, center, default, radius, Spread(colors));

    /// <summary>
    /// Lets a plain colour be passed wherever a paint is expected.
    /// </summary>
    public static implicit operator Paint(Color color) => Solid(color);

    /// <summary>
    /// Divides by the number of gaps, not colours, so the last lands on 1: three colours sit at 0,
    /// 0.5 and 1. The float cast prevents integer division, and a lone colour takes 0 instead of
    /// dividing by zero.
    /// </summary>
    private static GradientStop[] Spread(Color[] colors)
    {
        var stops = new GradientStop[colors.Length];
        for (var i = 0; i < colors.Length; i++)
            stops[i] = new GradientStop(colors.Length == 1 ? 0f : i / (float)(colors.Length - 1), colors[i]);
        return stops;
    }

    public void AppendKey(StringBuilder key)
    {
        switch (Kind)
        {
            case PaintKind.Solid:
                KeyText.Append(key, Color);
                return;
            case PaintKind.Linear:
                key.Append("lin ");
                KeyText.Append(key, From);
                key.Append(' ');
                KeyText.Append(key, To);
                break;
            default:
                key.Append("rad ");
                KeyText.Append(key, From);
                key.Append(' ');
                KeyText.Append(key, Radius);
                break;
        }
        for (var i = 0; i < Stops.Count; i++)
        {
            key.Append(' ');
            KeyText.Append(key, Stops[i].At);
            // No space is needed before the colour, since its text starts with '#'.
            KeyText.Append(key, Stops[i].Color);
        }
    }

    internal void FindProblems(string picture, int shape, List<string> problems)
    {
        if (Kind == PaintKind.Solid) return;
        if (Stops.Count < 2)
            problems.Add($"picture '{picture}' shape {shape} has a gradient of {Stops.Count} colour(s); it needs two or more");
        for (var i = 0; i < Stops.Count; i++)
        {
            // Equal neighbours pass, so 0, 0.5, 0.5, 1 is valid, while 0, 0.6, 0.4 is reported
            // once and ends the loop.
            if (Stops[i].At is < 0f or > 1f || (i > 0 && Stops[i].At < Stops[i - 1].At))
            {
                problems.Add($"picture '{picture}' shape {shape} has gradient stops out of order or outside 0..1");
                break;
            }
        }
        if (Kind == PaintKind.Radial && !(Radius > 0))
            problems.Add(MachineText.Format($"picture '{picture}' shape {shape} has a radial gradient of radius {Radius}"));
        if (Kind == PaintKind.Linear && From == To)
            problems.Add($"picture '{picture}' shape {shape} has a linear gradient that starts where it ends");
    }
}
