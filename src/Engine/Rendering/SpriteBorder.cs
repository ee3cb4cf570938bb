namespace Farm.Engine.Rendering;

/// <summary>
/// How far in from each edge a picture's corners and edges reach: the part that keeps its size when the picture is
/// drawn sliced over a box of another size. The units are whoever holds it says: the picture's own units on a
/// catalogue entry and a sprite, source pixels once bound to an atlas.
/// </summary>
public readonly record struct SpriteBorder(float Left, float Bottom, float Right, float Top)
{
    public static SpriteBorder All(float size) => new(size, size, size, size);

    public bool IsZero => Left == 0f && Bottom == 0f && Right == 0f && Top == 0f;

    public float Horizontal => Left + Right;

    public float Vertical => Bottom + Top;
}
