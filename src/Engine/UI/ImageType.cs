namespace Farm.Engine.UI;

public enum ImageType : byte
{
    /// <summary>The whole picture stretched over the box.</summary>
    Simple,

    /// <summary>
    /// Nine pieces: the corners at their own size, the edges stretched along themselves and the middle both ways, so
    /// rounded corners and borders look the same on a box of any size. Needs a sprite with a border.
    /// </summary>
    Sliced,
}
